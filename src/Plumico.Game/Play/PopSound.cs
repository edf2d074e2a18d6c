using Plumico.Engine;

namespace Plumico.Game.Play;

/// <summary>
/// The pop of a pressed bubble, synthesised once per process: a soft, hollow "pok" of about 95 ms —
/// a sine body whose pitch falls quickly from about 620 Hz to 190 Hz, a faint higher resonance of the
/// air in the dome, and a tiny click of filtered noise at the start. Mono, 44.1 kHz.
/// </summary>
public static class PopSound
{
    /// <summary>Samples per second of the clip.</summary>
    public const int SampleRate = 44100;

    /// <summary>Length of the clip in seconds.</summary>
    public const float Length = 0.095f;

    private static readonly Lazy<AudioClip> Shared = new(Create);

    /// <summary>The clip, made on first use and shared afterwards.</summary>
    public static AudioClip Clip => Shared.Value;

    /// <summary>Synthesises a new copy of the pop (deterministic: the same samples every time).</summary>
    public static AudioClip Create()
    {
        int count = (int)(SampleRate * Length);
        var samples = new float[count];
        var noise = new Random(7);
        double phase = 0, phase2 = 0;
        float lowPassed = 0, previous = 0;
        float peak = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            // Pitch falls fast at first, as the dome snaps through and the air behind it rebounds.
            double f = 190 + 430 * Math.Exp(-t / 0.011);
            phase += 2 * Math.PI * f / SampleRate;
            phase2 += 2 * Math.PI * (1250 + 500 * Math.Exp(-t / 0.006)) / SampleRate;
            float attack = MathF.Min(1, t / 0.0015f);
            float body = (float)Math.Sin(phase) * attack * MathF.Exp(-t / 0.024f);
            float air = (float)Math.Sin(phase2) * attack * MathF.Exp(-t / 0.0065f) * 0.22f;
            // The click: white noise, high-passed by a one-pole filter, gone within a few milliseconds.
            float white = (float)(noise.NextDouble() * 2 - 1);
            lowPassed += 0.35f * (white - lowPassed);
            float high = white - lowPassed;
            float click = (high - previous * 0.2f) * MathF.Exp(-t / 0.0012f) * 0.3f;
            previous = high;
            // A short fade at the end so the clip stops without a tick.
            float tail = MathF.Min(1, (Length - t) / 0.01f);
            float s = (body + air + click) * tail;
            samples[i] = s;
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        float gain = peak > 0 ? 0.8f / peak : 1;
        for (int i = 0; i < count; i++) samples[i] *= gain;
        return new AudioClip("pop", samples, 1, SampleRate);
    }
}
