/*
 * Builds the food toys as plain data: an outline made by adding, cutting and intersecting simple
 * shapes, then paint, a background and, for most, a bubble pitch. All runs each outline through
 * Toy for the category and completes the copy in a with expression. Outlines are evaluated from
 * left to right, so where a cut stands in the chain decides which parts it bites into. Paint is
 * placed in the finished outline's coordinates, after any move or turn of the whole.
 */
using Plumico.Engine;
using static Plumico.Game.Play.PopShapeScene;

namespace Plumico.Game.Toys.Catalogue;

/// <summary>The food shelf.</summary>
internal static class FoodToys
{
    private static Color C(string hex) => Color.FromHex(hex);

    /// <summary>
    /// Carries the category for the shelf, so moving a toy to another shelf means moving its entry.
    /// The apple and the donut set no Bubbles and keep the default of ToyDescription.
    /// </summary>
    private static ToyDescription Toy(string id, Shape outline) => new(id, outline) { Category = VezorCategory.food };

    private static Shape Pair(Shape s) => s + s.Scale(-1, 1);

    /// <summary>
    /// A box to intersect with a circle of radius r about the origin, leaving the half below y = 0.
    /// It is one unit larger than the circle at the sides and bottom, so that the straight cut
    /// falls at the top edge: for r = 16 it is 34 wide and 17 high, moved down 8.5, and spans y
    /// from −17 to 0. Intersect before moving the circle, or the cut misses its middle.
    /// </summary>
    private static Shape LowerHalf(float r) => Shape.RoundedRect(r * 2 + 2, r + 1).Move(0, -(r + 1) / 2);

    /// <summary>
    /// The apple's notch is cut before the stem is added; the stem's centre (1, 13) lies inside the
    /// notch, so a later cut would remove part of it. The watermelon's flesh of 13.5 uses the same
    /// half box and move as its rind of 16, so both have their flat edge at y = 6 and the green
    /// shows 2.5 wide along the curve only. The donut's icing leaves 15 − 13.2 = 1.8 of dough
    /// outside and 6.3 − 5 = 1.3 around the hole.
    /// </summary>
    public static IEnumerable<ToyDescription> All() =>
    [
        Toy("apple", Shape.Circle(12.5f, -4, -1) + Shape.Circle(12.5f, 4, -1) - Shape.Circle(3, 0, 12.5f)
                + Shape.RoundedRect(3.2f, 7, 1.5f).Rotate(-12).Move(1, 13) + Shape.Ellipse(4.5f, 2.2f).Rotate(30).Move(7, 14.5f)) with
        {
            Colors = ToyColors.Painted(C("#F2545B"),
                (Shape.Ellipse(4.5f, 2.2f).Rotate(30).Move(7, 14.5f), C("#5CCB6F")),
                (Shape.Ellipse(3, 5).Rotate(20).Move(-7, 4), C("#FF7A80"))),
            Background = C("#FFE9E6"),
        },
        Toy("strawberry", Shape.Heart(28).Move(0, -2) + Shape.Star(6, 8, 3.5f).Move(0, 10.5f)) with
        {
            Bubbles = BubbleLayout.Hex(4.5f),
            Colors = ToyColors.Painted(C("#F2455B"), (Shape.Star(6, 8, 3.5f).Move(0, 10.5f), C("#4CB96B"))),
            Background = C("#FFEAF0"),
        },
        Toy("avocado", Shape.Circle(12, 0, -5) + Shape.Circle(8, 0, 6)) with
        {
            Bubbles = BubbleLayout.Hex(4.4f),
            Colors = ToyColors.Painted(C("#4E8B3A"),
                (Shape.Circle(10.2f, 0, -5) + Shape.Circle(6.3f, 0, 6), C("#C9E79A")),
                (Shape.Circle(5, 0, -5), C("#9A6640"))),
            Background = C("#EEF7E2"),
            IsNew = true,
        },
        Toy("icecream", Shape.Path(new(-9, 1), new(9, 1), new(0, -20)) + Shape.Circle(10, 0, 6) + Shape.Circle(2.8f, 0, 17.5f)) with
        {
            Bubbles = BubbleLayout.Hex(4.4f),
            Colors = ToyColors.Painted(C("#E8B66B"),
                (Shape.Circle(10, 0, 6), C("#FF8FB1")),
                (Shape.Circle(2.8f, 0, 17.5f), C("#F2354B"))),
            Background = C("#E7F6FF"),
        },
        Toy("donut", Shape.Circle(15) - Shape.Circle(5)) with
        {
            Colors = ToyColors.Painted(C("#E8B66B"),
                (Shape.Circle(13.2f) - Shape.Circle(6.3f), C("#FF7EB6")),
                (Shape.Circle(1.6f, 8, 6) + Shape.Circle(1.6f, -9, -3) + Shape.Circle(1.6f, 2, -10), C("#FFE066"))),
            Background = C("#FFF0F6"),
        },
        Toy("cupcake", Shape.Path(new(-11, -3), new(11, -3), new(8, -17), new(-8, -17)) + Shape.Circle(7.5f, -5, 1) + Shape.Circle(7.5f, 5, 1)
                + Shape.Circle(7, 0, 7) + Shape.Circle(2.6f, 0, 15.5f)) with
        {
            Bubbles = BubbleLayout.Hex(4.4f),
            Colors = ToyColors.Painted(C("#FFF0F6"),
                (Shape.Path(new(-11, -3), new(11, -3), new(8, -17), new(-8, -17)), C("#4DC4C9")),
                (Shape.Circle(2.6f, 0, 15.5f), C("#F2354B")),
                (Shape.Circle(6, 0, 6.5f), C("#FFC2D6"))),
            Background = C("#E6F7F7"),
            IsAd = true,
        },
        Toy("pizza", Shape.Path(new(-14, 11), new(14, 11), new(0, -17)) + Shape.RoundedRect(31, 5.5f, 2.75f).Move(0, 12)) with
        {
            Bubbles = BubbleLayout.Hex(4.4f),
            Colors = ToyColors.Painted(C("#FFD166"),
                (Shape.RoundedRect(31, 5.5f, 2.75f).Move(0, 12), C("#D9913D")),
                (Shape.Circle(2.8f, -5, 5) + Shape.Circle(2.8f, 5, 4) + Shape.Circle(2.6f, 0, -5), C("#E84A4A"))),
            Background = C("#FFF4DA"),
        },
        Toy("banana", (Shape.Circle(16) - Shape.Circle(14.5f, 4, 8)).Rotate(-20) + Shape.RoundedRect(3.6f, 6.5f, 1.6f).Rotate(25).Move(-5.6f, 15.6f)) with
        {
            Bubbles = BubbleLayout.Hex(3.8f),
            Colors = ToyColors.Painted(C("#FFE066"), (Shape.RoundedRect(3.6f, 6.5f, 1.6f).Rotate(25).Move(-5.6f, 15.6f), C("#8A6A3A"))),
            Background = C("#FFF9DC"),
        },
        Toy("watermelon", Shape.Circle(16).Intersect(LowerHalf(16)).Move(0, 6)) with
        {
            Bubbles = BubbleLayout.Hex(4.4f),
            Colors = ToyColors.Painted(C("#4CB96B"),
                (Shape.Circle(13.5f).Intersect(LowerHalf(16)).Move(0, 6), C("#FF5A6E")),
                (Shape.Circle(1.2f, -6, 1) + Shape.Circle(1.2f, 0, -3) + Shape.Circle(1.2f, 6, 1), C("#2E2A2A"))),
            Background = C("#E8F8EA"),
        },
        Toy("cherries", Shape.Circle(7, -7, -8) + Shape.Circle(7, 7, -8) + Shape.RoundedRect(3, 17, 1.5f).Rotate(-22).Move(-3.5f, 3)
                + Shape.RoundedRect(3, 17, 1.5f).Rotate(22).Move(3.5f, 3) + Shape.Ellipse(5, 3).Rotate(20).Move(5.5f, 12.5f)) with
        {
            Bubbles = BubbleLayout.Hex(4.2f),
            Colors = ToyColors.Painted(C("#E8354B"), (Shape.Ellipse(5, 3).Rotate(20).Move(5.5f, 12.5f) + Shape.RoundedRect(3, 17, 1.5f).Rotate(-22).Move(-3.5f, 3) + Shape.RoundedRect(3, 17, 1.5f).Rotate(22).Move(3.5f, 3), C("#5CCB6F"))),
            Background = C("#FFE9EC"),
        },
    ];
}
