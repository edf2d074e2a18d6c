/*
 * Builds the animal toys as plain data: each is an outline joined from simple shapes, with painted
 * regions, a background colour and, for nearly all, its own bubble layout. All starts each entry
 * through Toy, which fixes the category, and a with expression fills in the rest. Symmetric parts
 * go through Pair, Eyes and Mirrored, which reflect about x = 0. Outline, paint and bubble centres
 * use the same coordinates, so moving a feature often means changing it in two or three places.
 * RoundFace is the one piece of shared data, read by the cat and the pig.
 */
using System.Numerics;
using Plumico.Engine;
using static Plumico.Game.Play.PopShapeScene;

namespace Plumico.Game.Toys.Catalogue;

/// <summary>The animals shelf.</summary>
internal static class AnimalToys
{
    /// <summary>
    /// Adds no check of its own, so a mistyped colour shows its effect only once All runs.
    /// </summary>
    private static Color C(string hex) => Color.FromHex(hex);

    /// <summary>
    /// Sets the category once for the shelf. The with expressions below work on a copy of this
    /// description and none of them touches Category, so an entry stays on this shelf whatever else
    /// it sets. What an entry leaves out keeps the default of ToyDescription, as the bear does with
    /// Bubbles.
    /// </summary>
    private static ToyDescription Toy(string id, Shape outline) => new(id, outline) { Category = VezorCategory.animals };

    /// <summary>
    /// Joins a shape with its reflection in the y axis. The shape must already stand in its place
    /// on one side: Pair(Shape.Circle(5, 10, 10)) gives the bear ears at x = 10 and x = −10,
    /// whereas moving a finished pair would shift both ears the same way. A tilt is reflected too,
    /// so one angle serves both sides.
    /// </summary>
    private static Shape Pair(Shape s) => s + s.Scale(-1, 1);

    /// <summary>Bubble centres mirrored about the toy's middle: every point with x &gt; 0 gets its twin at −x.</summary>
    private static Vector2[] Mirrored(params (float X, float Y)[] points) =>
        [.. points.SelectMany(p => p.X == 0 ? new[] { new Vector2(0, p.Y) } : [new Vector2(-p.X, p.Y), new Vector2(p.X, p.Y)])];

    // A round face of radius 13 whose eye bubbles stand at (±5, 3.8), so an eye is a whole glossy dark
    // bubble on a dark ring, never paint half under a bubble; the row below the eyes leaves room for a muzzle.
    private static readonly (float, float)[] RoundFace =
        [(2.5f, 8.3f), (5, 3.8f), (0, 3.8f), (9.5f, 1.2f), (5.6f, -1), (2.3f, -4.3f), (7.6f, -5), (0, -8.6f), (4.6f, -8.4f)];

    /// <summary>
    /// Takes the right eye's centre and paints both eyes. For a ring to show, the centre has to
    /// match an eye bubble and the radius has to exceed the bubble's: the cat's 2.8 around a bubble
    /// of 2 leaves 0.8, the rabbit's 2.1 around 1.76 leaves 0.34.
    /// </summary>
    private static Shape Eyes(float x, float y, float radius) => Pair(Shape.Circle(radius, x, y));

    /// <summary>
    /// Builds the whole list anew on each call. Paint is listed from the bottom up: the owl's white
    /// eyes of 4.6 come before its pupils of 2.5, which they would otherwise cover. Paint that
    /// recolours a part, such as the unicorn's horn, repeats the outline's expression and has to
    /// change with it. RoundFace has two centres at x = 0 and seven to mirror, so the pig gets 2 +
    /// 14 = 16 bubbles and the cat, with its nose, 17. Bubbles of radius 2 need centres over 4
    /// apart to stay separate; the cat's closest are about 4.36.
    /// </summary>
    public static IEnumerable<ToyDescription> All() =>
    [
        Toy("cat", Shape.Circle(13) + Pair(Shape.Polygon(3, 7.5f, -14).Move(8, 10.5f))) with
        {
            Bubbles = BubbleLayout.At(2, Mirrored([.. RoundFace, (0, -0.6f)])),
            Colors = ToyColors.Painted(C("#FF9F43"),
                (Shape.Ellipse(6, 4).Move(0, -5), C("#FFF3E6")),
                (Pair(Shape.Polygon(3, 4, -14).Move(8, 11)), C("#FFC2A8")),
                (Shape.Circle(2.6f, 0, -0.6f), C("#FF8FA3")),
                (Eyes(5, 3.8f, 2.8f), C("#3B2F2F"))),
            Background = C("#FFEBD6"),
        },
        Toy("bear", Shape.Circle(12) + Pair(Shape.Circle(5, 10, 10))) with
        {
            Colors = ToyColors.Painted(C("#B07A52"),
                (Shape.Ellipse(6, 4.8f).Move(0, -4.5f), C("#E8C9A4")),
                (Pair(Shape.Circle(2.6f, 10, 10)), C("#E8C9A4")),
                (Shape.Circle(1.8f, 0, -2.5f), C("#4A3020"))),
            Background = C("#F3E6D8"),
        },
        Toy("fish", Shape.Ellipse(13, 9) + Shape.Path(new(9, 0), new(19, 9), new(19, -9)) + Shape.Path(new(-3, 7), new(5, 7), new(-1, 12))) with
        {
            Bubbles = BubbleLayout.Hex(4.5f),
            Colors = ToyColors.Painted(C("#4DA6FF"),
                (Shape.RoundedRect(3.5f, 20).Move(-2, 0), C("#FFD93D")),
                (Shape.RoundedRect(3.5f, 20).Move(5, 0), C("#FFD93D")),
                (Shape.Path(new(11, 0), new(19, 9), new(19, -9)), C("#2F86E0")),
                (Shape.Circle(1.8f, -8, 2), C("#1E2A44"))),
            Background = C("#D8F1FF"),
        },
        Toy("owl", Shape.Ellipse(12, 14) + Pair(Shape.Polygon(3, 5, -10).Move(8, 13))) with
        {
            // Each big white eye has a dark bubble for its pupil, and no other bubble eats into the white.
            Bubbles = BubbleLayout.At(1.8f, Mirrored((5, 4), (0, 8.5f), (6, 10.4f), (2.2f, -3.6f), (6.6f, -3.6f), (0, -7.4f), (4.4f, -7.4f), (2.2f, -10.6f))),
            Colors = ToyColors.Painted(C("#A0785A"),
                (Shape.Ellipse(7.5f, 7).Move(0, -6), C("#E8D2B0")),
                (Eyes(5, 4, 4.6f), C("#FFFFFF")),
                (Eyes(5, 4, 2.5f), C("#2E2A2A")),
                (Shape.Polygon(3, 2.2f, 180).Move(0, 0), C("#FF9F43"))),
            Background = C("#E9E0F5"),
        },
        Toy("turtle", Shape.Circle(11) + Shape.Circle(4.2f, 0, 14) + Shape.Ellipse(3, 4.2f).Rotate(40).Move(-10, 8) + Shape.Ellipse(3, 4.2f).Rotate(-40).Move(10, 8)
                + Shape.Ellipse(3, 4.2f).Rotate(-40).Move(-10, -8) + Shape.Ellipse(3, 4.2f).Rotate(40).Move(10, -8) + Shape.Polygon(3, 2.6f, 180).Move(0, -12)) with
        {
            Bubbles = BubbleLayout.Hex(4.4f),
            Colors = ToyColors.Painted(C("#A8E07A"),
                (Shape.Circle(11), C("#3FAF5A")),
                (Shape.Polygon(6, 5.5f, 30), C("#2E8B47"))),
            Background = C("#E2F5E0"),
        },
        Toy("butterfly", Pair(Shape.Ellipse(8, 9.5f).Rotate(-20).Move(8, 5)) + Pair(Shape.Ellipse(6, 6.5f).Rotate(25).Move(7, -7.5f)) + Shape.RoundedRect(3.4f, 22, 1.7f)) with
        {
            Bubbles = BubbleLayout.Hex(4.4f),
            Colors = ToyColors.Painted(C("#FF8FB1"),
                (Pair(Shape.Ellipse(6, 6.5f).Rotate(25).Move(7, -7.5f)), C("#A77BFF")),
                (Pair(Shape.Circle(2.6f, 9, 7)), C("#FFD93D")),
                (Shape.RoundedRect(3.4f, 22, 1.7f), C("#4A3B5C"))),
            Background = C("#FFF0F6"),
        },
        Toy("dinosaur", Shape.Ellipse(10, 8).Move(-1, -2) + Shape.RoundedRect(5.5f, 14, 2.7f).Rotate(-12).Move(7, 6) + Shape.Ellipse(5.5f, 3.8f).Move(10.5f, 12)
                + Shape.Path(new(-8, -5), new(-21, -10), new(-8, 3)) + Shape.RoundedRect(3.8f, 6, 1.6f).Move(-5, -10) + Shape.RoundedRect(3.8f, 6, 1.6f).Move(4, -10)
                + Shape.Polygon(3, 2.6f).Move(-5, 6.5f) + Shape.Polygon(3, 2.6f).Move(0, 6.8f)) with
        {
            Bubbles = BubbleLayout.Hex(4.3f),
            Colors = ToyColors.Painted(C("#3CC8A5"),
                (Shape.Polygon(3, 2.6f).Move(-5, 6.5f) + Shape.Polygon(3, 2.6f).Move(0, 6.8f), C("#FF9F43")),
                (Shape.Ellipse(6, 3.5f).Move(-1, -6), C("#A8EDD8")),
                (Shape.Circle(1.3f, 11.5f, 13), C("#1E2A2A"))),
            Background = C("#E0F7F1"),
        },
        Toy("rabbit", Shape.Circle(11, 0, -4) + Pair(Shape.RoundedRect(6.5f, 17, 3.25f).Rotate(-8).Move(5, 12))) with
        {
            // Eyes and nose are whole bubbles: dark eyes at (±3.9, −1.2), a pink nose below them.
            Bubbles = BubbleLayout.At(1.76f, Mirrored((4.4f, 10.335f), (2.2f, 3.4f), (3.9f, -1.2f), (0, -0.8f), (7.6f, -2.6f), (0, -5.6f), (3.6f, -9), (7.2f, -6.8f), (0, -10.2f))),
            Colors = ToyColors.Painted(C("#F2EDEA"),
                (Pair(Shape.RoundedRect(3, 12, 1.5f).Rotate(-8).Move(5, 12.5f)), C("#FFB3C7")),
                (Shape.Circle(2.3f, 0, -5.6f), C("#FF8FB1")),
                (Eyes(3.9f, -1.2f, 2.1f), C("#3B2F2F"))),
            Background = C("#D9EEFF"),
        },
        Toy("pig", Shape.Circle(13) + Pair(Shape.Polygon(3, 5, 20).Move(8.5f, 11))) with
        {
            // The snout's two bubbles are its nostrils.
            Bubbles = BubbleLayout.At(2, Mirrored(RoundFace)),
            Colors = ToyColors.Painted(C("#FFA6C1"),
                (Shape.Ellipse(6, 4.5f).Move(0, -3.5f), C("#FF7FA6")),
                (Pair(Shape.Circle(2.6f, 2.3f, -4.3f)), C("#C9506F")),
                (Eyes(5, 3.8f, 2.8f), C("#3B2F2F"))),
            Background = C("#FFE8EF"),
        },
        Toy("unicorn", Shape.Ellipse(10.5f, 12.5f).Move(0, -2) + Shape.Path(new(-2.8f, 9), new(2.8f, 9), new(0, 21)) + Pair(Shape.Polygon(3, 4, -18).Move(7.5f, 9.5f))
                + Shape.Circle(5.5f, -10, 5) + Shape.Circle(5, -11.5f, -2) + Shape.Circle(4.5f, -10.5f, -8.5f)) with
        {
            Bubbles = BubbleLayout.Hex(4.4f),
            Colors = ToyColors.Painted(C("#FFF7FB"),
                (Shape.Circle(5.5f, -10, 5), C("#FF8FB1")),
                (Shape.Circle(5, -11.5f, -2), C("#A77BFF")),
                (Shape.Circle(4.5f, -10.5f, -8.5f), C("#5BC8F5")),
                (Shape.Path(new(-2.8f, 9), new(2.8f, 9), new(0, 21)), C("#FFC93C")),
                (Shape.Ellipse(5, 3.5f).Move(1, -9), C("#FFD6E4"))),
            Background = C("#F3E8FF"),
            IsNew = true,
        },
    ];
}
