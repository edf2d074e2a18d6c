/*
 * Plays whole matches against the computer in the real play scene, with the test acting as player
 * 0 and the computer as player 1. Each loop looks at whose turn it is: it taps bubbles and the
 * done button for the person, and only steps frames while the computer moves. The rules are misère
 * Nim, in which whoever takes the last bubble loses, and MisereNim serves as the judge of
 * positions and as the perfect player.
 */
using System.Numerics;
using Plumico.Game.Play.Match;
using Plumico.Game.Play.Record;

namespace Plumico.Tests.Play.Match;

public class ComputerMatchTests
{
    [Fact]
    public void The_hard_computer_wins_a_whole_match_at_a_persons_pace_through_the_real_scene()
    {
        using var m = new MatchHost(MatchHost.Square9);
        m.Start(MatchOpponent.ComputerHard);
        var presses = new List<(double Time, float FingerGap)>();
        var turnStarts = new List<double>();
        int guard = 0;
        // The guard stops a match that never ends. Nine bubbles with at least one taken per turn
        // allow nine turns at most.
        while (m.Match.phase == MatchPhase.Playing && guard++ < 20)
        {
            if (!m.Match.IsComputerTurn)
            {
                // After the computer's reply the person always faces a lost position.
                if (guard > 1) Assert.False(MisereNim.IsWinning(m.Match.RowsLeft));
                // Takes one bubble from the fullest row, the first such row on a tie. From 3, 3, 3
                // this leaves 2, 3, 3, which the computer can answer with 0, 3, 3, a lost position
                // for the person.
                int fullest = m.Match.RowsLeft.ToArray().Select((n, r) => (n, r)).MaxBy(x => x.n).r;
                m.Tap(m.Standing(fullest)[0]);
                // Emptying a row passes the turn by itself and the last bubble ends the match, so
                // the done button is tapped only if neither happened.
                if (m.Match.IsComputerTurn || m.Match.phase != MatchPhase.Playing) continue;
                m.Tap(m.Done);
                continue;
            }
            turnStarts.Add(m.Play.World.Time.UnscaledTime);
            Assert.True(m.Match.computerFinger!.ActiveSelf);
            while (m.Match.IsComputerTurn)
            {
                // Taken before the frame, so a bubble that changes side during it can be found.
                // SingleOrDefault also throws if one frame pressed two bubbles.
                var standing = m.Play.Pops.Where(p => p.isFrontPop != m.Toy.isFront).ToList();
                m.Play.Step();
                var pressed = standing.SingleOrDefault(p => p.isFrontPop == m.Toy.isFront);
                if (pressed is null) continue;
                var finger = m.Match.computerFinger.RectTransform!.ScreenCenter;
                presses.Add((m.Play.World.Time.UnscaledTime, Vector2.Distance(finger, m.Play.ScreenOf(pressed))));
                if (!m.Match.IsComputerTurn) continue;
                // The lit done button belongs to the computer's fingertip now: the person's tap does nothing.
                m.Tap(m.Done);
                Assert.True(m.Match.IsComputerTurn);
            }
        }

        Assert.Equal(MatchPhase.Over, m.Match.phase);
        Assert.Equal(0, m.Match.loser);
        Assert.NotEmpty(presses);
        Assert.All(presses, p => Assert.True(p.FingerGap < 12, $"the fingertip was {p.FingerGap:0} px from the bubble it pressed"));
        for (int i = 1; i < presses.Count; i++) Assert.True(presses[i].Time - presses[i - 1].Time >= 0.25, "presses follow each other at a person's pace");
        // Pairs each computer turn with the first press after it began.
        Assert.All(turnStarts, start => Assert.True(presses.First(p => p.Time > start).Time - start >= 0.8, "the computer takes a moment to think"));

        m.WaitForResult();
        Assert.Equal("The computer wins", m.Match.resultTitle!.Value);
        var record = PlayerRecord.For(m.Play.World);
        Assert.Equal((0, 1), (record.MatchesWon, record.MatchesLost));
    }

    [Fact]
    public void The_easy_computer_sometimes_lets_a_perfect_person_win()
    {
        int personWins = 0;
        for (int seed = 1; seed <= 6; seed++)
        {
            using var m = new MatchHost(MatchHost.Square9, seed: seed);
            m.Start(MatchOpponent.ComputerEasy);
            while (m.Match.phase == MatchPhase.Playing)
            {
                if (m.Match.IsComputerTurn)
                {
                    m.Play.Step();
                    continue;
                }
                // The row is captured before the taps, so its indexes stay valid while bubbles
                // leave it. Tapping the first Take entries carries out the whole move.
                var move = MisereNim.Best(m.Match.RowsLeft);
                var row = m.Standing(move.Row);
                for (int i = 0; i < move.Take; i++) m.Tap(row[i]);
                if (!m.Match.IsComputerTurn && m.Match.phase == MatchPhase.Playing) m.Tap(m.Done);
            }
            if (m.Match.loser == 1) personWins++;
        }
        // One win in six seeded matches is enough; the upper bound is just the number of matches.
        Assert.InRange(personWins, 1, 6);
    }
}
