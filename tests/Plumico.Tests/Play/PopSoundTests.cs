using Plumico.Game.Play;

namespace Plumico.Tests.Play;

[RunsInParallel]
public class PopSoundTests
{
    [Fact]
    public void The_pop_is_a_short_clean_mono_clip_that_starts_and_ends_in_silence()
    {
        var clip = PopSound.Create();

        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.Length, 0.06f, 0.12f);
        float peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.5f, 1f);
        Assert.True(MathF.Abs(clip.Samples[0]) < 0.05f && MathF.Abs(clip.Samples[^1]) < 0.01f);
        // Most of the energy comes early: a pop, not a tone.
        float early = clip.Samples.Take(clip.Samples.Length / 3).Sum(s => s * s);
        float late = clip.Samples.Skip(2 * clip.Samples.Length / 3).Sum(s => s * s);
        Assert.True(early > 20 * late, $"early {early}, late {late}");
        Assert.Equal(clip.Samples, PopSound.Create().Samples);
    }
}
