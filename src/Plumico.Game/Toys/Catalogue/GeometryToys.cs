/*
 * Builds further geometric toys as plain data: All passes each outline to Toy for the category,
 * then sets only what differs from the defaults of ToyDescription. The triangle, for one, changes
 * nothing but its background.
 */
using System.Numerics;
using Plumico.Engine;
using static Plumico.Game.Play.PopShapeScene;

namespace Plumico.Game.Toys.Catalogue;

/// <summary>The geometry shelf beyond the starter shapes: more classic rainbow shapes.</summary>
internal static class GeometryToys
{
    private static Color C(string hex) => Color.FromHex(hex);

    private static ToyDescription Toy(string id, Shape outline) => new(id, outline) { Category = VezorCategory.geometry };

    /// <summary>
    /// The octagon's 22.5 is half of 360 / 8 = 45, which lays flat sides at the top and bottom. The
    /// crescent's cutting circle lies about 8.54 off centre and reaches 12.5 + 8.54 = 21.04, past
    /// the rim at 16, so it opens the shape instead of leaving a hole.
    /// </summary>
    public static IEnumerable<ToyDescription> All() =>
    [
        Toy("triangle", Shape.Polygon(3, 18).Move(0, -3)) with { Background = C("#FFF1D6") },
        Toy("hexagon", Shape.Polygon(6, 16, 30)) with
        {
            Colors = ToyColors.Rainbow(C("#4DA6FF"), C("#5CCB6F"), C("#FFD93D"), C("#FF9F43"), C("#F2545B"), C("#A77BFF")),
            Background = C("#E3F7EC"),
        },
        // A square grid gives the octagon rows of 3-5-5-5-3, an octagon of bubbles centred on the plate.
        Toy("octagon", Shape.Polygon(8, 16, 22.5f)) with { Bubbles = BubbleLayout.Square(5), Background = C("#FDE7EF"), IsAd = true },
        Toy("diamond", Shape.Path(new Vector2(0, 18), new Vector2(13, 0), new Vector2(0, -18), new Vector2(-13, 0))) with
        {
            Colors = ToyColors.Painted(C("#5BC8F5"),
                (Shape.Path(new Vector2(0, 18), new Vector2(0, -18), new Vector2(-13, 0)), C("#3AA7E0"))),
            Background = C("#E6F6FB"),
        },
        Toy("oval", Shape.Ellipse(17, 12)) with { Bubbles = BubbleLayout.Hex(4.8f), Background = C("#F4F0E6") },
        Toy("crescent", Shape.Circle(16) - Shape.Circle(12.5f, 8, 3)) with
        {
            Bubbles = BubbleLayout.Hex(4.4f),
            Colors = ToyColors.Rainbow(C("#A77BFF"), C("#4DA6FF"), C("#5CCB6F"), C("#FFD93D"), C("#FF9F43")),
            Background = C("#ECE9FF"),
        },
    ];
}
