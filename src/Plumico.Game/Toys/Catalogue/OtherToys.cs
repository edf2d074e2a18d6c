/*
 * Builds the toys of the remaining shelf as plain data. All passes an outline to Toy, which fixes
 * the category, and a with expression adds the bubble pitch, paint and background. Pair mirrors a
 * part about x = 0, and UpperHalf is the mask that turns full circles into arches for the rainbow
 * and the umbrella. Both outlines and paint lists depend on their order: a cut affects only the
 * parts before it, and later paint covers earlier paint.
 */
using Plumico.Engine;
using static Plumico.Game.Play.PopShapeScene;

namespace Plumico.Game.Toys.Catalogue;

/// <summary>The shelf of everything else.</summary>
internal static class OtherToys
{
    private static Color C(string hex) => Color.FromHex(hex);

    /// <summary>
    /// Fixes the category that the with expressions below leave alone. Each entry here sets its own
    /// Bubbles, with pitches from 3.7 to 4.4; as no radius is given, bubbles take 0.4 × the pitch,
    /// 1.52 for a pitch of 3.8.
    /// </summary>
    private static ToyDescription Toy(string id, Shape outline) => new(id, outline) { Category = VezorCategory.other };

    /// <summary>
    /// Reflects a part that already stands on one side, as the car's wheel at x = 8.5 gains one at
    /// −8.5. Where the paint has to match, as on the rocket's fins, it pairs the same expression
    /// again.
    /// </summary>
    private static Shape Pair(Shape s) => s + s.Scale(-1, 1);

    /// <summary>
    /// A box that keeps the part of a circle about the origin above y = 0. The extra unit at the
    /// sides and top leaves the arch itself uncut: for r = 15 the box is 32 wide and 16 high, moved
    /// up 8, so it spans y from 0 to 16.
    /// </summary>
    private static Shape UpperHalf(float r) => Shape.RoundedRect(r * 2 + 2, r + 1).Move(0, (r + 1) / 2);

    /// <summary>
    /// The rainbow's discs must run from large to small, as each covers the middle of the one
    /// before; red survives as the outer 16 − 14.1 = 1.9. The umbrella's four scallops are 7.5 wide
    /// and fill its width of 30. Its shaft is added after them, or they would bite into it. The
    /// hook's left arm runs from 3.2 − 4.8 = −1.6 to 3.2 − 1.6 = 1.6, just the shaft's width, and
    /// meets it at y = −14. The house's walls reach y = 1.5 and its roof starts at 1, so they
    /// overlap. The note's beam ends at its stems' outer edges, x = −5 and 16.
    /// </summary>
    public static IEnumerable<ToyDescription> All() =>
    [
        Toy("rainbow", (Shape.Circle(16) - Shape.Circle(5)).Intersect(UpperHalf(16))) with
        {
            Bubbles = BubbleLayout.Hex(3.8f),
            Colors = ToyColors.Painted(C("#F2545B"),
                (Shape.Circle(14.1f), C("#FF9F43")),
                (Shape.Circle(12.2f), C("#FFD93D")),
                (Shape.Circle(10.3f), C("#5CCB6F")),
                (Shape.Circle(8.4f), C("#4DA6FF")),
                (Shape.Circle(6.6f), C("#A77BFF"))),
            Background = C("#E4F3FF"),
        },
        Toy("cloud", Shape.Circle(7, -8, -2) + Shape.Circle(9, 1, 3) + Shape.Circle(6.5f, 10, -2) + Shape.RoundedRect(30, 9, 4.5f).Move(0, -4.5f)) with
        {
            Bubbles = BubbleLayout.Hex(4.4f),
            Colors = ToyColors.Painted(C("#F4F9FF"), (Shape.RoundedRect(30, 4, 2).Move(0, -7), C("#D6E8FA"))),
            Background = C("#8ECDF5"),
        },
        Toy("rocket", Shape.Ellipse(7.5f, 15) + Pair(Shape.Path(new(6, -4), new(12, -14), new(4.5f, -11))) + Shape.RoundedRect(6, 4, 1.5f).Move(0, -15)) with
        {
            Bubbles = BubbleLayout.Hex(4.2f),
            Colors = ToyColors.Painted(C("#F3F4F8"),
                (Shape.Ellipse(7.5f, 15).Intersect(Shape.RoundedRect(16, 9).Move(0, 12)), C("#F2545B")),
                (Pair(Shape.Path(new(6, -4), new(12, -14), new(4.5f, -11))), C("#F2545B")),
                (Shape.Circle(3.4f, 0, 2), C("#4DA6FF")),
                (Shape.RoundedRect(6, 4, 1.5f).Move(0, -15), C("#FF9F43"))),
            Background = C("#26345E"),
            IsNew = true,
        },
        Toy("gamepad", Shape.RoundedRect(30, 15, 7) + Pair(Shape.Circle(6.2f, 10, -5))) with
        {
            Bubbles = BubbleLayout.Hex(4.3f),
            Colors = ToyColors.Painted(C("#7D6BFF"),
                (Shape.RoundedRect(8, 2.8f, 0.8f).Move(-9, 1) + Shape.RoundedRect(2.8f, 8, 0.8f).Move(-9, 1), C("#3A3470")),
                (Shape.Circle(1.9f, 9, 3.5f), C("#F2545B")),
                (Shape.Circle(1.9f, 12.5f, 0), C("#FFD93D")),
                (Shape.Circle(1.9f, 5.5f, 0), C("#5CCB6F")),
                (Shape.Circle(1.9f, 9, -3.5f), C("#4DA6FF"))),
            Background = C("#ECE9FF"),
        },
        Toy("car", Shape.RoundedRect(31, 9, 3.5f).Move(0, -2) + Shape.RoundedRect(17, 9, 3.5f).Move(-1, 5) + Pair(Shape.Circle(4.2f, 8.5f, -7))) with
        {
            Bubbles = BubbleLayout.Hex(4.2f),
            Colors = ToyColors.Painted(C("#F2545B"),
                (Shape.RoundedRect(6.5f, 5, 1.5f).Move(-5, 5.5f) + Shape.RoundedRect(6.5f, 5, 1.5f).Move(3, 5.5f), C("#BDE4FF")),
                (Pair(Shape.Circle(4.2f, 8.5f, -7)), C("#34405A")),
                (Shape.Circle(1.4f, 14, -1), C("#FFE066"))),
            Background = C("#FFF1E0"),
            IsAd = true,
        },
        Toy("house", Shape.RoundedRect(23, 16, 1.5f).Move(0, -6.5f) + Shape.Path(new(-15.5f, 1), new(15.5f, 1), new(0, 15)) + Shape.RoundedRect(4, 7, 0.5f).Move(8, 10)) with
        {
            Bubbles = BubbleLayout.Square(4.4f),
            Colors = ToyColors.Painted(C("#FFE08A"),
                (Shape.Path(new(-15.5f, 1), new(15.5f, 1), new(0, 15)) + Shape.RoundedRect(4, 7, 0.5f).Move(8, 10), C("#F2545B")),
                (Shape.RoundedRect(6, 9, 1.5f).Move(-4.5f, -10), C("#B07A52")),
                (Shape.RoundedRect(6, 5.5f, 1).Move(5, -5), C("#8FD3FF"))),
            Background = C("#E6F6E8"),
        },
        Toy("umbrella", Shape.Circle(15).Intersect(UpperHalf(15)) - Shape.Circle(3.75f, -11.25f, 0) - Shape.Circle(3.75f, -3.75f, 0) - Shape.Circle(3.75f, 3.75f, 0) - Shape.Circle(3.75f, 11.25f, 0)
                + Shape.RoundedRect(3.2f, 16, 1.5f).Move(0, -6) + (Shape.Circle(4.8f, 3.2f, -14) - Shape.Circle(1.6f, 3.2f, -14)).Intersect(Shape.RoundedRect(12, 6).Move(3.2f, -17))) with
        {
            Bubbles = BubbleLayout.Hex(3.8f),
            Colors = ToyColors.Painted(C("#4DA6FF"),
                (Shape.Path(new(0, 0), new(-16, 0), new(-16, 12), new(-8, 16)), C("#FFD93D")),
                (Shape.Path(new(0, 0), new(8, 16), new(16, 12), new(16, 0)), C("#FFD93D")),
                (Shape.RoundedRect(3.2f, 16, 1.5f).Move(0, -6) + Shape.RoundedRect(14, 8).Move(3.2f, -17), C("#8A6A3A"))),
            Background = C("#E2F1FF"),
        },
        Toy("lightning", Shape.Path(new(-3, 17), new(11, 17), new(4, 5), new(11.5f, 5), new(-7, -18), new(-0.5f, -1.5f), new(-9.5f, -1.5f))) with
        {
            Bubbles = BubbleLayout.Hex(3.7f),
            Colors = ToyColors.Painted(C("#FFD93D"), (Shape.Path(new(-3, 17), new(2, 17), new(-4.5f, -1.5f), new(-9.5f, -1.5f)), C("#FFC233"))),
            Background = C("#3D3B58"),
        },
        Toy("moon", Shape.Circle(15) - Shape.Circle(12, 7, 5) + Shape.Star(5, 4.5f, 2).Move(9, -9)) with
        {
            Bubbles = BubbleLayout.Hex(4.2f),
            Colors = ToyColors.Painted(C("#FFE98A"), (Shape.Star(5, 4.5f, 2).Move(9, -9), C("#FFC233"))),
            Background = C("#1F2A4D"),
        },
        Toy("musicnote", Shape.Ellipse(7, 5.4f).Rotate(20).Move(-8, -10) + Shape.Ellipse(7, 5.4f).Rotate(20).Move(9, -6)
                + Shape.RoundedRect(4, 22, 1.5f).Move(-3, 1) + Shape.RoundedRect(4, 22, 1.5f).Move(14, 5)
                + Shape.Path(new(-5, 12), new(16, 16.5f), new(16, 9.5f), new(-5, 5))) with
        {
            Bubbles = BubbleLayout.Hex(3.8f),
            Colors = ToyColors.Painted(C("#A77BFF"), (Shape.Path(new(-5, 12), new(16, 16.5f), new(16, 9.5f), new(-5, 5)), C("#7D5BE0"))),
            Background = C("#F1EBFF"),
        },
    ];
}
