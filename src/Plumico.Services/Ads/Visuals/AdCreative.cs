using System.Numerics;
using Plumico.Engine;

namespace Plumico.Services.Ads;

/// <summary>
/// The made-up advertisers whose ads the test network serves: a name, a line of copy, a brand colour
/// and a painted icon. A response picks one by its identifier, so one ad keeps one look.
/// </summary>
internal sealed record AdCreative(string Title, string Tagline, string Action, Color Brand, Color BrandDark, string Rating, Action<ShapePainter, float> PaintIcon)
{
    public static IReadOnlyList<AdCreative> All { get; } =
    [
        new("Bubble Garden", "Pop, match and grow a garden of bubbles.", "INSTALL", Color.FromHex("#7C5CFF"), Color.FromHex("#5236D6"), "4.8", PaintFlower),
        new("Stacky Tower", "Stack the blocks as high as the clouds.", "PLAY FREE", Color.FromHex("#FF7A45"), Color.FromHex("#D9541F"), "4.6", PaintTower),
        new("Puzzle Planet", "Hundreds of cosy puzzles on one little planet.", "GET IT", Color.FromHex("#13B39A"), Color.FromHex("#0B8C78"), "4.7", PaintPlanet),
    ];

    /// <summary>The creative of a response: stable for one response identifier.</summary>
    public static AdCreative For(AdResponseInfo? info)
    {
        if (info is null) return All[0];
        uint hash = 2166136261;
        foreach (char c in info.ResponseId) hash = (hash ^ c) * 16777619;
        return All[(int)(hash % (uint)All.Count)];
    }

    /// <summary>The app icon: a brand-coloured rounded square with the white mark, drawn at <paramref name="units"/> canvas units.</summary>
    public Sprite Icon(float units = 64)
    {
        const int size = 192;
        return AdArt.Cached("icon:" + Title, () =>
        {
            var painter = new ShapePainter(size, size)
                .RoundedRect(new UiRect(4, 4, size - 8, size - 8), 44, Brand)
                .RoundedRect(new UiRect(4, 4, size - 8, (size - 8) * 0.5f), 44, BrandDark.WithAlpha(0.35f));
            painter.RoundedRect(new UiRect(4, size * 0.3f, size - 8, size * 0.4f), 0, Brand.WithAlpha(0.65f), 30);
            PaintIcon(painter, size);
            return new Sprite(painter.ToTexture(Title + " icon"), default, size / units);
        });
    }

    /// <summary>The hero picture's size in canvas units.</summary>
    public static readonly Vector2 HeroUnits = new(380, 280);

    /// <summary>
    /// The hero picture of a full-screen card: brand colours with floating bubbles, painted once per creative
    /// at about <paramref name="pixelsPerUnit"/> (rounded up to a quarter), so that it is sharp where it is
    /// shown without painting more pixels than the screen has.
    /// </summary>
    public Sprite Hero(float pixelsPerUnit = 2f)
    {
        float density = Math.Clamp(MathF.Ceiling(pixelsPerUnit * 4 - 0.01f) / 4, 1f, 4f);
        return AdArt.Cached($"hero:{Title}:{density:0.##}", () =>
        {
            // Laid out at two pixels a unit; every length scales with the density.
            float k = density / 2f;
            int width = (int)MathF.Round(HeroUnits.X * density), height = (int)MathF.Round(HeroUnits.Y * density);
            var painter = new ShapePainter(width, height).Clear(Brand);
            painter.Circle(new Vector2(width * 0.85f, height * 0.9f), 260 * k, BrandDark.WithAlpha(0.45f), 4 * k);
            painter.Circle(new Vector2(width * 0.1f, height * 0.1f), 220 * k, Color.White.WithAlpha(0.12f), 4 * k);
            var random = new Random(Title.Length * 7919);
            for (int i = 0; i < 22; i++)
            {
                var c = new Vector2((float)random.NextDouble() * width, (float)random.NextDouble() * height);
                float r = (10 + (float)random.NextDouble() * 34) * k;
                painter.Circle(c, r, Color.White.WithAlpha(0.16f + (float)random.NextDouble() * 0.18f), 2 * k);
                painter.Circle(c + new Vector2(-r * 0.35f, r * 0.35f), r * 0.28f, Color.White.WithAlpha(0.35f), 2 * k);
            }
            AdArt.RoundCorners(painter, 32 * k);
            return new Sprite(painter.ToTexture(Title + " hero"), default, density);
        });
    }

    private static void PaintFlower(ShapePainter p, float size)
    {
        var c = new Vector2(size * 0.5f);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6;
            p.Circle(c + (size * 0.19f * new Vector2(MathF.Cos(a), MathF.Sin(a))), size * 0.13f, Color.White);
        }
        p.Circle(c, size * 0.12f, Color.FromHex("#FFD54F"));
    }

    private static void PaintTower(ShapePainter p, float size)
    {
        float w = size * 0.5f, h = size * 0.13f, x = size * 0.25f;
        for (int i = 0; i < 4; i++)
        {
            float shift = (i % 2 == 0 ? -1 : 1) * size * 0.04f;
            p.RoundedRect(new UiRect(x + shift, size * 0.2f + i * (h + size * 0.03f), w, h), h * 0.3f, i == 3 ? Color.FromHex("#FFE082") : Color.White);
        }
    }

    private static void PaintPlanet(ShapePainter p, float size)
    {
        var c = new Vector2(size * 0.5f);
        p.Circle(c, size * 0.24f, Color.White);
        p.Circle(c + new Vector2(size * 0.07f, size * 0.06f), size * 0.06f, Color.FromHex("#B2F0E6"));
        p.Circle(c + new Vector2(-size * 0.08f, -size * 0.07f), size * 0.04f, Color.FromHex("#B2F0E6"));
        p.Arc(c, size * 0.36f, size * 0.05f, 200, 340, Color.FromHex("#FFE082"));
        p.Arc(c, size * 0.36f, size * 0.05f, 20, 160, Color.White.WithAlpha(0.55f));
    }
}
