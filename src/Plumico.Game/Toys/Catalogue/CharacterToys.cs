/*
 * Builds the character toys as plain data, each an outline joined from simple shapes plus its
 * paint and background. All takes a description from Toy, which fixes the category, and completes
 * it in a with expression; C turns the colour strings into colours and Pair supplies the mirrored
 * half of symmetric parts. Paint uses the outline's coordinates, so a part and its colour have to
 * move together. DragonWing is held in a field because the dragon needs the same shape twice, once
 * in its outline and once as paint.
 */
using Plumico.Engine;
using static Plumico.Game.Play.PopShapeScene;

namespace Plumico.Game.Toys.Catalogue;

/// <summary>The characters shelf: friendly figures of our own.</summary>
internal static class CharacterToys
{
    private static Color C(string hex) => Color.FromHex(hex);

    /// <summary>
    /// Gives each entry the shelf's category, which no with expression below changes. Entries that
    /// set no Bubbles, such as the ghost and the smiley, keep the layout ToyDescription starts
    /// with.
    /// </summary>
    private static ToyDescription Toy(string id, Shape outline) => new(id, outline) { Category = VezorCategory.character };

    /// <summary>
    /// Adds the reflection about x = 0, so the argument describes one side only and must be moved
    /// before the call. The robot's arm at x = 13.5 gets its twin at −13.5. One-sided parts, such
    /// as the dragon's wing and tail, stay out of it.
    /// </summary>
    private static Shape Pair(Shape s) => s + s.Scale(-1, 1);

    // A bat wing swept back from the shoulder: a bony leading edge to the tip, then three scalloped
    // points down the trailing edge, so it never reads as a cone on the dragon's back.
    private static readonly Shape DragonWing = Shape.Path(new(1, 3), new(-1, 16.5f), new(-5.5f, 11.5f), new(-9.5f, 14), new(-11, 8.5f), new(-16, 9.5f), new(-12, 2.5f));

    /// <summary>
    /// Parts are sized to overlap or line up, so change their numbers together. The robot's body
    /// ends at x = 12 and its arms start at 13.5 − 1.75 = 11.75, so they join. The ghost's four
    /// feet of radius 3.25 fill its width: 4 × 6.5 = 26. The crown's balls sit on the three upper
    /// tips of its path. Later paint covers earlier, so the monster's pupil follows the white of
    /// its eye. The smiley's mouth is a ring 10 − 6.5 = 3.5 thick, cut by a box from y = −11 to 0
    /// that keeps its lower half.
    /// </summary>
    public static IEnumerable<ToyDescription> All() =>
    [
        Toy("robot", Shape.RoundedRect(24, 20, 3.5f) + Shape.RoundedRect(3.2f, 6, 1.5f).Move(0, 12) + Shape.Circle(2.8f, 0, 15.5f)
                + Pair(Shape.RoundedRect(3.5f, 9, 1.5f).Move(13.5f, 0)) + Shape.RoundedRect(16, 6, 2).Move(0, -12)) with
        {
            Bubbles = BubbleLayout.Square(4.6f),
            Colors = ToyColors.Painted(C("#8FA8C8"),
                (Pair(Shape.Circle(3.4f, 5, 3)), C("#FFD93D")),
                (Shape.RoundedRect(14, 3.6f, 1.5f).Move(0, -5), C("#F2545B")),
                (Shape.RoundedRect(16, 6, 2).Move(0, -12), C("#6C86A8"))),
            Background = C("#E3EEF9"),
        },
        Toy("ghost", Shape.Circle(13, 0, 4) + Shape.RoundedRect(26, 15).Move(0, -3.5f)
                + Shape.Circle(3.25f, -9.75f, -11) + Shape.Circle(3.25f, -3.25f, -11) + Shape.Circle(3.25f, 3.25f, -11) + Shape.Circle(3.25f, 9.75f, -11)) with
        {
            Colors = ToyColors.Painted(C("#F6F3FF"),
                (Pair(Shape.Circle(2.8f, 4.6f, 5)), C("#4B4870")),
                (Pair(Shape.Circle(2.2f, 8, -1)), C("#FFC2D6"))),
            Background = C("#C9C2F2"),
        },
        Toy("alien", Shape.Ellipse(12.5f, 14) + Pair(Shape.RoundedRect(3, 8, 1.5f).Rotate(-22).Move(6.5f, 15)) + Pair(Shape.Circle(2.8f, 9.2f, 19))) with
        {
            Colors = ToyColors.Painted(C("#7ED957"),
                (Pair(Shape.Ellipse(4.4f, 2.8f).Rotate(-28).Move(5.3f, 2)), C("#23262F")),
                (Shape.Ellipse(3.5f, 1.6f).Move(0, -7), C("#4FAF3B"))),
            Background = C("#DDF5D3"),
        },
        Toy("monster", Shape.Circle(13) + Pair(Shape.Polygon(3, 4.5f, -12).Move(8, 12)) + Pair(Shape.Ellipse(4, 2.6f).Move(6, -12.5f))) with
        {
            Colors = ToyColors.Painted(C("#A77BFF"),
                (Shape.Circle(5.5f, 0, 3), C("#FFFFFF")),
                (Shape.Circle(2.5f, 0, 3), C("#2E2A4A")),
                (Shape.RoundedRect(12, 3, 1.5f).Move(0, -6), C("#FF8FB1")),
                (Pair(Shape.Polygon(3, 4.5f, -12).Move(8, 12)), C("#FFD93D"))),
            Background = C("#F0E6FF"),
        },
        Toy("astronaut", Shape.Circle(14, 0, 2) + Shape.RoundedRect(22, 6, 2.5f).Move(0, -13)) with
        {
            Colors = ToyColors.Painted(C("#F3F4F8"),
                (Shape.Ellipse(10, 7.5f).Move(0, 3), C("#2E4A7D")),
                (Shape.Ellipse(3, 2).Rotate(30).Move(-5, 6.5f), C("#7FA8E8")),
                (Shape.RoundedRect(22, 6, 2.5f).Move(0, -13), C("#B7BECC"))),
            Background = C("#2B3A67"),
            IsAd = true,
        },
        Toy("smiley", Shape.Circle(15)) with
        {
            Colors = ToyColors.Painted(C("#FFD93D"),
                (Pair(Shape.Ellipse(2.4f, 3.4f, 5.5f, 4.5f)), C("#4A3B2A")),
                ((Shape.Circle(10) - Shape.Circle(6.5f)).Intersect(Shape.RoundedRect(24, 11).Move(0, -5.5f)), C("#E8683D")),
                (Pair(Shape.Circle(2.4f, 9.5f, -2)), C("#FFA84D"))),
            Background = C("#FFF6D6"),
        },
        Toy("snowman", Shape.Circle(10, 0, -8) + Shape.Circle(7.5f, 0, 7) + Shape.RoundedRect(10, 6, 1).Move(0, 16.5f) + Shape.RoundedRect(15, 2.4f, 1.2f).Move(0, 13.6f)) with
        {
            Bubbles = BubbleLayout.Hex(4.4f),
            Colors = ToyColors.Painted(C("#FAFCFF"),
                (Shape.RoundedRect(15, 10, 1).Move(0, 15.5f), C("#34405A")),
                (Shape.RoundedRect(14, 3, 1.5f).Move(0, 0.8f), C("#F2545B")),
                (Shape.Circle(1.8f, 0, 6), C("#FF9F43"))),
            Background = C("#CFE8FF"),
        },
        Toy("crown", Shape.Path(new(-15, -10), new(15, -10), new(15, 8), new(8.5f, 0), new(0, 11), new(-8.5f, 0), new(-15, 8))
                + Shape.Circle(2.4f, -15, 8) + Shape.Circle(2.4f, 15, 8) + Shape.Circle(2.4f, 0, 11)) with
        {
            Bubbles = BubbleLayout.Hex(4.4f),
            Colors = ToyColors.Painted(C("#FFC93C"),
                (Shape.Circle(2.6f, 0, -4), C("#F2545B")),
                (Pair(Shape.Circle(2.2f, 8, -4)), C("#4DA6FF")),
                (Shape.RoundedRect(30, 3.5f).Move(0, -8.5f), C("#F0A81C"))),
            Background = C("#FCE9D9"),
        },
        Toy("dragon", Shape.Ellipse(11, 9).Move(-2, -3) + Shape.Circle(6.5f, 9, 6) + DragonWing
                + Shape.Path(new(-11, -5), new(-21, -1), new(-13, -9)) + Shape.RoundedRect(3.5f, 5, 1.5f).Move(-6, -11) + Shape.RoundedRect(3.5f, 5, 1.5f).Move(2, -11)
                + Shape.Polygon(3, 2.5f, -15).Move(7, 12.5f) + Shape.Polygon(3, 2.5f, 15).Move(11.5f, 12)) with
        {
            Bubbles = BubbleLayout.Hex(4.4f),
            Colors = ToyColors.Painted(C("#5CCB6F"),
                (Shape.Ellipse(7, 4.5f).Move(-1, -6), C("#FFE07A")),
                (DragonWing, C("#3FAF8F")),
                (Shape.Circle(1.6f, 11, 7.5f), C("#23262F"))),
            Background = C("#E0F6E4"),
            IsNew = true,
        },
        Toy("catbot", Shape.RoundedRect(26, 21, 5) + Pair(Shape.Polygon(3, 6, 0).Move(8, 11.5f)) + Shape.RoundedRect(3, 5, 1.5f).Move(0, 12.5f) + Shape.Circle(2.6f, 0, 15.5f)) with
        {
            Bubbles = BubbleLayout.Square(4.5f),
            Colors = ToyColors.Painted(C("#B8C4D6"),
                (Shape.RoundedRect(19, 12, 3).Move(0, -1), C("#34405A")),
                (Pair(Shape.Circle(2.3f, 4.5f, 0)), C("#5EE6E0")),
                (Pair(Shape.Polygon(3, 3.2f, 0).Move(8, 11.5f)), C("#FF8FB1"))),
            Background = C("#E8ECF5"),
        },
    ];
}
