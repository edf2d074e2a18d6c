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

    /// <summary>Runs before each frame's input is fed: what a test advances along with the frames (a clock, a network).</summary>
    public event Action? BeforeFrame;

    /// <summary>Runs frames, feeding the driver's input before each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            BeforeFrame?.Invoke();
            Driver.Feed();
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
