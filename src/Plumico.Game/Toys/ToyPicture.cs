using System.Numerics;
using Clipper2Lib;
using Plumico.Engine;

namespace Plumico.Game.Toys;

/// <summary>
/// Paints a toy's menu picture from its plan: the plate in its colours with a soft top light, and
/// every bubble as a glossy disc. A scanline fill with 4 × 4 samples per pixel keeps it quick
/// (about a millisecond per toy), so the whole catalogue's pictures cost little at start-up.
/// </summary>
internal static class ToyPicture
{
    /// <summary>Width and height of a picture in pixels.</summary>
    public const int Size = 192;

    private const int Samples = 4;

    /// <summary>An empty picture of the usual size, for a toy that has no place on the picture sheet.</summary>
    public static Sprite Blank(string name)
    {
        var texture = Texture.Empty(Size, Size);
        texture.Name = name + " picture";
        return new Sprite(texture) { Name = name };
    }

    public static Sprite Paint(ToyPlan plan)
    {
        var rgba = new float[Size * Size * 4];
        float scale = Size * 0.92f / MathF.Max(plan.Width, plan.Height);
        Vector2 ToPixels(Vector2 p) => new(Size / 2f + p.X * scale, Size / 2f - p.Y * scale);

        for (int k = 0; k < plan.Colors.Count; k++)
        {
            var area = ToyGeometry.Intersect(plan.ColorAreas[k], plan.Outline);
            var coverage = Rasterize(area, ToPixels);
            var colour = plan.Colors[k];
            for (int y = 0; y < Size; y++)
            {
                // Lighter towards the top, as the play scene's key light falls.
                float light = 1.08f - 0.16f * y / Size;
                var lit = new Color(MathF.Min(1, colour.R * light), MathF.Min(1, colour.G * light), MathF.Min(1, colour.B * light));
                for (int x = 0; x < Size; x++)
                {
                    float c = coverage[y * Size + x];
                    if (c > 0) Over(rgba, x, y, lit, c);
                }
            }
        }

        for (int i = 0; i < plan.Bubbles.Count; i++)
        {
            var centre = ToPixels(plan.Bubbles[i]);
            float r = plan.BubbleRadius * scale;
            var colour = plan.Colors[plan.BubbleColors[i]];
            Disc(rgba, centre + new Vector2(0, r * 0.08f), r * 1.04f, Color.Lerp(colour, Color.Black, 0.22f));
            Disc(rgba, centre, r * 0.9f, colour);
            Disc(rgba, centre + new Vector2(-r * 0.3f, -r * 0.32f), r * 0.3f, Color.Lerp(colour, Color.White, 0.65f).WithAlpha(0.85f));
        }

        var bytes = new byte[rgba.Length];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            float a = rgba[i + 3];
            float inv = a > 1e-6f ? 1 / a : 0;
            bytes[i] = ToByte(rgba[i] * inv);
            bytes[i + 1] = ToByte(rgba[i + 1] * inv);
            bytes[i + 2] = ToByte(rgba[i + 2] * inv);
            bytes[i + 3] = ToByte(a);
        }
        var texture = Texture.FromPixels(Size, Size, bytes);
        texture.Name = plan.Description.Id + " picture";
        return new Sprite(texture) { Name = plan.Description.Id };
    }

    /// <summary>Coverage (0 to 1) of each pixel by the area, rows top first, by non-zero winding.</summary>
    private static float[] Rasterize(PathsD area, Func<Vector2, Vector2> toPixels)
    {
        var coverage = new float[Size * Size];
        var edges = new List<(Vector2 A, Vector2 B)>();
        foreach (var path in area)
            for (int i = 0; i < path.Count; i++)
            {
                var a = toPixels(new Vector2((float)path[i].x, (float)path[i].y));
                var b = toPixels(new Vector2((float)path[(i + 1) % path.Count].x, (float)path[(i + 1) % path.Count].y));
                if (a.Y != b.Y) edges.Add((a, b));
            }
        var crossings = new List<(float X, int Dir)>();
        const float weight = 1f / (Samples * Samples);
        for (int sy = 0; sy < Size * Samples; sy++)
        {
            float y = (sy + 0.5f) / Samples;
            crossings.Clear();
            foreach (var (a, b) in edges)
            {
                if ((y < a.Y) == (y < b.Y)) continue;
                float t = (y - a.Y) / (b.Y - a.Y);
                crossings.Add((a.X + t * (b.X - a.X), b.Y > a.Y ? 1 : -1));
            }
            if (crossings.Count < 2) continue;
            crossings.Sort((p, q) => p.X.CompareTo(q.X));
            int winding = 0;
            int row = sy / Samples * Size;
            for (int c = 0; c + 1 < crossings.Count; c++)
            {
                winding += crossings[c].Dir;
                if (winding == 0) continue;
                int from = Math.Max(0, (int)MathF.Ceiling(crossings[c].X * Samples - 0.5f));
                int to = Math.Min(Size * Samples - 1, (int)MathF.Floor(crossings[c + 1].X * Samples - 0.5f));
                for (int sx = from; sx <= to; sx++) coverage[row + sx / Samples] += weight;
            }
        }
        return coverage;
    }

    private static void Disc(float[] rgba, Vector2 centre, float radius, Color colour)
    {
        int x0 = Math.Max(0, (int)(centre.X - radius - 1)), x1 = Math.Min(Size - 1, (int)(centre.X + radius + 1));
        int y0 = Math.Max(0, (int)(centre.Y - radius - 1)), y1 = Math.Min(Size - 1, (int)(centre.Y + radius + 1));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre) - radius;
                float c = Math.Clamp(0.5f - d, 0f, 1f);
                if (c > 0) Over(rgba, x, y, colour, c * colour.A);
            }
    }

    /// <summary>Composes a colour over the premultiplied pixel (rows top first).</summary>
    private static void Over(float[] rgba, int x, int y, Color colour, float alpha)
    {
        int i = (y * Size + x) * 4;
        float keep = 1 - alpha;
        rgba[i] = colour.R * alpha + rgba[i] * keep;
        rgba[i + 1] = colour.G * alpha + rgba[i + 1] * keep;
        rgba[i + 2] = colour.B * alpha + rgba[i + 2] * keep;
        rgba[i + 3] = alpha + rgba[i + 3] * keep;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
