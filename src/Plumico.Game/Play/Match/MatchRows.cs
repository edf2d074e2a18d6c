using System.Numerics;

namespace Plumico.Game.Play.Match;

/// <summary>
/// The rows of a toy for a match: bubbles whose centres stand at the height of one row of the
/// layout's grid. The grid's pitch is the smallest distance between two centres; a bubble joins the
/// row above when its centre lies within half a pitch of that row's first centre. Square and
/// honeycomb grids give their own rows exactly (their rows are at least 0.87 pitch apart); bubbles
/// placed by hand snap to the nearest such row.
/// </summary>
public static class MatchRows
{
    /// <summary>The row of each centre (0 for the top row), and the number of rows.</summary>
    public static (int[] RowOf, int Count) Of(IReadOnlyList<Vector2> centres)
    {
        ArgumentNullException.ThrowIfNull(centres);
        var rowOf = new int[centres.Count];
        if (centres.Count == 0) return (rowOf, 0);
        float pitch = float.MaxValue;
        for (int i = 0; i < centres.Count; i++)
            for (int j = i + 1; j < centres.Count; j++)
                pitch = MathF.Min(pitch, Vector2.Distance(centres[i], centres[j]));
        float tolerance = pitch == float.MaxValue || pitch <= 0 ? 0.001f : pitch / 2;
        var order = Enumerable.Range(0, centres.Count).OrderByDescending(i => centres[i].Y).ThenBy(i => centres[i].X).ToArray();
        int row = 0;
        float rowTop = centres[order[0]].Y;
        foreach (int i in order)
        {
            if (rowTop - centres[i].Y > tolerance)
            {
                row++;
                rowTop = centres[i].Y;
            }
            rowOf[i] = row;
        }
        return (rowOf, row + 1);
    }
}
