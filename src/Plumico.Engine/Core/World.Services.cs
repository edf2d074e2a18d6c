namespace Plumico.Engine;

/// <summary>The world's physics, audio and Java-bridge services, made on first use.</summary>
public sealed partial class World
{
    private Physics? physics;
    private IAudioOutput? audio;
    private JavaBridge? bridge;
    private readonly EventList<Action> quitting = new();

    /// <summary>Ray casts against this world's colliders.</summary>
    public Physics Physics => physics ??= new Physics();

    /// <summary>Where audio sources play; the host sets its device, headless runs keep the recording null output.</summary>
    public IAudioOutput Audio
    {
        get => audio ??= new NullAudioOutput { Clock = () => Time.UnscaledTime };
        set => audio = value ?? throw new ArgumentNullException(nameof(value), "Set a NullAudioOutput to silence the world.");
    }

    /// <summary>The Java-bridge host: plug-ins registered by Java class name, and the bridge's UI thread.</summary>
    public JavaBridge Bridge => bridge ??= new JavaBridge(Log, MainThread);

    /// <summary>
    /// Raised by <see cref="Shutdown"/> before the preferences are written: the last moment for state kept in
    /// memory (such as counts written back only when the player pauses) to go into them.
    /// </summary>
    public event Action Quitting { add => quitting.Add(value); remove => quitting.Remove(value); }

    /// <summary>Ends the run: raises <see cref="Quitting"/>, writes changed preferences and stops the bridge's UI thread. Hosts call it once on quit.</summary>
    public void Shutdown()
    {
        quitting.Invoke();
        Preferences.Save();
        bridge?.Dispose();
        // A closed world is no longer anybody's current one: the process-wide classes then find none.
        if (Current == this) Current = null;
    }
}
