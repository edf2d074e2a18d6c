/*
 * Checks the perfect and casual players of `MisereNim`, where whoever takes the last bubble loses.
 * Hand-picked positions pin down exact moves, and a brute-force search then acts as an independent
 * judge of small boards. That search is `Wins`, which plays out positions recursively on arrays
 * produced by `Decode` and remembers results in a dictionary that the exhaustive test shares
 * across its whole loop. The casual player is measured with a seeded random generator, so its slip
 * count repeats from run to run.
 */
using Plumico.Game.Play.Match;

namespace Plumico.Tests.Play.Match;

public class MisereNimTests
{
    [Theory]
    // Rows left, the winning move (row, take); the row given is the only winning one here.
    [InlineData(new[] { 2 }, 0, 1)]
    [InlineData(new[] { 5 }, 0, 4)]
    [InlineData(new[] { 1, 2 }, 1, 2)]
    [InlineData(new[] { 1, 1, 3 }, 2, 2)]
    [InlineData(new[] { 0, 4, 0, 1 }, 1, 4)]
    [InlineData(new[] { 3, 4, 5 }, 0, 2)]
    [InlineData(new[] { 2, 3 }, 1, 1)]
    [InlineData(new[] { 5, 5, 5, 5, 5 }, 0, 5)]
    [InlineData(new[] { 1, 1 }, 0, 1)]
    [InlineData(new[] { 0, 0, 1, 1, 1, 1 }, 2, 1)]
    public void The_perfect_player_takes_the_known_winning_move(int[] rows, int row, int take)
    {
        Assert.True(MisereNim.IsWinning(rows));
        Assert.Equal(new NimMove(row, take), MisereNim.Best(rows));
    }

    [Theory]
    // Lost positions: the perfect player stalls with one bubble from the fullest row.
    [InlineData(new[] { 1 }, 0)]
    [InlineData(new[] { 1, 1, 1 }, 0)]
    [InlineData(new[] { 2, 2 }, 0)]
    [InlineData(new[] { 1, 2, 3 }, 2)]
    [InlineData(new[] { 1, 3, 5, 7 }, 3)]
    [InlineData(new[] { 0, 4, 4, 1, 1 }, 1)]
    public void In_a_lost_position_it_pops_one_bubble_of_the_fullest_row(int[] rows, int fullest)
    {
        Assert.False(MisereNim.IsWinning(rows));
        Assert.Equal(new NimMove(fullest, 1), MisereNim.Best(rows));
    }

    [Fact]
    public void Every_position_of_up_to_four_rows_of_five_agrees_with_a_full_game_search()
    {
        var memo = new Dictionary<int, bool>();
        // Starts at 1 because code 0 decodes to four empty rows, a position with no legal move.
        for (int code = 1; code < 6 * 6 * 6 * 6; code++)
        {
            int[] rows = Decode(code);
            bool winning = Wins(rows, memo);
            Assert.Equal(winning, MisereNim.IsWinning(rows));
            var move = MisereNim.Best(rows);
            Assert.InRange(move.Take, 1, rows[move.Row]);
            // Changes `rows` in place, so the failure message below has to decode the code again
            // to show the position before the move.
            rows[move.Row] -= move.Take;
            // A winning move leaves the other player lost, or makes them pop the last bubble.
            if (winning) Assert.True(rows.Sum() > 0 && !Wins(rows, memo), $"{string.Join(",", Decode(code))} -> {move}");
        }
    }

    [Fact]
    public void The_casual_player_slips_now_and_then_but_always_makes_a_legal_move()
    {
        var random = new Random(7);
        int[] rows = [3, 4, 5];
        int slips = 0;
        for (int i = 0; i < 400; i++)
        {
            var move = MisereNim.Casual(rows, random);
            Assert.InRange(move.Take, 1, rows[move.Row]);
            if (move != MisereNim.Best(rows)) slips++;
        }
        Assert.InRange(slips, 60, 200);
        Assert.Equal(MisereNim.Best(rows), MisereNim.Casual(rows, random, mistakeChance: 0));
    }

    [Fact]
    public void A_side_with_nothing_left_has_no_move()
    {
        Assert.Throws<ArgumentException>(() => MisereNim.Best([0, 0]));
    }

    /// <summary>
    /// Reads the code as four base-6 digits, lowest first, so a row holds 0 to 5: 45 gives 3, 1, 1,
    /// 0, since 3 + 6 + 36 = 45.
    /// </summary>
    private static int[] Decode(int code) => [code % 6, code / 6 % 6, code / 36 % 6, code / 216];

    // Whether the player to move wins when whoever takes the last bubble loses.
    private static bool Wins(int[] rows, Dictionary<int, bool> memo)
    {
        int key = rows[0] + 6 * rows[1] + 36 * rows[2] + 216 * rows[3];
        if (rows.Sum() == 0) return true; // The other player just popped the last bubble.
        if (memo.TryGetValue(key, out bool known)) return known;
        bool win = false;
        for (int r = 0; r < rows.Length && !win; r++)
            for (int take = 1; take <= rows[r] && !win; take++)
            {
                // The rows are shared with the recursive call, so the bubbles go back straight
                // after it; otherwise later tries and the caller would see a changed position.
                rows[r] -= take;
                win = !Wins(rows, memo);
                rows[r] += take;
            }
        memo[key] = win;
        return win;
    }
}
