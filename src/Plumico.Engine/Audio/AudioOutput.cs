namespace Plumico.Engine;

/// <summary>
/// The host's sound device as the engine sees it. Calls come from the main thread. One-shots are
/// fire-and-forget and may overlap; voices started by <see cref="Play"/> can be stopped and re-levelled.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Plays the clip once at the volume (0..1), overlapping whatever else plays.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>Starts a voice for the clip and returns its handle (never 0).</summary>
    int Play(AudioClip clip, float volume, bool loop);

    /// <summary>Stops a voice; unknown or finished handles are ignored.</summary>
    void Stop(int voice);

    /// <summary>Changes a playing voice's volume; unknown handles are ignored.</summary>
    void SetVolume(int voice, float volume);
}

/// <summary>The silent output of headless runs; it records what was played so tests can check it.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    private readonly HashSet<int> voices = [];
    private int nextVoice;

    /// <summary>One-shots and voices started so far.</summary>
    public int PlayedCount { get; private set; }

    /// <summary>The clip most recently played, by either call.</summary>
    public AudioClip? LastClip { get; private set; }

    /// <summary>The volume of the most recent play.</summary>
    public float LastVolume { get; private set; }

    /// <summary>Voices started and not yet stopped (they never end by themselves here).</summary>
    public int ActiveVoiceCount => voices.Count;

    /// <summary>Records the clip and volume.</summary>
    public void PlayOneShot(AudioClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        PlayedCount++;
        LastClip = clip;
        LastVolume = volume;
    }

    /// <summary>Records the play and hands out a new voice that stays active until stopped.</summary>
    public int Play(AudioClip clip, float volume, bool loop)
    {
        PlayOneShot(clip, volume);
        int voice = ++nextVoice;
        voices.Add(voice);
        return voice;
    }

    /// <summary>Ends a recorded voice.</summary>
    public void Stop(int voice) => voices.Remove(voice);

    /// <summary>Records the new volume of an active voice.</summary>
    public void SetVolume(int voice, float volume)
    {
        if (voices.Contains(voice)) LastVolume = volume;
    }
}
