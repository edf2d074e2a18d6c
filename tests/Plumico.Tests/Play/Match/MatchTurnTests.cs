/*
 * Covers the rules of a match between turns, from choosing an opponent to the result, and the
 * placing of its controls. MatchTurnTests goes through MatchHost and taps real buttons and
 * bubbles, so pop handling, sound and the toy's turning over all take part. A turn is bound to the
 * row of its first pop and ends with the done button or when that row is empty. MatchLayoutTests
 * starts a match directly and compares screen rectangles.
 */
using Plumico.Engine;
using Plumico.Game.Play;
using Plumico.Game.Play.Match;

namespace Plumico.Tests.Play.Match;

public class MatchTurnTests
{
    [Fact]
    public void A_turn_keeps_to_one_row_and_a_press_in_another_row_only_shakes_that_bubble()
    {
        using var m = new MatchHost(MatchHost.Square9);
        m.Start(MatchOpponent.Friend);
        // A turn needs at least one pop, so it cannot be passed on untouched.
        Assert.False(m.Done.Interactable);

        m.Tap(m.Standing(0)[0]);
        var other = m.Standing(1)[0];
        // Remembered before the touch, because the shake moves the bubble and must bring it back
        // to exactly this place.
        var home = other.Transform.LocalPosition;
        // The finger stays down while three frames run, so the shake is caught in progress.
        m.Play.TouchDown(1, other);
        m.Play.Step(3);

        Assert.False(other.isFrontPop);
        Assert.True(m.Match.IsShaking(other));
        Assert.NotEqual(home, other.Transform.LocalPosition);
        // Only the first bubble counts; the refused press leaves the toy's count alone.
        Assert.Equal(1, m.Toy.popsCountCurrent);
        m.Play.Input.TouchUp(1);
        m.Play.Host.StepUntil(() => !m.Match.IsShaking(other));
        Assert.Equal(home, other.Transform.LocalPosition);

        // A second bubble of the same row is fine; then Done hands the turn over.
        m.Tap(m.Standing(0)[0]);
        Assert.Equal(0, m.Match.currentPlayer);
        Assert.True(m.Done.Interactable);
        m.Tap(m.Done);
        Assert.Equal(1, m.Match.currentPlayer);
        Assert.Equal("Player 2", m.Match.turnLabel!.Value);
        Assert.Equal(m.Match.playerColors[1], m.Match.turnBanner!.Color);
        Assert.False(m.Done.Interactable);

        // The new turn may pick any row, the one just played included.
        m.Tap(m.Standing(0)[0]);
        // Row 0 lost two bubbles in the first turn and its last one now: 3 - 2 - 1 = 0.
        Assert.Equal([0, 3, 3], m.Match.RowsLeft.ToArray());
    }

    [Fact]
    public void Emptying_the_row_ends_the_turn_by_itself()
    {
        using var m = new MatchHost(MatchHost.Square9);
        m.Start(MatchOpponent.Friend);
        foreach (var pop in m.Standing(2)) m.Tap(pop);

        Assert.Equal(1, m.Match.currentPlayer);
        // -1 means no row is chosen yet, so the next player is free to pick.
        Assert.Equal(-1, m.Match.turnRow);
        Assert.Equal(0, m.Match.poppedThisTurn);
    }

    [Fact]
    public void Whoever_pops_the_last_bubble_loses_the_toy_turns_over_and_a_rematch_follows()
    {
        using var m = new MatchHost(PlaySceneHost.Square4);
        m.Start(MatchOpponent.Friend);
        // Turning the toy by hand is locked during a match and allowed again once the result is
        // shown.
        Assert.False(m.ButtonNamed("flip button").Interactable);

        foreach (var pop in m.Standing(0)) m.Tap(pop);   // Player 1 empties the top row.
        m.Tap(m.Standing(1)[0]);                         // Player 2 leaves the last bubble...
        m.Tap(m.Done);
        m.Tap(m.Standing(1)[0]);                         // ...and Player 1 has to pop it.

        Assert.Equal(MatchPhase.Over, m.Match.phase);
        Assert.Equal(0, m.Match.loser);
        // Every pop of the match, by either player, gives one sound and one vibration: four
        // bubbles, four of each.
        Assert.Equal(4, m.Play.Audio.PlayedCount);
        Assert.Equal(4, m.Play.Vibrations.Count);
        m.WaitForResult();
        Assert.False(m.Toy.isFront);
        Assert.Equal("Player 2 wins!", m.Match.resultTitle!.Value);
        Assert.True(m.ButtonNamed("flip button").Interactable);
        // The match takes over presses through this action and must let go of it at the end, or
        // free play would still follow match rules.
        Assert.Null(m.Toy.overridedPopAction);

        m.Tap(m.ButtonNamed("button Rematch"));
        Assert.Equal(MatchPhase.Playing, m.Match.phase);
        // The second player opens the rematch, which is played on the other side with both rows
        // full again.
        Assert.Equal(1, m.Match.currentPlayer);
        Assert.Equal([2, 2], m.Match.RowsLeft.ToArray());
    }

    [Fact]
    public void A_match_starts_on_what_is_left_of_the_side_and_ends_cleanly_by_the_match_button()
    {
        using var m = new MatchHost(MatchHost.Square9);
        // Pops 0 and 4 lie in the first and second rows, which leaves 2, 2, 3 for the match.
        m.Tap(m.Play.Pops[0]);
        m.Tap(m.Play.Pops[4]);
        m.Start(MatchOpponent.Friend);
        Assert.Equal([2, 2, 3], m.Match.RowsLeft.ToArray());

        m.Tap(m.MatchButton);
        Assert.Equal(MatchPhase.Idle, m.Match.phase);
        Assert.Null(m.Toy.overridedPopAction);
        Assert.False(m.Done.SceneObject.ActiveSelf);
        // Free play again: any bubble, any row.
        m.Tap(m.Standing(0)[0]);
        m.Tap(m.Standing(2)[0]);
        // Two pops before the match and two after it; ending the match resets nothing on the toy.
        Assert.Equal(4, m.Toy.popsCountCurrent);
    }

    [Fact]
    public void Sound_vibration_and_colour_keep_working_and_home_ends_the_match()
    {
        using var m = new MatchHost(MatchHost.Square9);
        m.Start(MatchOpponent.ComputerHard);
        m.Tap(m.ButtonNamed("sound button"));
        m.Tap(m.ButtonNamed("vibro button"));
        // Read before the colour button is tapped, to have something to compare with.
        var colour = m.Play.Scene.randomColorMaterial!.Color;
        m.Tap(m.ButtonNamed("colour button"));
        m.Tap(m.Standing(0)[0]);

        Assert.Equal(0, m.Play.Audio.PlayedCount);
        Assert.Empty(m.Play.Vibrations);
        Assert.NotEqual(colour, m.Play.Scene.randomColorMaterial!.Color);
        // The row still holds two bubbles, so the turn has not passed and the count has not been
        // cleared.
        Assert.Equal(1, m.Match.poppedThisTurn);

        m.Tap(m.ButtonNamed("home button"));
        // The scene change shows only after another frame.
        m.Play.Step();
        Assert.Equal("MenuScene", m.Play.World.Scenes.Current);
    }

    [Fact]
    public void A_match_asked_for_during_a_turn_over_begins_on_the_new_side_and_a_pressed_out_side_is_turned_first()
    {
        using var m = new MatchHost(PlaySceneHost.Square4);
        m.Tap(m.ButtonNamed("flip button"));
        // Nothing stands out on the back of an untouched toy: the match waits, then turns it back.
        m.OpenSetup();
        m.Tap(m.ButtonNamed("button With a friend"));
        Assert.Equal(MatchPhase.Starting, m.Match.phase);
        // The match stays in Starting while the toy turns, first to the back and then to the front
        // again, so the wait is long.
        m.Play.Host.StepUntil(() => m.Match.phase == MatchPhase.Playing, 900);

        Assert.True(m.Toy.isFront);
        Assert.Equal([2, 2], m.Match.RowsLeft.ToArray());
    }
}

/// <summary>
/// Runs the same check on portrait and landscape screens, because the room beside the toy differs
/// between them.
/// </summary>
public class MatchLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1080, 1920)]
    public void A_running_match_keeps_the_toys_framing_and_shows_its_turn_and_done_button_clear_of_the_toy(int width, int height)
    {
        using var play = new PlaySceneHost(PlaySceneHost.Square4, width, height);
        play.Step(5);
        var framing = play.World.FindFirst<PlayFraming>()!;
        // Read before the match starts, so the later comparison shows whether the match's controls
        // took space from the toy.
        var free = framing.FreeArea;
        var match = play.World.FindFirst<PopMatch>()!;
        match.StartMatch(MatchOpponent.Friend, 0);
        play.Step(5);

        Assert.Equal(free, framing.FreeArea);
        // Each part must be visible, keep off the area reserved for the toy and lie wholly inside
        // the window.
        foreach (var part in new[] { match.turnBanner!.SceneObject, match.doneButton!.SceneObject })
        {
            var rect = part.RectTransform!.ScreenRect;
            Assert.True(part.ActiveInHierarchy, part.Name);
            Assert.False(rect.Overlaps(free), $"{part.Name} at {rect} covers the toy's part {free} of {width}×{height}");
            Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.XMax <= width && rect.YMax <= height, $"{part.Name} at {rect} leaves the window");
        }
    }
}
