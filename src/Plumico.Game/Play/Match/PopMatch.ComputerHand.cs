/*
 * Plays the computer's turn as a small state machine driven by the match. BeginTurn resets the
 * hand and calls Plan, which fixes the row and count; OnFrame then calls Step each frame, which
 * waits out a pause, moves the fingertip and presses one bubble at a time. Presses go through
 * PopInTurn, the same path a person's take, so counting and the end of the match stay there.
 */
using System.Numerics;
using Plumico.Engine;

namespace Plumico.Game.Play.Match;

public sealed partial class PopMatch
{
    /// <summary>
    /// The computer's turn at a person's pace: a moment to think, then its fingertip travels to each
    /// bubble of its move and presses it, and, when the row is not emptied, to the done button.
    /// </summary>
    private struct ComputerHand
    {
        private const float ReachRate = 11f;

        private int row;
        private int left;
        private float wait;
        private bool toDone;
        private Pop? target;

        /// <summary>
        /// Needs at least one bubble left, since choosing a move throws on empty rows.
        /// </summary>
        public void Plan(PopMatch match)
        {
            var move = match.opponent == MatchOpponent.ComputerHard ? MisereNim.Best(match.rowsLeft) : MisereNim.Casual(match.rowsLeft, match.random);
            row = move.Row;
            left = move.Take;
            wait = 0.8f + 0.6f * match.random.NextSingle();
            toDone = false;
            target = null;
        }

        public void Step(PopMatch match, float dt)
        {
            if (wait > 0)
            {
                wait -= dt;
                return;
            }
            target ??= toDone ? null : NextBubble(match);
            // The row has no bubble left to press, so the turn is handed over instead of stalling.
            if (target is null && !toDone)
            {
                match.EndTurn();
                return;
            }
            if (!Reach(match, dt)) return;
            if (toDone)
            {
                match.EndTurn();
                return;
            }
            var pop = target!;
            target = null;
            left--;
            // The coming press is not yet counted, so 1 here means it empties the row and
            // PopInTurn ends the turn itself. Taking 2 of 3 leaves the count at 2 here, so the
            // done button is still needed.
            if (left <= 0 && match.rowsLeft[row] > 1)
            {
                toDone = true;
                wait = 0.35f;
            }
            else wait = 0.25f + 0.2f * match.random.NextSingle();
            if (match.computerFinger.IsAlive()) match.computerFinger.Transform.LocalScale = new Vector3(0.78f, 0.78f, 1);
            // Must come last: this can end the turn or match, which overwrites this very struct,
            // and later writes would spoil the next plan.
            match.PopInTurn(pop, row);
        }

        /// <summary>Moves the fingertip towards the target; true once it is there.</summary>
        private readonly bool Reach(PopMatch match, float dt)
        {
            var finger = match.computerFinger.IsAlive() ? match.computerFinger.RectTransform : null;
            // Without a fingertip the move still goes on, paced by the waits alone.
            if (finger is null) return true;
            Vector2 goal;
            if (toDone)
            {
                if (!match.doneButton.IsAlive()) return true;
                goal = match.doneButton.SceneObject.RectTransform!.ScreenCenter;
            }
            else
            {
                var camera = match.scene.IsAlive() ? match.scene.mainCamera : null;
                if (camera is null || !camera.IsAlive() || target is null) return true;
                var p = camera.WorldToScreenPoint(target.Transform.Position);
                goal = new Vector2(p.X, p.Y);
            }
            float scale = finger.ScreenScale > 0 ? finger.ScreenScale : 1;
            goal /= scale;
            var at = finger.AnchoredPosition;
            // The cap stops a long frame from overshooting: 0.1 s would give 1.1 of the distance.
            at += (goal - at) * MathF.Min(1, dt * ReachRate);
            finger.AnchoredPosition = at;
            var s = finger.LocalScale.X;
            if (s < 1) finger.LocalScale = new Vector3(MathF.Min(1, s + dt * 2.5f), MathF.Min(1, s + dt * 2.5f), 1);
            // Squared distance, so within 3 canvas units counts as there.
            return Vector2.DistanceSquared(at, goal) < 9;
        }

        /// <summary>The leftmost bubble of the row still standing out.</summary>
        private readonly Pop? NextBubble(PopMatch match)
        {
            var pops = match.toy!.pops;
            Pop? best = null;
            float bestX = float.MaxValue;
            for (int i = 0; i < pops.Length; i++)
            {
                if (match.rowOf[i] != row || !pops[i].IsAlive() || pops[i].isFrontPop == match.toy.isFront) continue;
                float x = pops[i].Transform.Position.X;
                if (x < bestX)
                {
                    bestX = x;
                    best = pops[i];
                }
            }
            return best;
        }
    }
}
