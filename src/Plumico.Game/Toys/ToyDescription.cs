using Plumico.Engine;
using Plumico.Game.Play;

namespace Plumico.Game.Toys;

/// <summary>
/// Everything that makes one toy, in a few lines: the generator (<see cref="ToyTemplateBuilder"/>)
/// turns it into a template with a plate, bubbles, colours and the catalogue fields.
/// <para>Units: toy units, y up; a typical toy is about 30 across and a bubble about 4 wide. The
/// outline may sit anywhere: the generator centres it on its bounding box and takes
/// <c>width</c> / <c>height</c> from that box.</para>
/// </summary>
/// <example>
/// <code>
/// new ToyDescription("bear", Shape.Circle(12) + Shape.Circle(5).Move(-10, 10) + Shape.Circle(5).Move(10, 10))
/// {
///     Category = PopShapeScene.VezorCategory.animals,
///     Bubbles = BubbleLayout.Hex(5),
///     Colors = ToyColors.Solid(Color.FromHex("#B07A52")),
///     Background = Color.FromHex("#F3E6D8"),
/// }
/// </code>
/// </example>
/// <param name="Id">The template's <c>uniqueID</c>: unique in the catalogue, case-sensitive, used by <c>--toy</c>.</param>
/// <param name="Outline">The plate's outline.</param>
public sealed record ToyDescription(string Id, Shape Outline)
{
    /// <summary>The catalogue page the toy belongs to.</summary>
    public PopShapeScene.VezorCategory Category { get; init; } = PopShapeScene.VezorCategory.geometry;

    /// <summary>Where the bubbles stand.</summary>
    public BubbleLayout Bubbles { get; init; } = BubbleLayout.Hex(5f);

    /// <summary>How plate and bubbles are coloured.</summary>
    public ToyColors Colors { get; init; } = ToyColors.Rainbow();

    /// <summary>The play scene's clear colour while the toy is shown (<c>backgroundColor</c>).</summary>
    public Color Background { get; init; } = Color.FromHex("#EEE6F7");

    /// <summary>The toy carries the new mark and is listed first (<c>isNew</c>).</summary>
    public bool IsNew { get; init; }

    /// <summary>The toy carries the advertisement mark (<c>isAd</c>); opening it never depends on it.</summary>
    public bool IsAd { get; init; }

    /// <summary>Whether the toy gets ring decorations around its bubbles (a <c>PopsCircles</c> with them shown).</summary>
    public bool Rings { get; init; }

    /// <summary>Colour of the ring decorations; null takes a lighter tint of each bubble's colour.</summary>
    public Color? RingColor { get; init; }

    /// <summary>Radius with which the outline's corners, outer and inner, are softened before meshing.</summary>
    public float CornerRadius { get; init; } = 1.2f;

    /// <summary>Thickness of the plate.</summary>
    public float Thickness { get; init; } = 1.2f;
}
