/*
 * Checks how layout groups position and size their children and how a content fitter resizes the
 * parent to match. Children start far out of place, so a correct position can only come from the
 * layout pass in Step. The content's height depends on its rows and paddings, so expected edges
 * are often measured from the content's own top and left. The default root is 450 × 800 canvas
 * units.
 */
using System.Numerics;
using Plumico.Engine;

namespace Plumico.Tests.Engine.Ui;

public class LayoutTests
{
    /// <summary>
    /// The returned list is in child order, which is the order in which the groups fill their
    /// slots. The position (999, 999) is a deliberate misplacement for the group to correct.
    /// </summary>
    private static List<RectTransform> Children(UiTestScene s, RectTransform parent, int count)
    {
        var list = new List<RectTransform>();
        for (int i = 0; i < count; i++) list.Add(s.Rect("c" + i, new Vector2(999, 999), new Vector2(10, 10), parent));
        return list;
    }

    [Fact]
    public void Grid_places_cells_row_by_row_in_child_order_and_the_fitter_grows_the_content()
    {
        using var s = new UiTestScene();
        var content = s.Rect("content", Vector2.Zero, new Vector2(450, 0));
        // With the pivot at the top-left, the content grows downward and to the right when the
        // fitter changes its size.
        content.Pivot = new Vector2(0, 1);
        content.SceneObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(130, 150);
            g.Spacing = new Vector2(15, 20);
            g.Padding = new Padding(20, 20, 10, 30);
            // Three columns need 20 + 3 × 130 + 2 × 15 + 20 = 460 units but only 450 are there. A
            // fixed count is kept all the same and not lowered to fit.
            g.ColumnCount = 3;
        });
        content.SceneObject.AddComponent<ContentSizeFitter>();
        var cells = Children(s, content, 7);
        cells[5].SceneObject.SetActive(false);
        s.Host.Step();

        // Six laid-out cells: rows of three; the switched-off child takes no place.
        Assert.Equal(new Vector2(450, 10 + 150 + 20 + 150 + 30), content.Size);
        var top = content.CanvasRect.YMax;
        var left = content.CanvasRect.X;
        (float X, float Y) Cell(int i) => (MathF.Round(cells[i].CanvasRect.X - left, 3), MathF.Round(top - cells[i].CanvasRect.YMax, 3));
        Assert.Equal((20f, 10f), Cell(0));
        Assert.Equal((165f, 10f), Cell(1));
        Assert.Equal((310f, 10f), Cell(2));
        Assert.Equal((20f, 180f), Cell(3));
        Assert.Equal((165f, 180f), Cell(4));
        // Cell 6 moves into the slot that the inactive cell 5 would have had.
        Assert.Equal((310f, 180f), Cell(6));
        Assert.Equal(new Vector2(130, 150), cells[6].Size);
    }

    /// <summary>
    /// n columns need 15 of padding, n × 140 and (n - 1) × 5 of spacing. Three need 445, so 450
    /// holds three and 444 only two. At 100 not even one fits, but the count never falls below 1.
    /// </summary>
    [Theory]
    [InlineData(450f, 3)]
    [InlineData(444f, 2)]
    [InlineData(100f, 1)]
    public void A_flexible_grid_fits_as_many_columns_as_the_width_allows(float width, int columns)
    {
        using var s = new UiTestScene();
        var content = s.Rect("content", Vector2.Zero, new Vector2(width, 500));
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>(g => { g.CellSize = new Vector2(140, 100); g.Spacing = new Vector2(5, 5); g.Padding = Padding.All(7.5f); });
        Assert.Equal(columns, grid.Columns);
    }

    [Fact]
    public void A_centred_grid_centres_a_short_last_row_block()
    {
        using var s = new UiTestScene();
        var content = s.Rect("content", Vector2.Zero, new Vector2(300, 300));
        content.SceneObject.AddComponent<GridLayoutGroup>(g => { g.CellSize = new Vector2(100, 100); g.ColumnCount = 2; g.ChildAlignment = TextAnchor.MiddleCenter; });
        var cells = Children(s, content, 1);
        s.Host.Step();
        // The block counts only the one cell that exists, so the cell sits exactly on the centre
        // (225, 400). A block of two full columns would have put it further left.
        UiTestScene.AssertRect(new UiRect(175, 350, 100, 100), cells[0].CanvasRect);
    }

    [Fact]
    public void Rows_and_columns_space_children_by_their_sizes_and_align_them()
    {
        using var s = new UiTestScene();
        var row = s.Rect("row", Vector2.Zero, new Vector2(400, 100));
        row.SceneObject.AddComponent<HorizontalLayoutGroup>(g => { g.Spacing = 10; g.ChildAlignment = TextAnchor.MiddleRight; });
        var a = s.Rect("a", Vector2.Zero, new Vector2(50, 40), row);
        var b = s.Rect("b", Vector2.Zero, new Vector2(100, 60), row);
        var column = s.Rect("column", new Vector2(0, -300), new Vector2(200, 400));
        // Only the column controls its children's width, so c grows from 20 to 200 - 2 × 10 = 180,
        // while a and b in the row keep their own sizes.
        column.SceneObject.AddComponent<VerticalLayoutGroup>(g => { g.Spacing = 5; g.Padding = Padding.All(10); g.ControlChildWidth = true; });
        column.SceneObject.AddComponent<ContentSizeFitter>();
        var c = s.Rect("c", Vector2.Zero, new Vector2(20, 30), column);
        var d = s.Rect("d", Vector2.Zero, new Vector2(20, 50), column);
        s.Host.Step();

        // Row: block of 160 pushed right inside x 25..425; each child centred on the row's middle (y 400).
        UiTestScene.AssertRect(new UiRect(265, 380, 50, 40), a.CanvasRect);
        UiTestScene.AssertRect(new UiRect(325, 370, 100, 60), b.CanvasRect);
        // Column: fitted to 10 + 30 + 5 + 50 + 10 = 105, children as wide as the inner width.
        Assert.Equal(105, column.Size.Y, 3);
        Assert.Equal(180, c.Size.X, 3);
        // Edges are compared relative to the column, because the fitter shrinks it from 400 to 105
        // and so moves its top edge.
        Assert.Equal(column.CanvasRect.YMax - 10, c.CanvasRect.YMax, 3);
        Assert.Equal(c.CanvasRect.Y - 5, d.CanvasRect.YMax, 3);
    }
}
