/*
 * Builds the plant toys as descriptions: an outline composed from shape primitives, plus a bubble
 * layout, painted colour areas and a background. Each entry starts in Toy, which fixes the id,
 * outline and category, and a with expression then fills in the rest. Ring and CloverBubbles work
 * out positions that repeat round the origin, for the flower and the clover. ToyShelves spreads
 * the result between the food and the other toys, so the order written here is the order within
 * the catalogue. Nothing is kept between calls.
 */
using System.Numerics;
using Plumico.Engine;
using static Plumico.Game.Play.PopShapeScene;

namespace Plumico.Game.Toys.Catalogue;

/// <summary>The plants shelf.</summary>
internal static class PlantToys
{
    private static Color C(string hex) => Color.FromHex(hex);

    /// <summary>
    /// The category is set here once; the with expressions in All copy the description and leave it
    /// as it is, so a new entry needs no category of its own.
    /// </summary>
    private static ToyDescription Toy(string id, Shape outline) => new(id, outline) { Category = VezorCategory.plants };

    private static Shape Pair(Shape s) => s + s.Scale(-1, 1);

    /// <summary>
    /// Unites count petals spaced evenly round the origin, anticlockwise from the top. The callback
    /// receives the petal's index and should draw it round the origin with its outer side up, since
    /// turning and placing happen here.
    /// </summary>
    private static Shape Ring(int count, float distance, Func<int, Shape> petal)
    {
        // Petal 0 needs no turn and gives the union its first shape, so even a count of 0 or 1
        // yields one petal.
        Shape all = petal(0).Move(0, distance);
        for (int i = 1; i < count; i++)
        {
            float a = i * 360f / count;
            float rad = a * MathF.PI / 180f;
            // Rotate turns about the origin, so it must come before Move; the other way round it
            // would swing the petal's position as well. Up turned by a is (-sin a, cos a), which
            // keeps the petal pointing outward. For the flower (5 petals, distance 8.5), petal 1
            // has a = 72 and lands near (-8.08, 2.63).
            all += petal(i).Rotate(a).Move(-MathF.Sin(rad) * distance, MathF.Cos(rad) * distance);
        }
        return all;
    }

    // Four bubbles a leaf (two in its lobes, two by its tip), the same on each leaf turned by quarter
    // turns, and one in the middle.
    private static Vector2[] CloverBubbles()
    {
        // The points of the top leaf, with y up: the pair at y = 10 sits in the lobes, the pair at
        // y = 6 nearer the tip. The closest two centres are about 4.18 apart, (3.6, 10) to (2.4,
        // 6), which limits how far the bubbles can grow.
        Vector2[] leaf = [new(-3.6f, 10), new(3.6f, 10), new(-2.4f, 6), new(2.4f, 6)];
        var all = new List<Vector2> { Vector2.Zero };
        // Adds p, then p turned by 90 degrees clockwise, 180 and 270. So (-3.6, 10) also gives
        // (10, 3.6), (3.6, -10) and (-10, -3.6); with the centre that makes 17 points.
        foreach (var p in leaf) all.AddRange([p, new(p.Y, -p.X), -p, new(-p.Y, p.X)]);
        return [.. all];
    }

    /// <summary>
    /// The list is built in full on each call, so a size that Shape rejects throws here; the
    /// cactus's 4.25 corner radius is already the limit for its 8.5 width. Painted areas repeat the
    /// placement of the outline parts they colour, so move both together: the leaf's stalk is
    /// turned by -35 in its colour area because its whole outline is.
    /// </summary>
    public static IEnumerable<ToyDescription> All() =>
    [
        Toy("flower", Ring(5, 8.5f, _ => Shape.Circle(6.5f)) + Shape.Circle(6)) with
        {
            Bubbles = BubbleLayout.Hex(4.5f),
            Colors = ToyColors.Painted(C("#FF8FB1"), (Shape.Circle(5.2f), C("#FFD93D"))),
            Background = C("#FFF0F5"),
        },
        Toy("leaf", (Shape.Circle(16, -8, 0).Intersect(Shape.Circle(16, 8, 0)) + Shape.RoundedRect(3.2f, 8, 1.5f).Move(0, -15.5f)).Rotate(-35)) with
        {
            Bubbles = BubbleLayout.Hex(4f),
            Colors = ToyColors.Painted(C("#5CCB6F"), (Shape.RoundedRect(1.6f, 26, 0.8f).Rotate(-35) + Shape.RoundedRect(3.2f, 8, 1.5f).Move(0, -15.5f).Rotate(-35), C("#3FA65A"))),
            Background = C("#EAF7E4"),
        },
        Toy("tree", Shape.Circle(9, 0, 6) + Shape.Circle(7.5f, -7.5f, 1.5f) + Shape.Circle(7.5f, 7.5f, 1.5f) + Shape.RoundedRect(6, 11, 1.5f).Move(0, -10)) with
        {
            Bubbles = BubbleLayout.Hex(4.4f),
            Colors = ToyColors.Painted(C("#4CB96B"),
                (Shape.RoundedRect(6, 9, 1.5f).Move(0, -11), C("#9A6640")),
                (Shape.Circle(1.9f, -6, 4) + Shape.Circle(1.9f, 5, 8) + Shape.Circle(1.9f, 8, 0), C("#F2545B"))),
            Background = C("#E3F4FF"),
        },
        Toy("cactus", Shape.RoundedRect(8.5f, 24, 4.25f).Move(0, 2) + Shape.RoundedRect(9, 5, 2.5f).Move(-6, -1) + Shape.RoundedRect(5, 11, 2.5f).Move(-9, 3.5f)
                + Shape.RoundedRect(9, 5, 2.5f).Move(6, 3) + Shape.RoundedRect(5, 10, 2.5f).Move(9, 7) + Shape.RoundedRect(15, 7, 1.5f).Move(0, -12.5f)) with
        {
            Bubbles = BubbleLayout.Hex(4.2f),
            Colors = ToyColors.Painted(C("#4CB96B"),
                (Shape.RoundedRect(15, 7, 1.5f).Move(0, -12.5f), C("#E07A5F")),
                (Shape.Circle(2.4f, 0, 13), C("#FF8FB1"))),
            Background = C("#FFF3E0"),
        },
        Toy("mushroom", Shape.Circle(14, 0, 0).Intersect(Shape.RoundedRect(30, 15).Move(0, 7.5f)) + Shape.RoundedRect(29, 4, 2).Move(0, 0.5f) + Shape.RoundedRect(10, 13, 3).Move(0, -6)) with
        {
            Bubbles = BubbleLayout.Hex(4.4f),
            Colors = ToyColors.Painted(C("#F2545B"),
                (Shape.RoundedRect(10, 12, 3).Move(0, -7), C("#FFF1DC")),
                (Shape.Circle(2.2f, -6, 6) + Shape.Circle(2.2f, 2, 10) + Shape.Circle(2.2f, 7, 4), C("#FFFFFF"))),
            Background = C("#FFF4EC"),
        },
        Toy("tulip", Shape.Circle(8, 0, 3) + Shape.Path(new(-8, 3), new(-8.5f, 13), new(-3.5f, 8.5f), new(0, 14.5f), new(3.5f, 8.5f), new(8.5f, 13), new(8, 3))
                + Shape.RoundedRect(3.2f, 14, 1.5f).Move(0, -10) + Shape.Ellipse(3.4f, 7.5f).Rotate(30).Move(4.8f, -11)) with
        {
            Bubbles = BubbleLayout.Hex(3.8f),
            Colors = ToyColors.Painted(C("#FF6B6B"),
                (Shape.RoundedRect(3.2f, 14, 1.5f).Move(0, -10) + Shape.Ellipse(3.4f, 7.5f).Rotate(30).Move(4.8f, -11), C("#5CCB6F")),
                (Shape.Path(new(-3.5f, 8.5f), new(0, 14.5f), new(3.5f, 8.5f), new(0, 3)), C("#FF9F7A"))),
            Background = C("#FFF0EA"),
        },
        // Four heart leaves round a solid middle, which holds a bubble of its own in a lighter green.
        Toy("clover", Shape.Heart(15).Move(0, 7.2f) + Shape.Heart(15).Rotate(-90).Move(7.2f, 0) + Shape.Heart(15).Rotate(180).Move(0, -7.2f)
                + Shape.Heart(15).Rotate(90).Move(-7.2f, 0) + Shape.Circle(6.5f) + Shape.RoundedRect(3.2f, 10, 1.5f).Rotate(-25).Move(3.5f, -16.5f)) with
        {
            Bubbles = BubbleLayout.At(1.8f, CloverBubbles()),
            Colors = ToyColors.Painted(C("#3FB35C"), (Shape.Circle(3.2f), C("#A8E07A"))),
            Background = C("#ECF8E8"),
        },
        Toy("palm", Shape.RoundedRect(4.5f, 18, 2.25f).Rotate(-8).Move(1.5f, -8) + Shape.Ellipse(10, 4).Rotate(20).Move(-8, 5) + Shape.Ellipse(10, 4).Rotate(-20).Move(8, 5)
                + Shape.Ellipse(9, 3.8f).Rotate(55).Move(-5, 11) + Shape.Ellipse(9, 3.8f).Rotate(-55).Move(5, 11) + Shape.RoundedRect(30, 4, 2).Move(0, -17)) with
        {
            Bubbles = BubbleLayout.Hex(4f),
            Colors = ToyColors.Painted(C("#4CB96B"),
                (Shape.RoundedRect(4.5f, 18, 2.25f).Rotate(-8).Move(1.5f, -8), C("#B07A52")),
                (Shape.RoundedRect(30, 4, 2).Move(0, -17), C("#FFD98A"))),
            Background = C("#DFF3FF"),
            IsAd = true,
        },
        Toy("sunflower", Shape.Star(14, 16, 11) + Shape.RoundedRect(3.4f, 8, 1.5f).Move(0, -18)) with
        {
            Bubbles = BubbleLayout.Hex(4.4f),
            Colors = ToyColors.Painted(C("#FFD93D"), (Shape.Circle(9), C("#8A5A3C")), (Shape.RoundedRect(3.4f, 8, 1.5f).Move(0, -18), C("#5CCB6F"))),
            Background = C("#FFF8DC"),
            IsNew = true,
        },
        Toy("acorn", Shape.Ellipse(11.5f, 6).Move(0, 5) + Shape.RoundedRect(3.4f, 5, 1.5f).Move(0, 12) + Shape.Ellipse(9, 11).Move(0, -4)) with
        {
            Bubbles = BubbleLayout.Hex(4.4f),
            Colors = ToyColors.Painted(C("#D9A066"), (Shape.Ellipse(11.5f, 6).Move(0, 5) + Shape.RoundedRect(3.4f, 5, 1.5f).Move(0, 12), C("#8A5A3C"))),
            Background = C("#F7EEDF"),
        },
    ];
}
