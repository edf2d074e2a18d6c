/*
 * Checks the generated pop sounds, from the samples of one clip to the mix of many fingers. A
 * PopTimbre describes a toy's voice, and PopSound.For turns it into a set of Press and Back
 * variants. Some tests measure the sample arrays directly with Difference, Rms and Crossings;
 * others press bubbles in a play scene and examine the plays its audio recorded, which Mix adds up
 * as a device would.
 */
using Plumico.Engine;
using Plumico.Game.Play;
using Plumico.Game.Toys;

namespace Plumico.Tests.Play;

public class PopSoundTests
{
    /// <summary>
    /// The arguments are the plate's width and height, the bubble's radius and the toy's category.
    /// </summary>
    private static readonly PopTimbre Medium = PopTimbre.For(29, 29, 2.1f, PopShapeScene.VezorCategory.geometry);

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
        // The last third is set against the first, and the first must hold over twenty times its
        // energy.
        float late = clip.Samples.Skip(2 * clip.Samples.Length / 3).Sum(s => s * s);
        Assert.True(early > 20 * late, $"early {early}, late {late}");
        // Two calls must agree sample by sample, so the synthesis may not depend on an unseeded
        // random source.
        Assert.Equal(clip.Samples, PopSound.Create().Samples);
    }

    [Fact]
    public void A_familys_variants_all_differ_and_its_pop_back_is_softer_than_its_press()
    {
        var set = PopSound.For(Medium);
        // Presses and pop-backs are pooled, so each pair is compared across both groups as well as
        // within them.
        var all = set.Press.Concat(set.Back).Select(v => v.Clip.Samples).ToList();
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
                Assert.True(Difference(all[i], all[j]) > 0.1f, $"variants {i} and {j} sound alike");
        Assert.All(all, s => Assert.True(s.Max(MathF.Abs) <= 0.8f + 1e-5f));
        // The loudest pop-back is held against the quietest press, so the margin holds for
        // whichever two variants are played.
        Assert.True(set.Back.Max(v => Rms(v.Clip.Samples)) < 0.8f * set.Press.Min(v => Rms(v.Clip.Samples)));
        // Asking again for the same timbre must return the same set object, not an equal copy.
        Assert.Same(set, PopSound.For(Medium));
    }

    [Theory]
    [InlineData(PopShapeScene.VezorCategory.geometry)]
    [InlineData(PopShapeScene.VezorCategory.animals)]
    [InlineData(PopShapeScene.VezorCategory.food)]
    public void A_big_plate_sounds_deeper_than_a_small_one(PopShapeScene.VezorCategory category)
    {
        var small = PopSound.For(PopTimbre.For(22, 22, 2.1f, category)).Press[0].Clip;
        var big = PopSound.For(PopTimbre.For(46, 44, 2.1f, category)).Press[0].Clip;
        // Fewer sign changes in the same time mean a lower tone: if the small plate had 40, the
        // big one would need fewer than 34.
        Assert.True(Crossings(big) < 0.85f * Crossings(small), $"big {Crossings(big)}, small {Crossings(small)}");
    }

    [Fact]
    public void Each_category_has_its_own_voice()
    {
        // Plate and radius stay fixed, so a difference between two timbres can come only from the
        // category.
        var voices = Enum.GetValues<PopShapeScene.VezorCategory>().Select(c => PopTimbre.For(29, 29, 2.1f, c)).ToList();
        Assert.Equal(voices.Count, voices.Distinct().Count());
    }

    public static TheoryData<string, int[]> Bursts => new()
    {
        // Frame in which each finger lands, finger by finger.
        { "ten at once", [0, 0, 0, 0, 0, 0, 0, 0, 0, 0] },
        { "ten one frame apart", [0, 1, 2, 3, 4, 5, 6, 7, 8, 9] },
        { "ten, then ten more two frames later", [0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2] },
        { "a drum roll of pairs", [0, 0, 1, 1, 2, 2, 3, 3, 4, 4, 5, 5, 6, 6, 7, 7] },
    };

    [Theory]
    [MemberData(nameof(Bursts))]
    public void Many_fingers_pressing_together_never_clip_and_never_sound_the_same_twice(string burst, int[] landing)
    {
        _ = burst;
        using var play = new PlaySceneHost(Grid20);
        for (int frame = 0; frame <= landing.Max(); frame++)
        {
            // Finger f presses bubble f and is never lifted, so a burst needs at least as many
            // bubbles as fingers; the largest uses all twenty of Grid20.
            for (int f = 0; f < landing.Length; f++)
                if (landing[f] == frame) play.TouchDown(f + 1, play.Pops[f]);
            play.Step();
        }
        play.Step(30);

        var plays = play.Audio.RecentPlays;
        Assert.Equal(landing.Length, plays.Count);
        float peak = Mix(plays).Max(MathF.Abs);
        // The upper bound is where a device would clip; the lower one keeps the limiting of
        // loudness from making a burst too faint.
        Assert.InRange(peak, 0.35f, 1f);
        Assert.True(plays.Select(p => (p.Clip, p.Pitch, p.Volume)).Distinct().Count() == plays.Count, "two presses sounded exactly alike");
    }

    [Fact]
    public void Popping_back_on_the_other_side_plays_the_softer_sounds()
    {
        using var play = new PlaySceneHost();
        play.PressWholeSide();
        play.WaitForTurn();
        // Taken after the whole side has sounded, so the single tap must add exactly one play.
        int before = play.Audio.PlayedCount;
        play.Tap(play.Pops[0]);

        Assert.Equal(before + 1, play.Audio.PlayedCount);
        // Rebuilding the timbre from the toy's own measures finds the set the scene used, whose
        // Back clips can then be matched.
        var set = PopSound.For(PopTimbre.For(play.Toy.width, play.Toy.height, play.Pops[0].GetComponent<SphereCollider>()!.Radius, PopShapeScene.VezorCategory.geometry));
        Assert.Contains(play.Audio.LastClip, set.Back.Select(v => v.Clip));
    }

    /// <summary>Twenty bubbles, five by four.</summary>
    private static readonly ToyDescription Grid20 = new("test grid 20", Shape.RoundedRect(28, 22, 3)) { Bubbles = BubbleLayout.Square(5.2f) };

    /// <summary>The mix the device would make of the plays: each resampled by its pitch, scaled by its volume, added.</summary>
    private static float[] Mix(IReadOnlyList<AudioPlay> plays)
    {
        double start = plays.Min(p => p.Time);
        // The buffer runs from the first play to half a second after the last: plays 0.15 s apart
        // get 0.65 s. The list must not be empty, since Min and Max would throw.
        var mix = new float[(int)((plays.Max(p => p.Time) - start + 0.5) * PopSound.SampleRate)];
        foreach (var p in plays)
        {
            var samples = p.Clip.Samples;
            int offset = (int)Math.Round((p.Time - start) * PopSound.SampleRate);
            for (int n = 0; offset + n < mix.Length; n++)
            {
                float at = n * p.Pitch;
                int i = (int)at;
                // Interpolation needs a right-hand neighbour, so the clip ends one sample early.
                // At pitch 1.5, output sample 3 reads position 4.5, halfway between samples 4 and
                // 5.
                if (i + 1 >= samples.Length) break;
                float s = samples[i] + (samples[i + 1] - samples[i]) * (at - i);
                mix[offset + n] += s * p.Volume;
            }
        }
        return mix;
    }

    /// <summary>
    /// The largest gap at any one sample, over the length of the shorter clip.
    /// </summary>
    private static float Difference(float[] a, float[] b) =>
        Enumerable.Range(0, Math.Min(a.Length, b.Length)).Max(i => MathF.Abs(a[i] - b[i]));

    private static float Rms(float[] s) => MathF.Sqrt(s.Sum(x => x * x) / s.Length);

    /// <summary>Sign changes in the first 40 ms: a measure of how high the body sounds.</summary>
    private static int Crossings(AudioClip clip)
    {
        int n = (int)(0.04f * clip.SampleRate), count = 0;
        // Starts at 1 because each sample is compared with the one before; zero counts as
        // positive, so touching zero from above is no crossing.
        for (int i = 1; i < n && i < clip.Samples.Length; i++)
            if (clip.Samples[i - 1] < 0 != clip.Samples[i] < 0) count++;
        return count;
    }
}
