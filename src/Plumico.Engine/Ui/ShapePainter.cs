using System.Numerics;
using System.Runtime.CompilerServices;
using static System.Runtime.CompilerServices.MethodImplOptions;

namespace Plumico.Engine;

/// <summary>
/// A small anti-aliased software painter for icons and panels made in code. Shapes are filled by
/// their signed distance, so edges get a one-pixel soft ramp (or a wider one with <c>softness</c>, for
/// shadows). Coordinates are pixels with the origin at the bottom-left corner and y up, like UI space;
/// a pixel's centre is at (x + 0.5, y + 0.5). Colours compose "over" what is already painted, or cut
/// it away when <see cref="Erasing"/> is on.
/// </summary>
public sealed class ShapePainter
{
    // Premultiplied RGBA, bottom row first.
    private readonly float[] buffer;

    /// <summary>A transparent canvas of the given size in pixels.</summary>
    public ShapePainter(int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height > 16_777_216)
            throw new ArgumentOutOfRangeException(nameof(width), $"Painter size {width} × {height} must be positive and at most 16 megapixels.");
        Width = width;
        Height = height;
        buffer = new float[width * height * 4];
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>When on, shapes remove coverage (cut holes) instead of painting their colour.</summary>
    public bool Erasing { get; set; }

    /// <summary>Fills the whole canvas with one colour.</summary>
    public ShapePainter Clear(Color color)
    {
        for (int i = 0; i < buffer.Length; i += 4)
        {
            buffer[i] = color.R * color.A;
            buffer[i + 1] = color.G * color.A;
            buffer[i + 2] = color.B * color.A;
            buffer[i + 3] = color.A;
        }
        return this;
    }

    /// <summary>A filled disc.</summary>
    public ShapePainter Circle(Vector2 center, float radius, Color color, float softness = 1f) =>
        Fill(Bounds(center - new Vector2(radius), center + new Vector2(radius), softness), color, softness,
            [MethodImpl(AggressiveOptimization)] (p) => Vector2.Distance(p, center) - radius);

    /// <summary>A filled ellipse (approximate distance, exact on the axes).</summary>
    public ShapePainter Ellipse(Vector2 center, Vector2 radii, Color color, float softness = 1f) =>
        Fill(Bounds(center - radii, center + radii, softness), color, softness, [MethodImpl(AggressiveOptimization)] (p) =>
        {
            var q = (p - center) / radii;
            float len = q.Length();
            if (len < 1e-6f) return -MathF.Min(radii.X, radii.Y);
            var grad = q / (radii * len);
            return (len - 1) / MathF.Max(grad.Length(), 1e-6f);
        });

    /// <summary>A ring: the band of <paramref name="thickness"/> pixels centred on the circle of <paramref name="radius"/>.</summary>
    public ShapePainter Ring(Vector2 center, float radius, float thickness, Color color, float softness = 1f) =>
        Fill(Bounds(center - new Vector2(radius + thickness), center + new Vector2(radius + thickness), softness), color, softness,
            [MethodImpl(AggressiveOptimization)] (p) => MathF.Abs(Vector2.Distance(p, center) - radius) - thickness * 0.5f);

    /// <summary>A part of a ring between two angles in degrees (0 to the right, counter-clockwise), with round ends.</summary>
    public ShapePainter Arc(Vector2 center, float radius, float thickness, float fromDegrees, float toDegrees, Color color, float softness = 1f)
    {
        float a0 = fromDegrees * MathF.PI / 180f, a1 = toDegrees * MathF.PI / 180f;
        if (a1 < a0) (a0, a1) = (a1, a0);
        var e0 = center + radius * new Vector2(MathF.Cos(a0), MathF.Sin(a0));
        var e1 = center + radius * new Vector2(MathF.Cos(a1), MathF.Sin(a1));
        float half = thickness * 0.5f;
        return Fill(Bounds(center - new Vector2(radius + thickness), center + new Vector2(radius + thickness), softness), color, softness, [MethodImpl(AggressiveOptimization)] (p) =>
        {
            var d = p - center;
            float a = MathF.Atan2(d.Y, d.X);
            while (a < a0) a += MathF.Tau;
            if (a <= a1) return MathF.Abs(d.Length() - radius) - half;
            return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - half;
        });
    }

    /// <summary>A filled rectangle with rounded corners (radius clamped to half the shorter side).</summary>
    public ShapePainter RoundedRect(UiRect rect, float radius, Color color, float softness = 1f)
    {
        float r = Math.Clamp(radius, 0, MathF.Min(rect.Width, rect.Height) * 0.5f);
        var c = rect.Center;
        var half = rect.Size * 0.5f;
        return Fill(Bounds(rect.Min, rect.Max, softness), color, softness, [MethodImpl(AggressiveOptimization)] (p) => RoundedRectDistance(p, c, half, r));
    }

    /// <summary>The outline of a rounded rectangle, <paramref name="thickness"/> pixels wide inside the rectangle's edge.</summary>
    public ShapePainter RoundedRectOutline(UiRect rect, float radius, float thickness, Color color, float softness = 1f)
    {
        float r = Math.Clamp(radius, 0, MathF.Min(rect.Width, rect.Height) * 0.5f);
        var c = rect.Center;
        var half = rect.Size * 0.5f;
        return Fill(Bounds(rect.Min, rect.Max, softness), color, softness,
            [MethodImpl(AggressiveOptimization)] (p) => MathF.Abs(RoundedRectDistance(p, c, half, r) + thickness * 0.5f) - thickness * 0.5f);
    }

    /// <summary>A straight stroke with round caps.</summary>
    public ShapePainter Line(Vector2 a, Vector2 b, float thickness, Color color, float softness = 1f)
    {
        float half = thickness * 0.5f;
        return Fill(Bounds(Vector2.Min(a, b) - new Vector2(half), Vector2.Max(a, b) + new Vector2(half), softness), color, softness,
            [MethodImpl(AggressiveOptimization)] (p) => SegmentDistance(p, a, b) - half);
    }

    /// <summary>Connected strokes through the points with round joins (closed adds the last-to-first segment).</summary>
    public ShapePainter Polyline(IReadOnlyList<Vector2> points, float thickness, Color color, bool closed = false, float softness = 1f)
    {
        if (points.Count < 2) throw new ArgumentException("A polyline needs at least two points.", nameof(points));
        float half = thickness * 0.5f;
        var (min, max) = Extent(points);
        int segments = closed ? points.Count : points.Count - 1;
        return Fill(Bounds(min - new Vector2(half), max + new Vector2(half), softness), color, softness, [MethodImpl(AggressiveOptimization)] (p) =>
        {
            float d = float.MaxValue;
            for (int i = 0; i < segments; i++) d = MathF.Min(d, SegmentDistance(p, points[i], points[(i + 1) % points.Count]));
            return d - half;
        });
    }

    /// <summary>A filled polygon (even-odd rule, so a star drawn as one outline stays solid if its outline does not cross itself).</summary>
    public ShapePainter Polygon(IReadOnlyList<Vector2> points, Color color, float softness = 1f)
    {
        if (points.Count < 3) throw new ArgumentException("A polygon needs at least three points.", nameof(points));
        var (min, max) = Extent(points);
        return Fill(Bounds(min, max, softness), color, softness, [MethodImpl(AggressiveOptimization)] (p) =>
        {
            float d = float.MaxValue;
            bool inside = false;
            for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
            {
                var a = points[i];
                var b = points[j];
                d = MathF.Min(d, SegmentDistance(p, a, b));
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
            }
            return inside ? -d : d;
        });
    }

    /// <summary>A regular polygon or star: <paramref name="points"/> outer corners; an inner radius makes a star.</summary>
    public ShapePainter Star(Vector2 center, float outerRadius, float innerRadius, int points, Color color, float rotationDegrees = 90f, float softness = 1f)
    {
        if (points < 3) throw new ArgumentOutOfRangeException(nameof(points), "A star or polygon needs at least three points.");
        bool star = innerRadius > 0 && innerRadius < outerRadius;
        int count = star ? points * 2 : points;
        var corners = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            float a = (rotationDegrees * MathF.PI / 180f) + i * MathF.Tau / count;
            float r = star && i % 2 == 1 ? innerRadius : outerRadius;
            corners[i] = center + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return Polygon(corners, color, softness);
    }

    /// <summary>The painted pixels as straight-alpha RGBA8, top row first (the texture layout).</summary>
    [MethodImpl(AggressiveOptimization)]
    public byte[] ToRgba()
    {
        var bytes = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
        {
            int src = (Height - 1 - y) * Width * 4;
            int dst = y * Width * 4;
            for (int x = 0; x < Width * 4; x += 4)
            {
                float a = buffer[src + x + 3];
                float inv = a > 1e-6f ? 1f / a : 0f;
                bytes[dst + x] = ToByte(buffer[src + x] * inv);
                bytes[dst + x + 1] = ToByte(buffer[src + x + 1] * inv);
                bytes[dst + x + 2] = ToByte(buffer[src + x + 2] * inv);
                bytes[dst + x + 3] = ToByte(a);
            }
        }
        // Transparent pixels keep the colour of the shape so that bilinear sampling does not darken edges.
        BleedColour(bytes);
        return bytes;
    }

    /// <summary>The painted picture as a texture.</summary>
    public Texture ToTexture(string name = "")
    {
        var texture = Texture.FromPixels(Width, Height, ToRgba());
        texture.Name = name;
        return texture;
    }

    /// <summary>Alpha (0 to 1) of the pixel at (x, y), bottom-left origin; for tests.</summary>
    public float AlphaAt(int x, int y) => buffer[(y * Width + x) * 4 + 3];

    /// <summary>Straight colour of the pixel at (x, y), bottom-left origin.</summary>
    public Color ColorAt(int x, int y)
    {
        int i = (y * Width + x) * 4;
        float a = buffer[i + 3];
        if (a <= 1e-6f) return new Color(0, 0, 0, 0);
        return new Color(buffer[i] / a, buffer[i + 1] / a, buffer[i + 2] / a, a);
    }

    [MethodImpl(AggressiveOptimization)]
    private ShapePainter Fill((int X0, int Y0, int X1, int Y1) box, Color color, float softness, Func<Vector2, float> distance)
    {
        float soft = MathF.Max(softness, 1e-3f);
        float sr = color.R * color.A, sg = color.G * color.A, sb = color.B * color.A;
        for (int y = box.Y0; y < box.Y1; y++)
        {
            for (int x = box.X0; x < box.X1; x++)
            {
                float d = distance(new Vector2(x + 0.5f, y + 0.5f));
                float coverage = Math.Clamp(0.5f - d / soft, 0f, 1f);
                if (coverage <= 0) continue;
                // Wide ramps (shadows) fall off smoothly instead of linearly.
                if (soft > 1.5f) coverage = coverage * coverage * (3 - 2 * coverage);
                int i = (y * Width + x) * 4;
                if (Erasing)
                {
                    float keep = 1 - coverage * color.A;
                    buffer[i] *= keep;
                    buffer[i + 1] *= keep;
                    buffer[i + 2] *= keep;
                    buffer[i + 3] *= keep;
                    continue;
                }
                float inv = 1 - coverage * color.A;
                buffer[i] = sr * coverage + buffer[i] * inv;
                buffer[i + 1] = sg * coverage + buffer[i + 1] * inv;
                buffer[i + 2] = sb * coverage + buffer[i + 2] * inv;
                buffer[i + 3] = color.A * coverage + buffer[i + 3] * inv;
            }
        }
        return this;
    }

    private (int, int, int, int) Bounds(Vector2 min, Vector2 max, float softness)
    {
        float pad = MathF.Max(softness, 1f) + 1f;
        return (Math.Clamp((int)MathF.Floor(min.X - pad), 0, Width), Math.Clamp((int)MathF.Floor(min.Y - pad), 0, Height),
                Math.Clamp((int)MathF.Ceiling(max.X + pad), 0, Width), Math.Clamp((int)MathF.Ceiling(max.Y + pad), 0, Height));
    }

    private static (Vector2 Min, Vector2 Max) Extent(IReadOnlyList<Vector2> points)
    {
        Vector2 min = points[0], max = points[0];
        for (int i = 1; i < points.Count; i++)
        {
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }
        return (min, max);
    }

    [MethodImpl(AggressiveOptimization)]
    private static float RoundedRectDistance(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    [MethodImpl(AggressiveOptimization)]
    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 <= 1e-12f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    [MethodImpl(AggressiveOptimization)]
    private void BleedColour(byte[] bytes)
    {
        // One pass is enough for a one-pixel bilinear footprint; fully empty areas take the average painted colour.
        long r = 0, g = 0, b = 0, n = 0;
        for (int i = 0; i < bytes.Length; i += 4)
        {
            if (bytes[i + 3] == 0) continue;
            r += bytes[i]; g += bytes[i + 1]; b += bytes[i + 2]; n++;
        }
        if (n == 0) return;
        byte ar = (byte)(r / n), ag = (byte)(g / n), ab = (byte)(b / n);
        for (int i = 0; i < bytes.Length; i += 4)
        {
            if (bytes[i + 3] != 0) continue;
            bytes[i] = ar; bytes[i + 1] = ag; bytes[i + 2] = ab;
        }
    }
}
