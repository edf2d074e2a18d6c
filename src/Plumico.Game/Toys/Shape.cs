using System.Numerics;
using Clipper2Lib;

namespace Plumico.Game.Toys;

/// <summary>
/// A flat outline in toy units (y up): primitives combined with <c>+</c> (union) and <c>-</c>
/// (difference) and placed with <see cref="Move"/>, <see cref="Rotate"/> and <see cref="Scale(float, float)"/>.
/// Shapes are immutable values; the generator flattens them to polygons once per toy.
/// </summary>
/// <example><c>Shape.Circle(12) + Shape.Circle(4.5f).Move(-9, 10) + Shape.Circle(4.5f).Move(9, 10)</c> is a bear's head.</example>
public abstract record Shape
{
    /// <summary>Largest distance between a curve and its flattened chord, in toy units.</summary>
    internal const double Tolerance = 0.015;

    /// <summary>A circle of radius <paramref name="radius"/> centred on (x, y).</summary>
    public static Shape Circle(float radius, float x = 0, float y = 0) => Ellipse(radius, radius, x, y);

    /// <summary>An axis-aligned ellipse with half-axes <paramref name="rx"/> and <paramref name="ry"/>.</summary>
    public static Shape Ellipse(float rx, float ry, float x = 0, float y = 0) => new EllipseShape(Positive(rx, nameof(rx)), Positive(ry, nameof(ry)), x, y);

    /// <summary>A rectangle <paramref name="width"/> × <paramref name="height"/> whose corners are rounded with <paramref name="cornerRadius"/> (0 for sharp).</summary>
    public static Shape RoundedRect(float width, float height, float cornerRadius = 0, float x = 0, float y = 0)
    {
        Positive(width, nameof(width));
        Positive(height, nameof(height));
        if (cornerRadius < 0 || cornerRadius * 2 > MathF.Min(width, height))
            throw new ArgumentOutOfRangeException(nameof(cornerRadius), cornerRadius, $"A corner radius runs from 0 to half the shorter side ({MathF.Min(width, height) / 2}).");
        return new RoundedRectShape(width, height, cornerRadius, x, y);
    }

    /// <summary>A regular polygon with <paramref name="sides"/> corners on a circle of <paramref name="radius"/>; the first corner points up, turned by <paramref name="rotationDegrees"/> anticlockwise.</summary>
    public static Shape Polygon(int sides, float radius, float rotationDegrees = 0, float x = 0, float y = 0)
    {
        if (sides < 3) throw new ArgumentOutOfRangeException(nameof(sides), sides, "A polygon has at least 3 sides.");
        return new StarShape(sides, Positive(radius, nameof(radius)), -1, rotationDegrees, x, y);
    }

    /// <summary>A star with <paramref name="points"/> tips on <paramref name="outerRadius"/> and notches on <paramref name="innerRadius"/>; the first tip points up.</summary>
    public static Shape Star(int points, float outerRadius, float innerRadius, float rotationDegrees = 0, float x = 0, float y = 0)
    {
        if (points < 3) throw new ArgumentOutOfRangeException(nameof(points), points, "A star has at least 3 points.");
        Positive(outerRadius, nameof(outerRadius));
        if (innerRadius <= 0 || innerRadius >= outerRadius)
            throw new ArgumentOutOfRangeException(nameof(innerRadius), innerRadius, "A star's inner radius lies between 0 and its outer radius.");
        return new StarShape(points, outerRadius, innerRadius, rotationDegrees, x, y);
    }

    /// <summary>A heart <paramref name="width"/> wide (and about 0.9 × as tall), point down, centred on its bounding box.</summary>
    public static Shape Heart(float width, float x = 0, float y = 0) => new HeartShape(Positive(width, nameof(width)), x, y);

    /// <summary>A free polygon through the given corners (either winding); it must not cross itself.</summary>
    public static Shape Path(params Vector2[] corners)
    {
        if (corners is null || corners.Length < 3) throw new ArgumentException("A path needs at least 3 corners.", nameof(corners));
        return new PathShape([.. corners]);
    }

    /// <summary>The union of two shapes.</summary>
    public static Shape operator +(Shape a, Shape b) => new BooleanShape(a, b, ClipType.Union);

    /// <summary>The first shape with the second cut out of it.</summary>
    public static Shape operator -(Shape a, Shape b) => new BooleanShape(a, b, ClipType.Difference);

    /// <summary>The area both shapes cover.</summary>
    public Shape Intersect(Shape other) => new BooleanShape(this, other, ClipType.Intersection);

    /// <summary>This shape moved by (dx, dy).</summary>
    public Shape Move(float dx, float dy) => new TransformedShape(this, Matrix3x2.CreateTranslation(dx, dy));

    /// <summary>This shape turned anticlockwise about the origin.</summary>
    public Shape Rotate(float degrees) => new TransformedShape(this, Matrix3x2.CreateRotation(degrees * MathF.PI / 180f));

    /// <summary>This shape stretched about the origin (negative factors mirror it).</summary>
    public Shape Scale(float sx, float sy)
    {
        if (sx == 0 || sy == 0 || !float.IsFinite(sx) || !float.IsFinite(sy))
            throw new ArgumentOutOfRangeException(nameof(sx), $"Scale factors must be finite and not 0 (got {sx}, {sy}).");
        return new TransformedShape(this, Matrix3x2.CreateScale(sx, sy));
    }

    /// <summary>This shape scaled evenly about the origin.</summary>
    public Shape Scale(float factor) => Scale(factor, factor);

    /// <summary>The flattened outline: outer loops anticlockwise, holes clockwise (Clipper's positive fill).</summary>
    internal abstract PathsD ToPaths();

    private static float Positive(float value, string name) =>
        value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, "Sizes must be positive and finite.");

    /// <summary>Segments for a full turn of a curve of this radius within <see cref="Tolerance"/>.</summary>
    internal static int SegmentsFor(double radius)
    {
        double step = 2 * Math.Acos(Math.Max(-1, 1 - Tolerance / Math.Max(radius, Tolerance)));
        return Math.Clamp((int)Math.Ceiling(2 * Math.PI / step), 12, 720);
    }

    /// <summary>A path as a one-loop set, turned anticlockwise.</summary>
    private protected static PathsD Single(PathD path)
    {
        if (Clipper.Area(path) < 0) path.Reverse();
        return [path];
    }

    private sealed record EllipseShape(float Rx, float Ry, float X, float Y) : Shape
    {
        internal override PathsD ToPaths() => Single(Clipper.Ellipse(new PointD(X, Y), Rx, Ry, SegmentsFor(Math.Max(Rx, Ry))));
    }

    private sealed record RoundedRectShape(float W, float H, float R, float X, float Y) : Shape
    {
        internal override PathsD ToPaths()
        {
            var path = new PathD();
            double hw = W / 2.0, hh = H / 2.0, r = R;
            int arc = r > 0 ? Math.Max(3, SegmentsFor(r) / 4) : 0;
            // Corners anticlockwise from the top right; each quarter arc spans 90 degrees.
            (double cx, double cy, double start)[] corners = [(hw - r, hh - r, 0), (-hw + r, hh - r, 90), (-hw + r, -hh + r, 180), (hw - r, -hh + r, 270)];
            foreach (var (cx, cy, start) in corners)
            {
                if (arc == 0) { path.Add(new PointD(X + cx, Y + cy)); continue; }
                for (int i = 0; i <= arc; i++)
                {
                    double a = (start + 90.0 * i / arc) * Math.PI / 180;
                    path.Add(new PointD(X + cx + r * Math.Cos(a), Y + cy + r * Math.Sin(a)));
                }
            }
            return Single(path);
        }
    }

    private sealed record StarShape(int Points, float Outer, float Inner, float Rotation, float X, float Y) : Shape
    {
        internal override PathsD ToPaths()
        {
            var path = new PathD();
            bool star = Inner > 0;
            int corners = star ? Points * 2 : Points;
            for (int i = 0; i < corners; i++)
            {
                double a = (90 + Rotation) * Math.PI / 180 + 2 * Math.PI * i / corners;
                double r = star && i % 2 == 1 ? Inner : Outer;
                path.Add(new PointD(X + r * Math.Cos(a), Y + r * Math.Sin(a)));
            }
            return Single(path);
        }
    }

    private sealed record HeartShape(float Width, float X, float Y) : Shape
    {
        internal override PathsD ToPaths()
        {
            // The classic heart curve spans x in [-16, 16] and y in [-17, 12]: centre it on its box.
            const int steps = 360;
            double s = Width / 32.0;
            var path = new PathD(steps);
            for (int i = 0; i < steps; i++)
            {
                double t = 2 * Math.PI * i / steps;
                double hx = 16 * Math.Pow(Math.Sin(t), 3);
                double hy = 13 * Math.Cos(t) - 5 * Math.Cos(2 * t) - 2 * Math.Cos(3 * t) - Math.Cos(4 * t);
                path.Add(new PointD(X + hx * s, Y + (hy + 2.5) * s));
            }
            return Single(path);
        }
    }

    private sealed record PathShape(Vector2[] Corners) : Shape
    {
        internal override PathsD ToPaths()
        {
            var path = new PathD(Corners.Length);
            foreach (var c in Corners) path.Add(new PointD(c.X, c.Y));
            // A self-crossing path is resolved into its filled area rather than trusted as it stands.
            return ToyGeometry.Union([path]);
        }

        public bool Equals(PathShape? other) => other is not null && Corners.AsSpan().SequenceEqual(other.Corners);

        public override int GetHashCode() => Corners.Length;
    }

    private sealed record BooleanShape(Shape A, Shape B, ClipType Op) : Shape
    {
        internal override PathsD ToPaths()
        {
            var a = A.ToPaths();
            var b = B.ToPaths();
            return Op switch
            {
                ClipType.Union => Clipper.Union(a, b, FillRule.NonZero, ToyGeometry.Precision),
                ClipType.Difference => Clipper.Difference(a, b, FillRule.NonZero, ToyGeometry.Precision),
                _ => Clipper.Intersect(a, b, FillRule.NonZero, ToyGeometry.Precision),
            };
        }
    }

    private sealed record TransformedShape(Shape Inner, Matrix3x2 M) : Shape
    {
        internal override PathsD ToPaths()
        {
            var result = new PathsD();
            foreach (var path in Inner.ToPaths())
            {
                var moved = new PathD(path.Count);
                foreach (var p in path)
                {
                    var v = Vector2.Transform(new Vector2((float)p.x, (float)p.y), M);
                    moved.Add(new PointD(v.X, v.Y));
                }
                result.Add(moved);
            }
            // A mirror turns every loop round; union restores outer-anticlockwise, holes-clockwise.
            return ToyGeometry.Union(result);
        }
    }
}
