using System.Numerics;

namespace Plumico.Game.Toys;

/// <summary>
/// Where a toy's bubbles stand: a grid clipped to the outline (inset so that every bubble keeps
/// clear of the plate's rounded edge), or explicit centres. <see cref="Radius"/> is the bubble's
/// radius; null takes 0.4 × the pitch (or 2 for explicit centres).
/// </summary>
public abstract record BubbleLayout
{
    /// <summary>Bubble radius in toy units; null for the default.</summary>
    public float? Radius { get; init; }

    /// <summary>Rows offset by half a pitch, rows 0.866 × pitch apart (the honeycomb of round pop-its).</summary>
    public static BubbleLayout Hex(float pitch, float? radius = null) => new Grid(Checked(pitch), true) { Radius = radius };

    /// <summary>A square grid with <paramref name="pitch"/> between neighbouring centres.</summary>
    public static BubbleLayout Square(float pitch, float? radius = null) => new Grid(Checked(pitch), false) { Radius = radius };

    /// <summary>Bubbles exactly at the given centres (toy units, in the outline's own coordinates).</summary>
    public static BubbleLayout At(float radius, params Vector2[] centres)
    {
        if (centres is null || centres.Length == 0) throw new ArgumentException("Give at least one bubble centre.", nameof(centres));
        return new Explicit([.. centres]) { Radius = Checked(radius) };
    }

    private static float Checked(float value) =>
        value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Pitch and radius must be positive.");

    /// <summary>A lattice of centres clipped to the inset outline.</summary>
    /// <param name="Pitch">Distance between neighbouring centres.</param>
    /// <param name="IsHex">Honeycomb rows instead of a square grid.</param>
    public sealed record Grid(float Pitch, bool IsHex) : BubbleLayout;

    /// <summary>Bubbles at fixed centres, checked against the outline and each other.</summary>
    /// <param name="Centres">The bubble centres.</param>
    public sealed record Explicit(Vector2[] Centres) : BubbleLayout
    {
        public bool Equals(Explicit? other) => other is not null && Radius == other.Radius && Centres.AsSpan().SequenceEqual(other.Centres);

        public override int GetHashCode() => Centres.Length;
    }
}
