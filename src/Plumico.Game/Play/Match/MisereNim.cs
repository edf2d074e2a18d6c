namespace Plumico.Game.Play.Match;

/// <summary>One move of a match: how many bubbles to pop from which row.</summary>
/// <param name="Row">Index of the row.</param>
/// <param name="Take">Bubbles to pop there, at least 1.</param>
public readonly record struct NimMove(int Row, int Take);

/// <summary>
/// "Whoever pops the last bubble loses" over the rows' remaining counts. While two or more rows hold
/// two bubbles or more it is played like ordinary take-the-last Nim (leave a zero bit-sum); once only
/// one such row is left, the winner leaves an odd number of single bubbles.
/// </summary>
public static class MisereNim
{
    /// <summary>True when the player to move can force the other to pop the last bubble.</summary>
    public static bool IsWinning(ReadOnlySpan<int> rows)
    {
        int sum = 0;
        bool anyBig = false;
        foreach (int n in rows)
        {
            sum ^= n;
            anyBig |= n >= 2;
        }
        return anyBig ? sum != 0 : sum == 0;
    }

    /// <summary>
    /// The perfect move; in a lost position the one that keeps the game longest (one bubble from the
    /// fullest row), as a person would stall. Throws when no bubble is left.
    /// </summary>
    public static NimMove Best(ReadOnlySpan<int> rows)
    {
        int fullest = Fullest(rows);
        int big = 0, bigRow = -1, ones = 0, sum = 0;
        for (int i = 0; i < rows.Length; i++)
        {
            sum ^= rows[i];
            if (rows[i] >= 2) { big++; bigRow = i; }
            else if (rows[i] == 1) ones++;
        }
        if (big == 0) return new NimMove(fullest, 1);
        // The last big row decides the ending: leave an odd number of single bubbles for the other player.
        if (big == 1) return new NimMove(bigRow, ones % 2 == 1 ? rows[bigRow] : rows[bigRow] - 1);
        if (sum == 0) return new NimMove(fullest, 1);
        for (int i = 0; i < rows.Length; i++)
            if ((rows[i] ^ sum) < rows[i]) return new NimMove(i, rows[i] - (rows[i] ^ sum));
        throw new InvalidOperationException("A non-zero bit-sum always has a row that lowers it.");
    }

    /// <summary>
    /// A casual player's move: now and then (<paramref name="mistakeChance"/>) a plausible slip, a
    /// random row and one to three bubbles of it; otherwise the perfect move.
    /// </summary>
    public static NimMove Casual(ReadOnlySpan<int> rows, Random random, double mistakeChance = 0.35)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (random.NextDouble() >= mistakeChance) return Best(rows);
        int pick = random.Next(Total(rows)), row = Fullest(rows);
        // A row is picked with the weight of its bubbles, the way an eye wanders over the toy.
        for (int i = 0; i < rows.Length; i++)
        {
            if (pick < rows[i]) { row = i; break; }
            pick -= rows[i];
        }
        return new NimMove(row, 1 + random.Next(Math.Min(3, rows[row])));
    }

    /// <summary>All bubbles left.</summary>
    public static int Total(ReadOnlySpan<int> rows)
    {
        int total = 0;
        foreach (int n in rows) total += n;
        return total;
    }

    private static int Fullest(ReadOnlySpan<int> rows)
    {
        int fullest = -1;
        for (int i = 0; i < rows.Length; i++)
            if (rows[i] > 0 && (fullest < 0 || rows[i] > rows[fullest])) fullest = i;
        return fullest >= 0 ? fullest : throw new ArgumentException("No bubble is left to pop.", nameof(rows));
    }
}
