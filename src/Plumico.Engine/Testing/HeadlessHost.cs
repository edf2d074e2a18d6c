using System.Numerics;

namespace Plumico.Engine.Testing;

/// <summary>
/// Runs a world without window, renderer or audio: fixed frame times (1/60 s unless set), scripted
/// input and a throwaway data folder that is deleted on dispose.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool ownsFolder;

    public HeadlessHost(int screenWidth = 540, int screenHeight = 960, string? dataFolder = null)
    {
        ownsFolder = dataFolder is null;
        Platform = new NullPlatform();
        World = new World(Platform, dataFolder);
        World.Input.SetScreenSize(screenWidth, screenHeight);
        Driver = new InputDriver(World.Input);
    }

    public World World { get; }

    public NullPlatform Platform { get; }

    public InputDriver Driver { get; }

    /// <summary>Seconds each frame lasts; tests may change it between frames.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>Runs frames, feeding the driver's input before each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Driver.BeginFrame();
            World.RunFrame(FrameTime);
        }
    }

    /// <summary>Runs frames until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Step();
        }
        if (!condition()) throw new TimeoutException($"Condition not met within {maxFrames} frames.");
    }

    /// <summary>Registers and loads a scene, then runs one frame so it is built and started.</summary>
    public void LoadScene(string name, Action<World>? builder = null)
    {
        if (builder is not null) World.Scenes.Register(name, builder);
        World.Scenes.Load(name);
        Step();
    }

    public void Dispose()
    {
        World.Shutdown();
        if (!ownsFolder) return;
        try { Directory.Delete(World.DataFolder, recursive: true); }
        catch (IOException) { /* A leftover temp folder is harmless. */ }
    }
}

/// <summary>
/// Scripted input for the headless host: touches go through began, stationary or moved, ended; the
/// mouse holds its position and buttons until changed. Positions are screen pixels, origin bottom left.
/// </summary>
public sealed class InputDriver
{
    private readonly InputState input;
    private readonly Dictionary<int, (Vector2 Position, TouchPhase Phase)> touches = [];
    private readonly List<Touch> frame = [];
    private Vector2 mouse;
    private readonly bool[] buttons = new bool[3];
    private readonly List<Key> keys = [];
    private string text = "";

    internal InputDriver(InputState input) => this.input = input;

    public void MoveMouse(Vector2 position) => mouse = position;

    public void MouseDown(int button = 0) => buttons[button] = true;

    public void MouseUp(int button = 0) => buttons[button] = false;

    public void TouchDown(int fingerId, Vector2 position) => touches[fingerId] = (position, TouchPhase.Began);

    public void TouchMove(int fingerId, Vector2 position) => touches[fingerId] = (position, TouchPhase.Moved);

    public void TouchUp(int fingerId) => touches[fingerId] = (touches[fingerId].Position, TouchPhase.Ended);

    public void TouchCancel(int fingerId) => touches[fingerId] = (touches[fingerId].Position, TouchPhase.Canceled);

    /// <summary>Releases a key in the next frame.</summary>
    public void ReleaseKey(Key key) => keys.Add(key);

    /// <summary>Types text in the next frame.</summary>
    public void Type(string value) => text += value;

    internal void BeginFrame()
    {
        input.SetMousePosition(mouse);
        for (int b = 0; b < 3; b++) input.SetMouseButton(b, buttons[b]);
        frame.Clear();
        foreach (var (id, (pos, phase)) in touches) frame.Add(new Touch(id, pos, phase));
        input.SetTouches(frame);
        foreach (var k in keys) input.ReleaseKey(k);
        keys.Clear();
        if (text.Length > 0) input.AddText(text);
        text = "";
        // Next frame: a began or moved touch becomes stationary; an ended one is gone.
        foreach (var id in touches.Keys.ToArray())
        {
            var (pos, phase) = touches[id];
            if (phase is TouchPhase.Ended or TouchPhase.Canceled) touches.Remove(id);
            else touches[id] = (pos, TouchPhase.Stationary);
        }
    }
}
