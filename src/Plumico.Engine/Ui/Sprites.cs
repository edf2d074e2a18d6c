using System.Numerics;

namespace Plumico.Engine;

/// <summary>
/// Ready-made white sprites drawn by <see cref="ShapePainter"/>, tinted by the picture's colour: discs,
/// rings, rounded panels (9-sliced, so one sprite serves every size) and soft shadows. Each is made
/// once per process and shared, and kept between runs when the host gives a <see cref="Store"/>.
/// </summary>
public static class Sprites
{
    /// <summary>Texture pixels per canvas unit of the rounded sprites: about the screen's density at large windows.</summary>
    public const float RoundedPixelsPerUnit = 3f;

    private static readonly Dictionary<string, Sprite> Cache = [];
    private static readonly Lock CacheLock = new();

    /// <summary>A 4 × 4 white square: plain colour pictures.</summary>
    public static Sprite White => Get("white", () =>
    {
        var pixels = new byte[4 * 4 * 4];
        Array.Fill(pixels, (byte)255);
        return new Sprite(Texture.FromPixels(4, 4, pixels), default, 4f) { Name = "white" };
    });

    /// <summary>A white disc, 128 pixels across, drawn 128 units across at its natural size.</summary>
    public static Sprite Circle() => Get("circle", () =>
        new Sprite(new ShapePainter(128, 128).Circle(new Vector2(64), 63, Color.White).ToTexture("circle")) { Name = "circle" });

    /// <summary>A white ring whose band is <paramref name="thicknessFraction"/> of the radius.</summary>
    public static Sprite Ring(float thicknessFraction = 0.15f) => Get($"ring:{thicknessFraction:0.###}", () =>
    {
        float t = Math.Clamp(thicknessFraction, 0.01f, 1f) * 63f;
        return new Sprite(new ShapePainter(128, 128).Ring(new Vector2(64), 63 - t * 0.5f, t, Color.White).ToTexture("ring")) { Name = "ring" };
    });

    /// <summary>A white five-pointed star, 128 pixels across, drawn 32 units across at its natural size.</summary>
    public static Sprite Star() => Get("star", () =>
        new Sprite(new ShapePainter(128, 128).Star(new Vector2(64, 61), 62, 27, 5, Color.White).ToTexture("star"), default, 4f) { Name = "star" });

    /// <summary>A white rounded rectangle, 9-sliced so its corners keep <paramref name="radius"/> canvas units at any size.</summary>
    public static Sprite RoundedRect(float radius) => Get($"rr:{radius:0.##}", () =>
    {
        var (size, border) = SliceSize(radius, 0);
        var texture = new ShapePainter(size, size).RoundedRect(new UiRect(0, 0, size, size), radius * RoundedPixelsPerUnit, Color.White).ToTexture("rounded");
        return new Sprite(texture, new Vector4(border), RoundedPixelsPerUnit) { Name = $"rounded {radius}" };
    });

    /// <summary>
    /// A soft shadow for a rounded panel: black, fading over <paramref name="blur"/> canvas units outside the
    /// shape. Draw it behind the panel, grown by the blur on every side.
    /// </summary>
    public static Sprite Shadow(float radius, float blur) => Get($"sh:{radius:0.##}:{blur:0.##}", () =>
    {
        var (size, border) = SliceSize(radius, blur);
        float pad = blur * RoundedPixelsPerUnit;
        var texture = new ShapePainter(size, size)
            .RoundedRect(new UiRect(pad * 0.5f, pad * 0.5f, size - pad, size - pad), (radius + blur * 0.5f) * RoundedPixelsPerUnit, Color.White, pad)
            .ToTexture("shadow");
        return new Sprite(texture, new Vector4(border), RoundedPixelsPerUnit) { Name = $"shadow {radius}" };
    });

    /// <summary>Paints a custom icon once per key and caches it (e.g. <c>Sprites.Custom("play", 96, p => ...)</c>).</summary>
    public static Sprite Custom(string key, int sizePixels, Action<ShapePainter> paint, float pixelsPerUnit = 1f) => Get("custom:" + key, () =>
    {
        var painter = new ShapePainter(sizePixels, sizePixels);
        paint(painter);
        return new Sprite(painter.ToTexture(key), default, pixelsPerUnit) { Name = key };
    });

    /// <summary>Makes a sprite once per key and shares it: pictures that <see cref="Custom"/> does not cover (not square, own names).</summary>
    public static Sprite Cached(string key, Func<Sprite> make) => Get("made:" + key, make);

    private static (int Size, float Border) SliceSize(float radius, float blur)
    {
        // Corners plus a thin stretchable middle; the border covers corner and blur exactly.
        float border = MathF.Ceiling((MathF.Max(radius, 0.5f) + blur) * RoundedPixelsPerUnit) + 1;
        return ((int)border * 2 + 2, border);
    }

    /// <summary>Where painted sprites are kept between runs; null (the default) paints each in every process.</summary>
    public static SpriteStore? Store { get; set; }

    private static Sprite Get(string key, Func<Sprite> make)
    {
        lock (CacheLock)
        {
            if (Cache.TryGetValue(key, out var s)) return s;
            var store = Store;
            s = store?.Read(key);
            if (s is null)
            {
                s = make();
                store?.Write(key, s);
            }
            Cache[key] = s;
            return s;
        }
    }
}
