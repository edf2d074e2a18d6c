using System.Numerics;
using Plumico.Engine;

namespace Plumico.Game.Menu.Scene;

/// <summary>
/// Keeps every tab page one screen wide and fills it with as many card columns as fit: a portrait
/// window shows three, a landscape one more. On a resize it widens the pages, the grid's cells and the
/// tabs view's page width together, and keeps the pages where they were relative to their width.
/// </summary>
public sealed class MenuColumns : Component
{
    /// <summary>Free space at each side of a page's cards.</summary>
    public const float SideMargin = 19;

    /// <summary>The tabs view whose page width follows the screen.</summary>
    public ScrollableTabs? tabs;

    /// <summary>The column holding title, strip and pages; it spans the screen.</summary>
    public RectTransform? column;

    /// <summary>The horizontal content that holds the pages side by side.</summary>
    public RectTransform? pagesContent;

    /// <summary>The pages, in tab order.</summary>
    public RectTransform?[] pages = [];

    /// <summary>The card grid of each page, same order.</summary>
    public GridLayoutGroup?[] grids = [];

    /// <summary>The page width in use, in canvas units.</summary>
    public int PageWidth { get; private set; }

    /// <summary>Columns of cards for a page <paramref name="width"/> units wide: as many cards of the base size as fit, at least three.</summary>
    public static int ColumnsFor(float width) =>
        Math.Max(3, (int)MathF.Floor((width - 2 * SideMargin + MenuLook.CellSpacing) / (MenuLook.CellSize + MenuLook.CellSpacing) + 1e-4f));

    /// <summary>Side of a card when <paramref name="columns"/> of them share a page <paramref name="width"/> units wide.</summary>
    public static float CellFor(float width, int columns) =>
        MathF.Max(MenuLook.CellSize, (width - 2 * SideMargin - (columns - 1) * MenuLook.CellSpacing) / columns);

    protected override void OnCreated() => Fit();

    protected override void OnFrame() => Fit();

    private void Fit()
    {
        if (SceneObject.RectTransform?.Canvas is not { } canvas) return;
        // A page is never narrower than the design column, so a thin window keeps three whole cards.
        int width = (int)MathF.Round(MathF.Max(MenuLook.ColumnWidth, canvas.RectTransform.Size.X));
        if (width == PageWidth) return;
        int old = PageWidth;
        PageWidth = width;
        if (column is not null) column.SizeBeyondAnchors = new Vector2(width, column.SizeBeyondAnchors.Y);
        if (pagesContent is not null)
        {
            pagesContent.SizeBeyondAnchors = new Vector2(width * pages.Length, pagesContent.SizeBeyondAnchors.Y);
            // Mid-swipe or easing, the pages keep their place relative to their width.
            if (old > 0) pagesContent.AnchoredPosition = new Vector2(pagesContent.AnchoredPosition.X * width / old, pagesContent.AnchoredPosition.Y);
        }
        for (int i = 0; i < pages.Length; i++)
        {
            if (pages[i] is not { } page) continue;
            page.AnchoredPosition = new Vector2(i * width, page.AnchoredPosition.Y);
            page.SizeBeyondAnchors = new Vector2(width, page.SizeBeyondAnchors.Y);
        }
        int columns = ColumnsFor(width);
        float cell = CellFor(width, columns);
        float side = (width - columns * cell - (columns - 1) * MenuLook.CellSpacing) / 2;
        foreach (var grid in grids)
        {
            if (grid is null) continue;
            grid.ColumnCount = columns;
            grid.CellSize = new Vector2(cell);
            grid.Padding = grid.Padding with { Left = side, Right = side };
        }
        if (tabs.IsAlive()) tabs.tabWidth = width;
    }
}
