using System.Numerics;

namespace Plumico.Engine.Testing;

/// <summary>
/// Base for tests and test fixtures on the headless host: one world, disposed with it, and the player's
/// actions in one vocabulary: clicks, taps and swipes at screen points or at the on-screen centre of an
/// object, the way a player would press it.
/// </summary>
public abstract class HeadlessTest : IDisposable
{
    protected HeadlessTest(int screenWidth = 540, int screenHeight = 960, string? dataFolder = null) =>
        Host = new HeadlessHost(screenWidth, screenHeight, dataFolder);

    public HeadlessHost Host { get; }

    public World World => Host.World;

    /// <summary>The player's hands: mouse, fingers, keys and typing, played from the next frame.</summary>
    public InputDriver Input => Host.Driver;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>The first active object of that name, in drawing order; fails when there is none.</summary>
    public SceneObject Named(string name)
    {
        SceneObject? found = null;
        World.VisitObjects(o => found ??= o.Name == name ? o : null);
        return found ?? throw new InvalidOperationException($"No active object is named '{name}'.");
    }

    /// <summary>Screen pixels (origin bottom left) of a UI element's centre, or of a 3D object as the first camera sees it.</summary>
    public Vector2 ScreenCentreOf(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.RectTransform is { } rect) return rect.ScreenCenter;
        var camera = World.FindFirst<Camera>() ?? throw new InvalidOperationException($"No active camera sees '{obj.Name}'; add one or press a screen point.");
        return camera.ScreenPointOf(obj);
    }

    /// <summary>Moves the mouse to a screen point, then presses and releases a button over three frames.</summary>
    public void Click(Vector2 screen, int button = 0)
    {
        Input.MoveMouse(screen);
        Step();
        Input.MouseDown(button);
        Step();
        Input.MouseUp(button);
        Step();
    }

    /// <summary>Clicks the object's on-screen centre.</summary>
    public void ClickCentreOf(SceneObject obj, int button = 0) => Click(ScreenCentreOf(obj), button);

    /// <summary>Touches a screen point, holds the finger for <paramref name="holdFrames"/> frames after the first, and lifts it.</summary>
    public void Tap(Vector2 screen, int fingerId = 0, int holdFrames = 1)
    {
        Input.TouchDown(fingerId, screen);
        Step(1 + holdFrames);
        Input.TouchUp(fingerId);
        Step();
    }

    /// <summary>Taps the object's on-screen centre.</summary>
    public void TapCentreOf(SceneObject obj, int fingerId = 0, int holdFrames = 1) => Tap(ScreenCentreOf(obj), fingerId, holdFrames);

    /// <summary>Touch down at <paramref name="from"/>, move in <paramref name="steps"/> equal frames to <paramref name="to"/>, and lift unless told not to.</summary>
    public void Swipe(int fingerId, Vector2 from, Vector2 to, int steps, bool lift = true)
    {
        Input.TouchDown(fingerId, from);
        Step();
        for (int i = 1; i <= steps; i++)
        {
            Input.TouchMove(fingerId, Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }
        if (!lift) return;
        Input.TouchUp(fingerId);
        Step();
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Closes the world; fixtures that own more override it and call the base last.</summary>
    protected virtual void Dispose(bool disposing)
    {
        if (disposing) Host.Dispose();
    }
}
