/*
 * Checks how MatchRows.Of groups bubble centres into rows. It returns a row index for each centre,
 * in input order, and the number of rows, with row 0 at the top. Both real toy templates and
 * hand-placed points are used.
 */
using System.Numerics;
using Plumico.Game.Play;
using Plumico.Game.Play.Match;
using Plumico.Game.Toys;

namespace Plumico.Tests.Play.Match;

public class MatchRowsTests
{
    /// <summary>
    /// A null expectation skips the row sizes, but the checks on height and order still apply to
    /// that toy.
    /// </summary>
    [Theory]
    [InlineData("rainbow-square", new[] { 5, 5, 5, 5, 5 })]
    [InlineData("panda", new[] { 2, 4, 5, 4, 3 })]
    [InlineData("honeycomb", null)]
    [InlineData("sweetheart", null)]
    public void A_toys_rows_are_the_rows_of_its_layout(string id, int[]? expected)
    {
        var template = ToyLibrary.GetTemplate(id)!;
        var pops = template.SceneObject.GetComponentsInChildren<Pop>();
        var centres = pops.Select(p => new Vector2(p.Transform.LocalPosition.X, p.Transform.LocalPosition.Y)).ToArray();
        var (rowOf, count) = MatchRows.Of(centres);

        var sizes = Enumerable.Range(0, count).Select(r => rowOf.Count(x => x == r)).ToArray();
        if (expected is not null) Assert.Equal(expected, sizes);
        // Every row is one height of the layout, and rows run from the top down.
        var heights = Enumerable.Range(0, count).Select(r => centres.Where((_, i) => rowOf[i] == r).Select(c => MathF.Round(c.Y, 3)).Distinct().Single()).ToArray();
        Assert.Equal(heights.OrderByDescending(h => h), heights);
    }

    [Fact]
    public void Bubbles_placed_by_hand_slightly_off_a_row_join_the_row_of_the_grid()
    {
        // Heights within a row differ by up to 1.5 (10.9 to 9.4), while the next row starts 4.2
        // lower, so the small offsets must not split a row.
        Vector2[] centres = [new(0, 10), new(4.6f, 10.9f), new(9.1f, 9.4f), new(2, 5.2f), new(6.5f, 4.4f), new(4, 0)];
        var (rowOf, count) = MatchRows.Of(centres);

        Assert.Equal(3, count);
        Assert.Equal([0, 0, 0, 1, 1, 2], rowOf);
    }

    [Fact]
    public void A_single_bubble_is_one_row()
    {
        var (rowOf, count) = MatchRows.Of([new Vector2(3, 3)]);
        Assert.Equal([0], rowOf);
        Assert.Equal(1, count);
        // No bubbles means no rows, not one empty row.
        Assert.Equal(0, MatchRows.Of([]).Count);
    }
}
