using System.Numerics;

namespace Plumico.Engine;

/// <summary>
/// A picture in memory: RGBA8 pixels, top row first. A headless picture has a size but no pixels.
/// The desktop host uploads it on first use and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    private Texture(int width, int height, byte[]? pixels)
    {
        if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size of at most 64 megapixels, got {width} × {height}.");
        if (pixels is not null && pixels.Length != width * height * 4)
            throw new ArgumentException($"A {width} × {height} texture needs {width * height * 4} bytes of RGBA, got {pixels.Length}.", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA8 pixels, top row first, or null for a picture without pixels (headless runs).</summary>
    public byte[]? Pixels { get; private set; }

    /// <summary>Raised by every change of the pixels, so the host knows to upload them again.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Whatever the drawing host keeps for this picture; engine code leaves it alone. The desktop host caches
    /// its upload here, and draws a raylib texture or render texture that host code stores here as it is
    /// (pictures rendered on the GPU, such as toy snapshots, need no pixels).
    /// </summary>
    public object? HostHandle { get; set; }

    /// <summary>Smooth (bilinear) sampling when scaled; off for pixel art.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Optional name, for logs.</summary>
    public string Name { get; set; } = "";

    /// <summary>A picture from RGBA8 pixels (top row first); the array is kept, not copied.</summary>
    public static Texture FromPixels(int width, int height, byte[] pixels) => new(width, height, pixels ?? throw new ArgumentNullException(nameof(pixels)));

    /// <summary>A picture of the given size without pixels: for headless runs, or a target the host renders into.</summary>
    public static Texture Empty(int width, int height) => new(width, height, null);

    /// <summary>Tells the host that the pixel array was changed in place.</summary>
    public void MarkChanged() => Version++;

    public override string ToString() => $"Texture '{Name}' {Width}×{Height}";
}

/// <summary>
/// A region of a texture to draw: the source rectangle in texture pixels (top-left origin, as the
/// texture stores rows), a 9-slice border in pixels (left, bottom, right, top) and the pixels per canvas unit
/// that sets how large the border is drawn.
/// </summary>
public sealed class Sprite
{
    /// <summary>A sprite over a whole texture.</summary>
    public Sprite(Texture texture, Vector4 border = default, float pixelsPerUnit = 1f)
        : this(texture, new UiRect(0, 0, texture.Width, texture.Height), border, pixelsPerUnit) { }

    /// <summary>A sprite over a region of a texture (x, y from the top-left corner, in pixels).</summary>
    public Sprite(Texture texture, UiRect source, Vector4 border = default, float pixelsPerUnit = 1f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (pixelsPerUnit <= 0) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "Pixels per unit must be positive.");
        Texture = texture;
        Source = source;
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>The picture the region is cut from.</summary>
    public Texture Texture { get; }

    /// <summary>Region of the texture in pixels, x and y from the top-left corner.</summary>
    public UiRect Source { get; }

    /// <summary>9-slice border in texture pixels: x left, y bottom, z right, w top.</summary>
    public Vector4 Border { get; }

    /// <summary>Texture pixels per canvas unit: a border of 48 pixels at 2 draws 24 units wide.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Optional name, for logs.</summary>
    public string Name { get; set; } = "";

    /// <summary>Natural size in canvas units.</summary>
    public Vector2 Size => new(Source.Width / PixelsPerUnit, Source.Height / PixelsPerUnit);

    /// <summary>True when a 9-slice border is set.</summary>
    public bool HasBorder => Border != Vector4.Zero;
}
