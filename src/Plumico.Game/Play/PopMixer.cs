using Plumico.Engine;

namespace Plumico.Game.Play;

/// <summary>
/// Plays the presses of a frame through the pop's audio source so that no two sound quite alike and
/// together they never clip: each press takes a variant other than the last one, a small random pitch and
/// level, and at the end of the frame all of the frame's presses are levelled together into the room
/// that the pops still sounding leave under <see cref="Ceiling"/>. Ten fingers landing at once are ten
/// softer pops that add up to one full one.
/// </summary>
public sealed class PopMixer : Component
{
    /// <summary>The most the pops may add up to, below full scale to leave the device's resampler some room.</summary>
    public const float Ceiling = 0.9f;

    /// <summary>Pitch of a press varies by up to this much either way.</summary>
    public const float PitchSpread = 0.06f;

    /// <summary>Level of a press lies between this and 1.</summary>
    public const float LowestLevel = 0.82f;

    /// <summary>
    /// Presses are heard up to this much later than they are played (the device mixes in periods), so a pop
    /// still sounding is taken to be this much younger than it is.
    /// </summary>
    private const double DeviceLag = 0.01;

    /// <summary>
    /// The share of the room one frame's presses may take: the rest is kept for the presses of the next
    /// frames, so a quick run of presses stays audible press by press instead of falling silent.
    /// </summary>
    private const float FrameShare = 0.7f;

    /// <summary>Presses in one frame beyond this many are dropped: more fingers than a player has.</summary>
    private const int MaxPressesPerFrame = 32;

    private readonly Pending[] pending = new Pending[MaxPressesPerFrame];
    private readonly Sounding[] sounding = new Sounding[256];
    private int pendingCount;
    private int lastPress = -1;
    private int lastBack = -1;

    /// <summary>The source the pops play on; its volume scales them all.</summary>
    public AudioSource? source;

    /// <summary>Source of the variations; tests may seed it.</summary>
    internal static Random random = new();

    /// <summary>Queues one press of the family's set (<paramref name="back"/>: the softer pop back) for the end of this frame.</summary>
    public void Press(PopSoundSet set, bool back)
    {
        ArgumentNullException.ThrowIfNull(set);
        var voices = back ? set.Back : set.Press;
        if (voices.Length == 0 || pendingCount == pending.Length) return;
        ref int last = ref back ? ref lastBack : ref lastPress;
        int v = voices.Length == 1 ? 0 : random.Next(voices.Length - 1);
        if (voices.Length > 1 && v >= last && last >= 0) v++;
        last = v;
        float pitch = 1f + PitchSpread * (2f * random.NextSingle() - 1f);
        float level = LowestLevel + (1f - LowestLevel) * random.NextSingle();
        pending[pendingCount++] = new Pending(voices[v], level, pitch);
    }

    // Late, so every press of the frame is in before they are levelled together.
    protected override void OnLateFrame() => Flush();

    /// <summary>Plays the queued presses, levelled together into the room the sounding pops leave.</summary>
    public void Flush()
    {
        if (pendingCount == 0) return;
        int count = pendingCount;
        pendingCount = 0;
        if (!source.IsAlive()) return;
        double now = Time.UnscaledTime;
        float busy = 0;
        foreach (ref readonly var s in sounding.AsSpan())
            if (s.Voice is not null) busy += s.Gain * s.Voice.PeakFrom((now - s.Start - DeviceLag) * s.Pitch);
        float wanted = 0;
        for (int i = 0; i < count; i++) wanted += pending[i].Level * pending[i].Voice.Peak * source.Volume;
        float scale = wanted > 0 ? Math.Clamp((Ceiling - busy) * FrameShare / wanted, 0f, 1f) : 0f;
        for (int i = 0; i < count; i++)
        {
            var p = pending[i];
            float level = p.Level * scale;
            if (!(level > 0) || FreeSlot(now) is not { } slot) continue;
            source.PlayOneShot(p.Voice.Clip, level, p.Pitch);
            sounding[slot] = new Sounding(p.Voice, level * source.Volume, p.Pitch, now);
        }
    }

    /// <summary>A slot whose pop has died away; none while every slot still sounds, and the press then stays silent.</summary>
    private int? FreeSlot(double now)
    {
        for (int i = 0; i < sounding.Length; i++)
        {
            ref var s = ref sounding[i];
            if (s.Voice is null || s.Voice.PeakFrom((now - s.Start - DeviceLag) * s.Pitch) <= 0)
            {
                s = default;
                return i;
            }
        }
        return null;
    }

    private readonly record struct Pending(PopVoice Voice, float Level, float Pitch);

    private readonly record struct Sounding(PopVoice? Voice, float Gain, float Pitch, double Start);
}
