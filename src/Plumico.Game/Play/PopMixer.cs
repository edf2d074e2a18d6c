using Plumico.Engine;

namespace Plumico.Game.Play;

/// <summary>
/// Plays the presses through the pop's audio source so that no two sound quite alike and together they
/// never clip. Each press takes a variant other than the last one and a small random pitch and level, and
/// plays at once, levelled into the room under <see cref="Ceiling"/> that the pops still sounding leave:
/// a frame's room is shared evenly among the pointers that may press in it (fingers that landed in the
/// frame before or slide, held mouse buttons), so ten fingers landing together are ten softer pops that add
/// up to about one full one.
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

    private readonly Sounding[] sounding = new Sounding[256];
    private readonly int[] landed = new int[32];
    private int landedCount;
    private int lastPress = -1;
    private int lastBack = -1;
    private int frame = -1;
    private int pressesThisFrame;
    private float roomThisFrame;

    /// <summary>The source the pops play on; its volume scales them all.</summary>
    public AudioSource? source;

    /// <summary>Source of the variations; tests may seed it.</summary>
    internal static Random random = new();

    /// <summary>Plays one press of the family's set (<paramref name="back"/>: the softer pop back), levelled with the others.</summary>
    public void Press(PopSoundSet set, bool back)
    {
        ArgumentNullException.ThrowIfNull(set);
        var voices = back ? set.Back : set.Press;
        if (voices.Length == 0 || !source.IsAlive()) return;
        ref int last = ref back ? ref lastBack : ref lastPress;
        int v = voices.Length == 1 ? 0 : random.Next(voices.Length - 1);
        if (voices.Length > 1 && last >= 0 && v >= last) v++;
        last = v;
        var voice = voices[v];
        float pitch = 1f + PitchSpread * (2f * random.NextSingle() - 1f);
        float level = LowestLevel + (1f - LowestLevel) * random.NextSingle();

        double now = Time.UnscaledTime;
        if (frame != Time.FrameCount)
        {
            frame = Time.FrameCount;
            pressesThisFrame = 0;
            roomThisFrame = MathF.Max(0, Ceiling - StillSounding(now)) * FrameShare;
        }
        // Each press takes its even part of what is left for the pointers that may still press this frame.
        int expected = Math.Max(pressesThisFrame + 1, PointersThatMayPress());
        float share = roomThisFrame / (expected - pressesThisFrame);
        float gain = voice.Peak * source.Volume;
        if (gain > 0) level = MathF.Min(level, share / gain);
        pressesThisFrame++;
        if (!(level > 0) || FreeSlot(now) is not { } slot) return;
        roomThisFrame = MathF.Max(0, roomThisFrame - level * gain);
        // The chosen variant is the source's clip while it plays.
        source.Clip = voice.Clip;
        source.PlayOneShot(voice.Clip, level, pitch);
        sounding[slot] = new Sounding(voice, level * source.Volume, pitch, now);
    }

    /// <summary>How loud the pops still sounding can get, at most, from now on.</summary>
    private float StillSounding(double now)
    {
        float busy = 0;
        foreach (ref readonly var s in sounding.AsSpan())
            if (s.Voice is not null) busy += s.Gain * s.PeakFrom(now);
        return busy;
    }

    /// <summary>Sliding fingers, fingers in their second frame (a touch presses from then on) and held mouse buttons.</summary>
    private int PointersThatMayPress()
    {
        int count = (Input.GetMouseButton(0) ? 1 : 0) + (Input.GetMouseButton(1) ? 1 : 0);
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.Phase == TouchPhase.Moved || (touch.Phase == TouchPhase.Stationary && Array.IndexOf(landed, touch.FingerId, 0, landedCount) >= 0)) count++;
        }
        return count;
    }

    // Late, after this frame's presses: the fingers that land now may press in the next frame.
    protected override void OnLateFrame()
    {
        landedCount = 0;
        for (int i = 0; i < Input.TouchCount && landedCount < landed.Length; i++)
            if (Input.GetTouch(i) is { Phase: TouchPhase.Began } touch) landed[landedCount++] = touch.FingerId;
    }

    /// <summary>A slot whose pop has died away; none while every slot still sounds, and the press then stays silent.</summary>
    private int? FreeSlot(double now)
    {
        for (int i = 0; i < sounding.Length; i++)
        {
            ref var s = ref sounding[i];
            if (s.Voice is null || s.PeakFrom(now) <= 0)
            {
                s = default;
                return i;
            }
        }
        return null;
    }

    private readonly record struct Sounding(PopVoice? Voice, float Gain, float Pitch, double Start)
    {
        /// <summary>How loud the clip can still get from <paramref name="now"/> on, before its gain.</summary>
        public float PeakFrom(double now) => Voice!.PeakFrom((now - Start - DeviceLag) * Pitch);
    }
}
