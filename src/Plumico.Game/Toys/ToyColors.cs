using Plumico.Engine;

namespace Plumico.Game.Toys;

/// <summary>
/// How a toy is coloured. Every colour becomes one shared material of the template, so the
/// play scene's random colour (one material for everything) still turns the whole toy one colour.
/// </summary>
public abstract record ToyColors
{
    /// <summary>The bright rainbow of the classic toys: red, orange, yellow, green, blue, purple.</summary>
    public static readonly IReadOnlyList<Color> ClassicRainbow =
    [
        Color.FromHex("#F2545B"), Color.FromHex("#FF9F43"), Color.FromHex("#FFD93D"),
        Color.FromHex("#5CCB6F"), Color.FromHex("#4DA6FF"), Color.FromHex("#A77BFF"),
    ];

    /// <summary>
    /// Horizontal bands that follow the bubble rows from the top: one colour per row, in palette order,
    /// while there are no more rows than colours; otherwise neighbouring rows share a band.
    /// </summary>
    public static ToyColors Rainbow(params Color[] palette) =>
        new Bands(palette is { Length: > 0 } ? [.. palette] : [.. ClassicRainbow]);

    /// <summary>One colour for the whole toy.</summary>
    public static ToyColors Solid(Color color) => new Regions(color, []);

    /// <summary>
    /// A base colour with areas painted over it in order (a later area covers an earlier one); each
    /// bubble takes the colour under its centre.
    /// </summary>
    public static ToyColors Painted(Color baseColor, params (Shape Area, Color Color)[] areas) => new Regions(baseColor, areas ?? []);

    /// <summary>Rainbow bands by bubble row.</summary>
    /// <param name="Palette">The colours from top to bottom.</param>
    public sealed record Bands(Color[] Palette) : ToyColors
    {
        public bool Equals(Bands? other) => other is not null && Palette.AsSpan().SequenceEqual(other.Palette);

        public override int GetHashCode() => Palette.Length;
    }

    /// <summary>A base colour with painted areas.</summary>
    /// <param name="Base">Colour where no area is painted.</param>
    /// <param name="Areas">Areas in painting order.</param>
    public sealed record Regions(Color Base, (Shape Area, Color Color)[] Areas) : ToyColors
    {
        public bool Equals(Regions? other) => other is not null && Base == other.Base && Areas.AsSpan().SequenceEqual(other.Areas);

        public override int GetHashCode() => Areas.Length;
    }
}
