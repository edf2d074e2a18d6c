namespace Plumico.Engine;

/// <summary>
/// The host's sound device as the engine sees it. Calls come from the main thread. One-shots are
/// fire-and-forget and may overlap; voices started by <see cref="Play"/> can be stopped and re-levelled.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Plays the clip once at the volume (0..1), overlapping whatever else plays.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>
    /// Plays the clip once at the volume (0..1) and pitch (a speed factor: 2 is an octave up and half as long),
    /// overlapping whatever else plays.
    /// </summary>
    void PlayOneShot(AudioClip clip, float volume, float pitch);

    /// <summary>Starts a voice for the clip and returns its handle (never 0).</summary>
    int Play(AudioClip clip, float volume, bool loop);

    /// <summary>Stops a voice; unknown or finished handles are ignored.</summary>
    void Stop(int voice);

    /// <summary>Changes a playing voice's volume; unknown handles are ignored.</summary>
    void SetVolume(int voice, float volume);
}

/// <summary>One play of a clip as an output received it: when (unscaled seconds, if the output knows), how loud, how fast.</summary>
public readonly record struct AudioPlay(AudioClip Clip, float Volume, float Pitch, double Time);

/// <summary>The silent output of headless runs; it records what was played so tests can check it.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    /// <summary>How many of the latest plays <see cref="RecentPlays"/> keeps.</summary>
    public const int RecentCapacity = 256;

    private readonly HashSet<int> voices = [];
    private readonly AudioPlay[] recent = new AudioPlay[RecentCapacity];
    private int recentCount;
    private int nextVoice;

    /// <summary>Reads the time stamped on each play; a world's output uses its unscaled clock.</summary>
    public Func<double>? Clock { get; set; }

    /// <summary>The latest plays, oldest first (at most <see cref="RecentCapacity"/>; a ring, so long runs stay small).</summary>
    public IReadOnlyList<AudioPlay> RecentPlays
    {
        get
        {
            int n = Math.Min(recentCount, RecentCapacity);
            var list = new AudioPlay[n];
            for (int i = 0; i < n; i++) list[i] = recent[(recentCount - n + i) % RecentCapacity];
            return list;
        }
    }

    /// <summary>The pitch of the most recent play.</summary>
    public float LastPitch { get; private set; } = 1f;

    /// <summary>One-shots and voices started so far.</summary>
    public int PlayedCount { get; private set; }

    /// <summary>The clip most recently played, by either call.</summary>
    public AudioClip? LastClip { get; private set; }

    /// <summary>The volume of the most recent play.</summary>
    public float LastVolume { get; private set; }

    /// <summary>Voices started and not yet stopped (they never end by themselves here).</summary>
    public int ActiveVoiceCount => voices.Count;

    /// <summary>Records the clip and volume.</summary>
    public void PlayOneShot(AudioClip clip, float volume) => PlayOneShot(clip, volume, 1f);

    /// <summary>Records the clip, volume and pitch.</summary>
    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        ArgumentNullException.ThrowIfNull(clip);
        PlayedCount++;
        LastClip = clip;
        LastVolume = volume;
        LastPitch = pitch;
        recent[recentCount++ % RecentCapacity] = new AudioPlay(clip, volume, pitch, Clock?.Invoke() ?? 0);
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
