using System.Numerics;

namespace Plumico.Engine.Testing;

/// <summary>
/// Base for tests on the headless host: one world per test, disposed after it, and presses at the
/// on-screen centre of an object the way a player would press it.
/// </summary>
public abstract class HeadlessTest : IDisposable
{
    protected HeadlessTest(int screenWidth = 540, int screenHeight = 960) => Host = new HeadlessHost(screenWidth, screenHeight);

    protected HeadlessHost Host { get; }

    protected World World => Host.World;

    protected InputDriver Input => Host.Driver;

    protected void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Screen pixels (origin bottom left) of a UI element's centre, or of a 3D object as the first camera sees it.</summary>
    protected Vector2 ScreenCentreOf(SceneObject obj)
    {
        if (obj.RectTransform is { } rect) return rect.ScreenCenter;
        var camera = World.FindFirst<Camera>() ?? throw new InvalidOperationException($"No active camera sees '{obj.Name}'; add one or press a screen point.");
        return camera.ScreenPointOf(obj);
    }

    /// <summary>Moves the mouse onto the object, then presses and releases a button over three frames.</summary>
    protected void ClickCentreOf(SceneObject obj, int button = 0)
    {
        Input.MoveMouse(ScreenCentreOf(obj));
        Step();
        Input.MouseDown(button);
        Step();
        Input.MouseUp(button);
        Step();
    }

    /// <summary>Touches the object's centre, holds the finger for <paramref name="holdFrames"/> frames after the first, and lifts it.</summary>
    protected void TapCentreOf(SceneObject obj, int fingerId = 0, int holdFrames = 1)
    {
        Input.TouchDown(fingerId, ScreenCentreOf(obj));
        Step(1 + holdFrames);
        Input.TouchUp(fingerId);
        Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
