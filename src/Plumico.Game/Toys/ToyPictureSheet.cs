using Plumico.Engine;

namespace Plumico.Game.Toys;

/// <summary>
/// One picture sheet for the menu pictures of every toy: a grid of square cells, one per toy in
/// library order, so the whole catalogue's cards draw from a single texture. The sheet's cells are
/// laid out in <see cref="CellPixels"/> units; the drawing host fills it (at the size the cards are shown,
/// which may differ) and until then a card shows its tinted backing alone.
/// </summary>
public static class ToyPictureSheet
{
    /// <summary>Cells per row.</summary>
    public const int Columns = 8;

    /// <summary>Side of a cell in the sheet's own units.</summary>
    public const int CellPixels = ToyPicture.Size;

    private static readonly Lazy<Texture> Sheet = new(() =>
    {
        int rows = Math.Max(1, (ToyLibrary.All.Count + Columns - 1) / Columns);
        var texture = Texture.Empty(Columns * CellPixels, rows * CellPixels);
        texture.Name = "toy pictures";
        return texture;
    });

    /// <summary>The sheet: a picture without pixels whose host handle the drawing host sets.</summary>
    public static Texture Texture => Sheet.Value;

    /// <summary>Rows of cells.</summary>
    public static int Rows => Texture.Height / CellPixels;

    /// <summary>The cell of the toy at <paramref name="index"/> in library order, in sheet units from the top left.</summary>
    public static UiRect Cell(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        return new UiRect(index % Columns * CellPixels, index / Columns * CellPixels, CellPixels, CellPixels);
    }

    /// <summary>A sprite over the cell of the toy at <paramref name="index"/>.</summary>
    public static Sprite SpriteOf(int index, string name) => new(Texture, Cell(index)) { Name = name };
}
