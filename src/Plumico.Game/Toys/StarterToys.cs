/*
 * Describes seven toys as plain data: an outline built by adding shapes, plus bubble layout,
 * colours and flags. Nothing is meshed or checked here; ToyPlan.From later centres the outline,
 * places the bubbles and throws if a toy cannot be built. Properties left out keep the
 * ToyDescription defaults, such as the geometry category and rainbow bands.
 */
using System.Numerics;
using Plumico.Engine;
using static Plumico.Game.Play.PopShapeScene;

namespace Plumico.Game.Toys;

/// <summary>The first toys of the game: a round, a square, a heart, a star, an animal, a fruit and a big honeycomb.</summary>
internal static class StarterToys
{
    private static Color C(string hex) => Color.FromHex(hex);

    /// <summary>
    /// Mirrors across the vertical axis by negating x, so draw the right-hand shape only: a circle
    /// centred at (10.5, 10.5) gains a twin at (-10.5, 10.5).
    /// </summary>
    private static Shape Pair(Shape s) => s + s.Scale(-1, 1);

    /// <summary>
    /// Builds a new list on each call. Ids must stay unique, because ToyLibrary throws on a repeat
    /// and caches templates by id.
    /// </summary>
    public static IEnumerable<ToyDescription> All() =>
    [
        new("rainbow-circle", Shape.Circle(15))
        {
            // RingColor stays null, so each ring takes a lighter tint of its bubble's colour.
            Rings = true,
            Background = C("#EDE4FA"),
        },
        new("rainbow-square", Shape.RoundedRect(30, 30, 4))
        {
            Bubbles = BubbleLayout.Square(5f),
            Background = C("#E2F0FF"),
        },
        new("sweetheart", Shape.Heart(33))
        {
            Bubbles = BubbleLayout.Hex(4.6f),
            Colors = ToyColors.Rainbow(C("#FF5C8A"), C("#FF7FA3"), C("#FF9CB8"), C("#F2545B")),
            Background = C("#FFE3EC"),
        },
        new("lucky-star", Shape.Star(5, 18, 8.8f))
        {
            Bubbles = BubbleLayout.Hex(4.3f),
            Colors = ToyColors.Painted(C("#FFD23F"), (Shape.Circle(5.5f, 0, -1.5f), C("#FF9F1C"))),
            CornerRadius = 1.6f,
            Background = C("#DDE6FF"),
        },
        new("panda", Shape.Circle(13) + Pair(Shape.Circle(5, 10.5f, 10.5f)))
        {
            // The nearest centres below are 4.6 apart, leaving 4.6 / 2 - 1.84 = 0.46 per bubble;
            // ToyPlan throws under 0.12, or when a centre lies too near the plate's edge.
            Category = VezorCategory.animals,
            // Rows of a honeycomb placed by hand, so that each ear and each eye patch holds one bubble.
            Bubbles = BubbleLayout.At(1.84f,
                V(-10.8f, 10.8f), V(10.8f, 10.8f),
                V(-6.9f, 6.9f), V(-2.3f, 6.9f), V(2.3f, 6.9f), V(6.9f, 6.9f),
                V(-9.2f, 2.3f), V(-4.6f, 2.3f), V(0, 2.3f), V(4.6f, 2.3f), V(9.2f, 2.3f),
                V(-6.9f, -2.3f), V(-2.3f, -2.3f), V(2.3f, -2.3f), V(6.9f, -2.3f),
                V(-4.6f, -6.9f), V(0, -6.9f), V(4.6f, -6.9f)),
            Colors = ToyColors.Painted(C("#F7F4EF"),
                (Pair(Shape.Circle(5, 10.5f, 10.5f)), C("#3A3A44")),
                (Pair(Shape.Ellipse(3.3f, 3.9f).Rotate(-30).Move(4.6f, 2.3f)), C("#3A3A44")),
                (Shape.Ellipse(1.5f, 1f).Move(0, -0.2f), C("#3A3A44"))),
            Rings = true,
            RingColor = C("#FFFFFF"),
            Background = C("#D9F2E1"),
        },
        new("orange", Shape.Circle(14) + Shape.Ellipse(6, 3).Rotate(25).Move(5.5f, 15) + Shape.RoundedRect(2.2f, 5, 1).Move(0, 14.5f))
        {
            Category = VezorCategory.food,
            Bubbles = BubbleLayout.Hex(4.6f),
            Colors = ToyColors.Painted(C("#FF9A2E"),
                (Shape.Ellipse(6, 3).Rotate(25).Move(5.5f, 15), C("#4CB963")),
                (Shape.RoundedRect(2.2f, 5, 1).Move(0, 14.5f), C("#8A5A3B"))),
            Background = C("#FFF0DC"),
        },
        new("honeycomb", Shape.Polygon(6, 25, 30))
        {
            Bubbles = BubbleLayout.Hex(3.8f),
            Background = C("#FFF6D8"),
            IsNew = true,
        },
    ];

    /// <summary>
    /// Points use the outline's own coordinates, y up, before centring. The panda spans -13 to 15.5
    /// in y, so ToyPlan moves plate, bubbles and painted areas down together by 1.25.
    /// </summary>
    private static Vector2 V(float x, float y) => new(x, y);
}
