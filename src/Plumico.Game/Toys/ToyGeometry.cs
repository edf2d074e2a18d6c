using System.Numerics;
using Clipper2Lib;

namespace Plumico.Game.Toys;

/// <summary>
/// Polygon helpers over Clipper2 at the generator's precision, and point-in-area tests by the
/// positive-winding rule (outer loops anticlockwise, holes clockwise).
/// </summary>
internal static class ToyGeometry
{
    /// <summary>Decimal places Clipper keeps: 1e-4 toy units is far below a pixel.</summary>
    internal const int Precision = 4;

    /// <summary>Chord error allowed when offsetting rounds a corner.</summary>
    private const double ArcTolerance = 0.01;

    public static PathsD Union(PathsD paths) => Clipper.Union(paths, [], FillRule.NonZero, Precision);

    public static PathsD Union(PathsD a, PathsD b) => Clipper.Union(a, b, FillRule.NonZero, Precision);

    public static PathsD Difference(PathsD a, PathsD b) => Clipper.Difference(a, b, FillRule.NonZero, Precision);

    public static PathsD Intersect(PathsD a, PathsD b) => Clipper.Intersect(a, b, FillRule.NonZero, Precision);

    /// <summary>Grows (positive) or shrinks (negative) an area with round joins.</summary>
    public static PathsD Offset(PathsD paths, double delta) =>
        delta == 0 ? paths : Clipper.InflatePaths(paths, delta, JoinType.Round, EndType.Polygon, 2.0, Precision, ArcTolerance);

    /// <summary>Rounds every convex and concave corner with at least <paramref name="radius"/> (an opening, then a closing).</summary>
    public static PathsD RoundCorners(PathsD paths, double radius)
    {
        if (radius <= 0) return paths;
        var opened = Offset(Offset(paths, -radius), radius);
        return Offset(Offset(opened, radius), -radius);
    }

    public static PathsD Translate(PathsD paths, double dx, double dy)
    {
        var result = new PathsD(paths.Count);
        foreach (var p in paths) result.Add(Clipper.TranslatePath(p, dx, dy));
        return result;
    }

    /// <summary>A rectangle from (x0, y0) to (x1, y1), anticlockwise.</summary>
    public static PathsD Rect(double x0, double y0, double x1, double y1) =>
        [Clipper.MakePath([x0, y0, x1, y0, x1, y1, x0, y1])];

    /// <summary>True when the point lies inside the area or on its border.</summary>
    public static bool Contains(PathsD area, Vector2 point)
    {
        var pt = new PointD(point.X, point.Y);
        int winding = 0;
        foreach (var path in area)
        {
            var where = Clipper.PointInPolygon(pt, path, Precision);
            if (where == PointInPolygonResult.IsOn) return true;
            if (where == PointInPolygonResult.IsInside) winding += Clipper.Area(path) >= 0 ? 1 : -1;
        }
        return winding > 0;
    }

    public static double Area(PathsD paths) => Clipper.Area(paths);
}
