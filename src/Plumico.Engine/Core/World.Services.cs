namespace Plumico.Engine;

/// <summary>The world's physics, audio and Java-bridge services, made on first use.</summary>
public sealed partial class World
{
    private Physics? physics;
    private IAudioOutput? audio;
    private JavaBridge? bridge;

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

    /// <summary>Ends the run: writes changed preferences and stops the bridge's UI thread. Hosts call it once on quit.</summary>
    public void Shutdown()
    {
        Preferences.Save();
        bridge?.Dispose();
        // A closed world is no longer anybody's current one: the process-wide classes then find none.
        if (Current == this) Current = null;
    }
}
