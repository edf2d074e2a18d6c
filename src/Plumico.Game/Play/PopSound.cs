using Plumico.Engine;

namespace Plumico.Game.Play;

/// <summary>
/// The sounds of pressed bubbles, synthesised in code. A press is a soft, hollow "pok" of about 95 ms: a
/// sine body whose pitch falls quickly, a faint higher resonance of the air in the dome and a tiny click
/// of filtered noise. Popping a bubble back is softer and rounder: no click to speak of, and a pitch that
/// glides up as the dome springs out. Each toy family (<see cref="PopTimbre"/>) has its own set of a few
/// variants of both, made once per process. Mono, 44.1 kHz.
/// </summary>
public static class PopSound
{
    /// <summary>Samples per second of the clips.</summary>
    public const int SampleRate = 44100;

    /// <summary>Length of a press in seconds (at the family's own decay).</summary>
    public const float Length = 0.095f;

    /// <summary>Press variants per family.</summary>
    public const int PressVariants = 4;

    /// <summary>Pop-back variants per family.</summary>
    public const int BackVariants = 3;

    /// <summary>Peak of a press clip; a pop back peaks lower.</summary>
    public const float PressPeak = 0.8f;

    /// <summary>Peak of a pop-back clip.</summary>
    public const float BackPeak = 0.5f;

    private static readonly Lazy<AudioClip> Shared = new(Create);
    private static readonly Dictionary<PopTimbre, PopSoundSet> Sets = [];
    private static readonly Lock Gate = new();

    /// <summary>The plain press of the default family, made on first use and shared afterwards.</summary>
    public static AudioClip Clip => Shared.Value;

    /// <summary>Synthesises a new copy of the plain press (deterministic: the same samples every time).</summary>
    public static AudioClip Create() => Press(PopTimbre.Default, variant: 0, "pop").Clip;

    /// <summary>The family's set of press and pop-back variants, made on first use and kept for the process.</summary>
    public static PopSoundSet For(PopTimbre timbre)
    {
        lock (Gate)
        {
            if (Sets.TryGetValue(timbre, out var set)) return set;
            var press = new PopVoice[PressVariants];
            for (int i = 0; i < press.Length; i++) press[i] = Press(timbre, i, $"pop {timbre} {i}");
            var back = new PopVoice[BackVariants];
            for (int i = 0; i < back.Length; i++) back[i] = Back(timbre, i, $"pop back {timbre} {i}");
            return Sets[timbre] = new PopSoundSet(timbre, press, back);
        }
    }

    /// <summary>Synthesises one press variant; variant 0 of the default family is the plain pop.</summary>
    public static PopVoice Press(PopTimbre timbre, int variant, string name)
    {
        var v = new Variation(timbre, variant, salt: 7);
        float length = Length * v.Decay;
        var samples = new float[(int)(SampleRate * length)];
        var noise = new Random(7 + variant * 7919);
        double phase = 0, phase2 = 0;
        float lowPassed = 0, previous = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            // Pitch falls fast at first, as the dome snaps through and the air behind it rebounds.
            double f = (190 + 430 * Math.Exp(-t / 0.011)) * v.Pitch;
            phase += 2 * Math.PI * f / SampleRate;
            phase2 += 2 * Math.PI * (1250 + 500 * Math.Exp(-t / 0.006)) * v.AirPitch / SampleRate;
            float attack = MathF.Min(1, t / 0.0015f);
            float body = (float)Math.Sin(phase) * attack * MathF.Exp(-t / (0.024f * v.Decay));
            float air = (float)Math.Sin(phase2) * attack * MathF.Exp(-t / 0.0065f) * 0.22f * v.Air;
            // The click: white noise, high-passed by a one-pole filter, gone within a few milliseconds.
            float white = (float)(noise.NextDouble() * 2 - 1);
            lowPassed += 0.35f * (white - lowPassed);
            float high = white - lowPassed;
            float click = (high - previous * 0.2f) * MathF.Exp(-t / 0.0012f) * 0.3f * v.Click;
            previous = high;
            samples[i] = (body + air + click) * Tail(t, length);
        }
        return PopVoice.Make(name, samples, PressPeak);
    }

    /// <summary>Synthesises one pop-back variant: softer, rounder, its pitch gliding up as the dome springs out.</summary>
    public static PopVoice Back(PopTimbre timbre, int variant, string name)
    {
        var v = new Variation(timbre, variant, salt: 31);
        float length = 0.11f * v.Decay;
        var samples = new float[(int)(SampleRate * length)];
        var noise = new Random(31 + variant * 7919);
        double phase = 0, phase2 = 0;
        float lowPassed = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            double f = (230 + 150 * (1 - Math.Exp(-t / 0.016))) * v.Pitch;
            phase += 2 * Math.PI * f / SampleRate;
            phase2 += 2 * Math.PI * (820 + 260 * (1 - Math.Exp(-t / 0.01))) * v.AirPitch / SampleRate;
            float attack = MathF.Min(1, t / 0.005f);
            float body = (float)Math.Sin(phase) * attack * MathF.Exp(-t / (0.03f * v.Decay));
            float air = (float)Math.Sin(phase2) * attack * MathF.Exp(-t / 0.012f) * 0.12f * v.Air;
            // A breath of low-passed noise instead of a click: the air drawn back under the dome.
            lowPassed += 0.08f * ((float)(noise.NextDouble() * 2 - 1) - lowPassed);
            float breath = lowPassed * attack * MathF.Exp(-t / 0.01f) * 0.5f * v.Click;
            samples[i] = (body + air + breath) * Tail(t, length);
        }
        return PopVoice.Make(name, samples, BackPeak);
    }

    // A short fade at the end so the clip stops without a tick.
    private static float Tail(float t, float length) => MathF.Max(0, MathF.Min(1, (length - t) / 0.01f));

    /// <summary>A variant's small departures from its family: pitch, resonance, decay, air and click.</summary>
    private readonly struct Variation
    {
        public Variation(PopTimbre timbre, int variant, int salt)
        {
            // Variant 0 is the family's own voice; the others wander a few per cent from it.
            var r = new Random(salt * 104729 + variant * 7919);
            float Jitter(float spread) => variant == 0 ? 1f : 1f + spread * (2 * r.NextSingle() - 1);
            Pitch = timbre.Pitch * Jitter(0.05f);
            AirPitch = timbre.AirPitch * Jitter(0.07f);
            Decay = timbre.Decay * Jitter(0.12f);
            Air = timbre.Air * Jitter(0.3f);
            Click = timbre.Click * Jitter(0.3f);
        }

        public float Pitch { get; }

        public float AirPitch { get; }

        public float Decay { get; }

        public float Air { get; }

        public float Click { get; }
    }
}

/// <summary>One synthesised clip with what a mixer needs to know of it: its peak, and how loud it can still get from each millisecond on.</summary>
public sealed class PopVoice
{
    private readonly float[] remainingPeak;

    private PopVoice(AudioClip clip, float[] remainingPeak)
    {
        Clip = clip;
        this.remainingPeak = remainingPeak;
    }

    /// <summary>The clip.</summary>
    public AudioClip Clip { get; }

    /// <summary>The largest sample magnitude of the clip.</summary>
    public float Peak => remainingPeak.Length > 0 ? remainingPeak[0] : 0;

    /// <summary>The largest magnitude the clip reaches at or after <paramref name="seconds"/> into it (its peak before it starts).</summary>
    public float PeakFrom(double seconds)
    {
        if (seconds <= 0) return Peak;
        int ms = (int)(seconds * 1000);
        return ms < remainingPeak.Length ? remainingPeak[ms] : 0;
    }

    /// <summary>Scales the samples to the peak and makes the clip with its table of remaining peaks.</summary>
    internal static PopVoice Make(string name, float[] samples, float peak)
    {
        float max = 0;
        foreach (float s in samples) max = MathF.Max(max, MathF.Abs(s));
        float gain = max > 0 ? peak / max : 1;
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
        int perMs = PopSound.SampleRate / 1000;
        var table = new float[(samples.Length + perMs - 1) / perMs];
        float tail = 0;
        for (int i = samples.Length - 1; i >= 0; i--)
        {
            tail = MathF.Max(tail, MathF.Abs(samples[i]));
            if (i % perMs == 0) table[i / perMs] = tail;
        }
        return new PopVoice(new AudioClip(name, samples, 1, PopSound.SampleRate), table);
    }
}

/// <summary>A family's press and pop-back variants.</summary>
public sealed record PopSoundSet(PopTimbre Timbre, PopVoice[] Press, PopVoice[] Back);
