namespace Plumico.Engine;

/// <summary>
/// Scenes registered by name with a builder. <see cref="Load"/> only asks for the load: it takes effect
/// at the start of the next frame, before any "before first frame" step, when every object of the
/// current scene except the survivors is destroyed and the builder makes the new scene's objects.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly Dictionary<string, Action<World>> builders = new(StringComparer.Ordinal);
    private string? pending;

    internal SceneManager(World world) => this.world = world;

    /// <summary>Name of the scene currently shown, or null before the first load.</summary>
    public string? Current { get; private set; }

    /// <summary>Number of loads applied so far.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Raised after a load applied, with the new scene's name.</summary>
    public event Action<string>? Loaded;

    public IEnumerable<string> Names => builders.Keys;

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Registers (or replaces) the builder of a scene.</summary>
    public void Register(string name, Action<World> builder) => builders[name] = builder;

    /// <summary>Asks for a scene; the last request of a frame wins. Throws for an unregistered name.</summary>
    public void Load(string name)
    {
        if (!builders.ContainsKey(name))
            throw new ArgumentException($"No scene named '{name}' is registered; call Scenes.Register first. Known: {string.Join(", ", builders.Keys)}.");
        pending = name;
    }

    /// <summary>Applies a pending load now (the frame does this; hosts call it once before the first frame).</summary>
    internal void ApplyPendingLoad()
    {
        if (pending is null) return;
        var name = pending;
        pending = null;
        world.DestroySceneObjects();
        Current = name;
        LoadCount++;
        builders[name](world);
        Loaded?.Invoke(name);
    }
}
