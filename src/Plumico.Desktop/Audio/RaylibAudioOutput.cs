using Plumico.Engine;
using Raylib_cs;

namespace Plumico.Desktop.Audio;

/// <summary>
/// The engine's audio output on Raylib's device. Each clip becomes one sound (made once from its
/// samples) plus a small pool of aliases, so one-shots of the same clip overlap instead of restarting
/// each other. Voices started with <see cref="Play"/> hold their alias until stopped or finished;
/// looping voices are restarted by <see cref="Update"/>. Use only after the device reports ready.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    // Ten fingers may press at once, and a toy's presses spread over a few variant clips.
    private const int AliasesPerClip = 8;

    private readonly Dictionary<AudioClip, ClipSounds> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> voices = [];
    private readonly List<int> finished = [];
    private readonly DebugLog log;
    private int nextVoice;

    public RaylibAudioOutput(DebugLog log) => this.log = log;

    public void PlayOneShot(AudioClip clip, float volume) => PlayOneShot(clip, volume, 1f);

    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (Sounds(clip) is not { } sounds || sounds.TakeAlias(owner: 0) is not { } alias) return;
        Start(sounds.Aliases[alias], volume, pitch);
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int handle = ++nextVoice;
        if (Sounds(clip) is { } sounds && sounds.TakeAlias(handle) is { } alias)
        {
            voices[handle] = new Voice(sounds, alias, loop);
            Start(sounds.Aliases[alias], volume, 1f);
        }
        // A voice that could not start still gets a handle; stopping it is harmless.
        return handle;
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Sounds.Aliases[v.Alias]);
        v.Sounds.Owners[v.Alias] = 0;
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v)) Raylib.SetSoundVolume(v.Sounds.Aliases[v.Alias], Level(volume));
    }

    /// <summary>Once a frame: restarts looping voices and frees the aliases of voices that ended.</summary>
    public void Update()
    {
        finished.Clear();
        foreach (var (handle, v) in voices)
        {
            var sound = v.Sounds.Aliases[v.Alias];
            if (Raylib.IsSoundPlaying(sound)) continue;
            if (v.Loop) Raylib.PlaySound(sound);
            else finished.Add(handle);
        }
        foreach (int handle in finished)
        {
            var v = voices[handle];
            v.Sounds.Owners[v.Alias] = 0;
            voices.Remove(handle);
        }
    }

    /// <summary>Unloads every alias before its source sound. The host closes the device afterwards.</summary>
    public void Dispose()
    {
        foreach (var sounds in clips.Values)
        {
            foreach (var alias in sounds.Aliases) Raylib.UnloadSoundAlias(alias);
            Raylib.UnloadSound(sounds.Source);
        }
        clips.Clear();
        voices.Clear();
    }

    private static void Start(Sound sound, float volume, float pitch)
    {
        Raylib.SetSoundVolume(sound, Level(volume));
        // Set on every start: an alias keeps the pitch of its last play.
        Raylib.SetSoundPitch(sound, float.IsFinite(pitch) && pitch > 0 ? pitch : 1f);
        Raylib.PlaySound(sound);
    }

    private static float Level(float volume) => float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;

    private ClipSounds? Sounds(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var sounds)) return sounds.Failed ? null : sounds;
        sounds = Load(clip);
        clips[clip] = sounds;
        return sounds.Failed ? null : sounds;
    }

    private ClipSounds Load(AudioClip clip)
    {
        if (clip.FrameCount == 0)
        {
            log.Error($"{clip} has no samples; it is not played.");
            return ClipSounds.Broken;
        }
        Sound source;
        fixed (float* data = clip.Samples)
        {
            // Raylib copies the samples into the sound, so the pinned array is only borrowed.
            var wave = new Wave { SampleCount = (uint)clip.FrameCount, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = (uint)clip.Channels, Data = data };
            source = Raylib.LoadSoundFromWave(wave);
        }
        // An alias of a sound that failed to load crashes the process, so check first.
        if (!Raylib.IsSoundValid(source))
        {
            log.Error($"{clip} could not be made into a sound; it is not played.");
            return ClipSounds.Broken;
        }
        var aliases = new Sound[AliasesPerClip];
        for (int i = 0; i < aliases.Length; i++) aliases[i] = Raylib.LoadSoundAlias(source);
        return new ClipSounds(source, aliases);
    }

    private sealed class ClipSounds(Sound source, Sound[] aliases)
    {
        public static readonly ClipSounds Broken = new(default, []) { Failed = true };

        private int next;

        public Sound Source { get; } = source;

        public Sound[] Aliases { get; } = aliases;

        /// <summary>The voice holding each alias, 0 for free.</summary>
        public int[] Owners { get; } = new int[aliases.Length];

        public bool Failed { get; private init; }

        /// <summary>Picks a free alias that is silent, else the free one used longest ago; null when voices hold them all.</summary>
        public int? TakeAlias(int owner)
        {
            int? fallback = null;
            for (int k = 0; k < Aliases.Length; k++)
            {
                int i = (next + k) % Aliases.Length;
                if (Owners[i] != 0) continue;
                fallback ??= i;
                if (Raylib.IsSoundPlaying(Aliases[i])) continue;
                return Claim(i, owner);
            }
            return fallback is { } f ? Claim(f, owner) : null;
        }

        private int Claim(int i, int owner)
        {
            next = (i + 1) % Aliases.Length;
            Owners[i] = owner;
            return i;
        }
    }

    private readonly record struct Voice(ClipSounds Sounds, int Alias, bool Loop);
}
