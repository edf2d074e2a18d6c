namespace Plumico.Engine;

/// <summary>
/// Plays clips on the world's <see cref="World.Audio"/> output. <see cref="PlayOneShot(AudioClip, float, float)"/> overlaps freely;
/// <see cref="Play"/> owns one voice that restarts on each call and stops when the source is switched off.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private int voice;
    private double voiceStart;
    private AudioClip? voiceClip;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Level of this source, 0..1; scales one-shots and the playing voice.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (voice != 0 && SceneObject.World is not null) World.Audio.SetVolume(voice, volume);
        }
    }

    /// <summary>Whether <see cref="Play"/> repeats its clip until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>True while the voice of <see cref="Play"/> sounds (by real time since it started).</summary>
    public bool IsPlaying =>
        voice != 0 && voiceClip is not null && SceneObject.World is not null
        && (Loop || World.Time.UnscaledTime - voiceStart < voiceClip.Length);

    /// <summary>Plays a clip once at Volume × <paramref name="volumeScale"/>, overlapping other sounds.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => PlayOneShot(clip, volumeScale, 1f);

    /// <summary>Plays a clip once at Volume × <paramref name="volumeScale"/> and the pitch (speed factor, 0.25 to 4), overlapping other sounds.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale, float pitch)
    {
        ArgumentNullException.ThrowIfNull(clip, nameof(clip));
        if (!IsSwitchedOn) return; // from "created" on, like routines; a switched-off or destroyed source stays silent
        float v = Math.Clamp(volume * (float.IsFinite(volumeScale) ? volumeScale : 0f), 0f, 1f);
        float p = float.IsFinite(pitch) ? Math.Clamp(pitch, 0.25f, 4f) : 1f;
        World.Audio.PlayOneShot(clip, v, p);
    }

    /// <summary>Plays <see cref="Clip"/> from its start, replacing this source's previous voice.</summary>
    public void Play()
    {
        if (Clip is null)
        {
            World.Log.Error($"AudioSource on '{SceneObject.Name}' has no clip to play.");
            return;
        }
        if (!IsSwitchedOn) return;
        Stop();
        voiceClip = Clip;
        voiceStart = World.Time.UnscaledTime;
        voice = World.Audio.Play(Clip, volume, Loop);
    }

    /// <summary>Stops the voice of <see cref="Play"/>; one-shots play out.</summary>
    public void Stop()
    {
        if (voice == 0) return;
        World.Audio.Stop(voice);
        voice = 0;
        voiceClip = null;
    }

    protected internal override void OnDeactivated() => Stop();

    protected internal override void OnCloned()
    {
        voice = 0;
        voiceClip = null;
    }
}
