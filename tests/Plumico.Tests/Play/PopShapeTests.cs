/*
 * Checks the cycle of pressing and turning a toy in the play scene. Presses raise popsCountCurrent
 * until the side is full, a pause of 0.4 s follows, and the toy then turns with isFlipping set,
 * while isBlockingPop refuses presses for the larger part of the turn. A bubble's isFrontPop tells
 * which way it was last pressed, and the count for the new side is derived from it. Timing is
 * counted in stepped frames of 1/60 s, so the number of steps in each test is part of what it
 * proves. The remaining tests cover the colour button and a scene opened without a toy.
 */
using Plumico.Engine;
using Plumico.Game.Play;

namespace Plumico.Tests.Play;

public class PopShapeTests
{
    [Fact]
    public void Pressing_a_pressed_bubble_again_changes_nothing()
    {
        using var play = new PlaySceneHost();
        play.Tap(play.Pops[0]);
        play.Tap(play.Pops[0]);

        Assert.Equal(1, play.Toy.popsCountCurrent);
        Assert.Equal(1, play.Audio.PlayedCount);
        Assert.Single(play.Vibrations);
    }

    [Fact]
    public void A_press_plays_pop_which_drives_the_dome_through_to_the_back_and_stops_there()
    {
        using var play = new PlaySceneHost();
        var pop = play.Pops[0];
        play.Tap(pop);
        // Thirty frames are half a second, long enough for the animation to end; scale and dome
        // must then rest at exactly -1.
        play.Step(30);

        Assert.False(pop.popAnim!.isAnim);
        Assert.Equal(-1f, pop.popAnim.scale);
        Assert.Equal(-1f, pop.popAnim.popAnimTr!.LocalScale.Z);
        Assert.Equal("pop", pop.popAnim.popAnimator!.CurrentState);
    }

    [Fact]
    public void The_last_bubble_sounds_at_once_and_the_toy_turns_over_four_tenths_of_a_second_later()
    {
        using var play = new PlaySceneHost();
        foreach (var pop in play.Pops.SkipLast(1)) play.Tap(pop);
        play.TouchDown(1, play.Pops[^1]);
        play.Step(2);
        Assert.Equal(play.Pops.Length, play.Audio.PlayedCount);
        Assert.Equal(play.Pops.Length, play.Vibrations.Count);

        play.Step(23); // 23 frames of 1/60 s: still inside the pause
        Assert.False(play.Toy.isFlipping);
        // With these two, 25 frames have passed since the sounds were checked, or 0.417 s, just
        // beyond the pause of 0.4 s.
        play.Step(2);
        Assert.True(play.Toy.isFlipping);
        Assert.False(play.Toy.isFront);
    }

    [Fact]
    public void After_a_full_side_the_other_side_stands_out_again_and_can_be_pressed_back()
    {
        using var play = new PlaySceneHost();
        play.PressWholeSide();
        play.WaitForTurn();

        Assert.Equal(180f, play.Toy.currentRotationAngle);
        Assert.Equal(0, play.Toy.popsCountCurrent);
        // Bubbles pressed on the front stand out on the back, so a full front leaves a back with
        // nothing pressed and the count at 0.
        Assert.All(play.Pops, p => Assert.True(p.isFrontPop));

        play.PressWholeSide();
        play.WaitForTurn();
        Assert.True(play.Toy.isFront);
        Assert.Equal(0f, play.Toy.currentRotationAngle);
        Assert.All(play.Pops, p => Assert.False(p.isFrontPop));
        // Pressing from the back returns each dome to its starting scale of 1, which makes the
        // cycle repeatable.
        Assert.All(play.Pops, p => Assert.Equal(1f, p.popAnim!.popAnimTr!.LocalScale.Z));
    }

    [Fact]
    public void A_press_during_a_turn_is_ignored_but_still_consumes_the_pointer()
    {
        using var play = new PlaySceneHost();
        var pop = play.Pops[0];
        play.Tap(pop);
        play.Press("flip button");
        Assert.True(play.Toy.isBlockingPop);

        // Pressed on the front, the bubble stands out on the back: only the block keeps it from being pressed back.
        Assert.True(pop.OnTouch(1));
        Assert.True(pop.OnMouse(-1));
        // Both calls returned true, which consumes the pointer, yet the bubble is unchanged and
        // the one sound is that of the first tap.
        Assert.True(pop.isFrontPop);
        Assert.Equal(1, play.Audio.PlayedCount);
    }

    [Fact]
    public void Presses_are_accepted_again_within_ten_degrees_of_the_end_of_a_turn()
    {
        using var play = new PlaySceneHost();
        play.Tap(play.Pops[0]);
        play.Press("flip button");
        // The gap shrinks by a twelfth each frame, so 180 degrees falls below ten after 34 steps
        // (180 × (11/12)^34 is about 9.3). Stopping at the first unblocked frame catches the toy
        // while it still turns.
        play.Host.StepUntil(() => !play.Toy.isBlockingPop);

        Assert.True(play.Toy.isFlipping);
        Assert.InRange(180f - play.Toy.currentRotationAngle, 0.01f, 10f);
        play.Tap(play.Pops[0]); // stands out on the back: it was pressed on the front
        Assert.False(play.Pops[0].isFrontPop);
    }

    [Fact]
    public void A_flip_button_turn_inside_the_pause_is_the_only_turn()
    {
        using var play = new PlaySceneHost();
        play.PressWholeSide();
        play.Step(4);
        play.Press("flip button"); // turns in the click's third frame, 0.1 s into the 0.4-s pause
        play.Step(23); // the delayed Flip arrives while the toy is far from its target

        Assert.False(play.Toy.isFront);
        // About 24 frames into the turn some 22 degrees remain, more than the ten at which presses
        // open. The delayed Flip has come due by now, at about 0.48 s, and must not have turned
        // the toy back.
        Assert.True(play.Toy.isBlockingPop);
        play.WaitForTurn();
        Assert.False(play.Toy.isFront);
        Assert.Equal(180f, play.Toy.currentRotationAngle);
    }

    [Fact]
    public void A_partial_side_turned_by_hand_counts_the_unpressed_bubbles_as_pressed_on_the_other_side()
    {
        using var play = new PlaySceneHost();
        play.Tap(play.Pops[0]);
        play.Tap(play.Pops[1]);
        play.Press("flip button");
        play.WaitForTurn();

        // Only the two bubbles pressed on the front stand out on the back, so the others are
        // counted in advance. The first tap makes 3 and leaves the side unfinished; the second
        // completes it.
        Assert.Equal(2, play.Toy.popsCountCurrent);
        play.Tap(play.Pops[0]);
        Assert.False(play.Toy.isFlipping);
        play.Tap(play.Pops[1]);
        // The pause lasts 24 frames, so 26 are enough for the turn to have begun.
        play.Step(26);
        Assert.True(play.Toy.isFlipping);
        Assert.True(play.Toy.isFront);
    }

    [Fact]
    public void A_side_turned_before_any_press_counts_as_done_and_never_turns_by_itself()
    {
        using var play = new PlaySceneHost();
        play.Press("flip button");
        play.WaitForTurn();

        // With nothing pressed on the front, no bubble stands out on the back. The count therefore
        // starts at its maximum, and the taps below neither sound nor finish the side.
        Assert.Equal(play.Toy.popsCountMax, play.Toy.popsCountCurrent);
        foreach (var pop in play.Pops) play.Tap(pop);
        play.Step(60);
        Assert.False(play.Toy.isFront);
        Assert.False(play.Toy.isFlipping);
        Assert.Equal(0, play.Audio.PlayedCount);
    }

    [Fact]
    public void A_turn_approaches_its_target_by_five_times_the_gap_per_second()
    {
        using var play = new PlaySceneHost();
        play.Press("flip button"); // the click's last frame makes the first step
        float dt = play.World.Time.UnscaledDeltaTime;
        float angle = 0f;
        for (int frame = 0; frame < 3; frame++)
        {
            if (frame > 0) play.Step();
            // The gap to 180 times five times the frame time gives angles of 15, 28.75 and about
            // 41.35 degrees. The comparison has no tolerance, so a regrouping of the float
            // arithmetic in the toy can fail this test.
            angle += (angle - 180f) * dt * -5f;
            Assert.Equal(angle, play.Toy.currentRotationAngle);
        }
    }

    [Fact]
    public void The_turn_runs_on_unscaled_time()
    {
        using var play = new PlaySceneHost();
        // Scaled time would bring the slow toy only a fraction of the way in the same 30 frames;
        // equal angles show that TimeScale plays no part.
        play.World.Time.TimeScale = 0.1f;
        play.Press("flip button");
        play.Step(30);
        float slow = play.Toy.currentRotationAngle;

        using var normal = new PlaySceneHost();
        normal.Press("flip button");
        normal.Step(30);
        Assert.Equal(normal.Toy.currentRotationAngle, slow, 3);
    }

    [Fact]
    public void A_random_colour_paints_the_whole_toy_one_bright_colour_each_time()
    {
        using var play = new PlaySceneHost(PlaySceneHost.Row5);
        var renderers = play.Toy.SceneObject.GetComponentsInChildren<MeshRenderer>();
        var seen = new HashSet<Color>();
        for (int i = 0; i < 20; i++)
        {
            play.Press("colour button");
            var material = play.Scene.randomColorMaterial!;
            // The renderers must share one material object, so that a single colour change paints
            // the whole toy.
            Assert.All(renderers, r => Assert.Same(material, r.Material));
            var (_, s, v) = material.Color.ToHsv();
            Assert.InRange(s, 0.8f - 1e-4f, 1f);
            Assert.Equal(1f, v, 4);
            seen.Add(material.Color);
        }
        // The draws are random, so a few repeats among the twenty are tolerated.
        Assert.True(seen.Count > 15);
    }

    [Fact]
    public void A_random_colour_draws_the_hue_first_then_the_saturation_at_full_value()
    {
        using var play = new PlaySceneHost();
        // The fixture's reset gives the next test a fresh, unseeded source.
        PopShape.random = new Random(20);
        // A second source with the same seed yields the same numbers, which lets the test predict
        // the colour. Any extra or reordered draw in the game code would shift the values and fail
        // it.
        var draws = new Random(20);
        float hue = draws.NextSingle(), second = draws.NextSingle();
        play.Press("colour button");

        var (h, s, v) = play.Scene.randomColorMaterial!.Color.ToHsv();
        Assert.Equal(hue, h, 3);
        Assert.Equal(0.8f + 0.2f * second, s, 3);
        Assert.Equal(1f, v, 4);
    }

    [Fact]
    public void Without_a_chosen_toy_the_scene_shows_nothing_and_its_buttons_do_nothing_but_home()
    {
        using var play = new PlaySceneHost(withToy: false);
        play.Press("flip button");
        play.Press("colour button");
        Assert.Null(play.Scene.currentVezOr);

        // The way home hangs on the release of the key, and the steps give the scene change time
        // to happen.
        play.Input.ReleaseKey(Key.Escape);
        play.Step(2);
        Assert.Equal("MenuScene", play.World.Scenes.Current);
    }
}
