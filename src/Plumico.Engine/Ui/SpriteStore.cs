using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Plumico.Engine;

/// <summary>
/// Painted sprites kept in a <see cref="FileCache"/> between runs. A start paints its panels, shadows and
/// badges in tens of milliseconds on the software painter; reading them back takes a fraction of that. An
/// entry is keyed by the sprite's key and <paramref name="buildKey"/>, which must change whenever the code
/// that paints could (the builds of the assemblies that paint), so a picture is never read back stale.
/// </summary>
public sealed class SpriteStore(FileCache cache, string buildKey)
{
    /// <summary>Bump when the entry layout changes.</summary>
    private const int Format = 1;

    // Width, height, source rectangle, border, pixels per unit, smooth.
    private const int HeaderBytes = 2 * 4 + 4 * 4 + 4 * 4 + 4 + 1;

    /// <summary>The sprite kept under <paramref name="key"/>, or null when there is no sound entry for this build.</summary>
    public Sprite? Read(string key)
    {
        if (cache.TryReadMemory(EntryName(key), EntryKey(key)) is not { } entry) return null;
        var bytes = entry.Span;
        if (bytes.Length < HeaderBytes + 4) return null;
        int width = BinaryPrimitives.ReadInt32LittleEndian(bytes), height = BinaryPrimitives.ReadInt32LittleEndian(bytes[4..]);
        if (width is <= 0 or > 16384 || height is <= 0 or > 16384) return null;
        var source = new UiRect(Single(bytes, 8), Single(bytes, 12), Single(bytes, 16), Single(bytes, 20));
        var border = new Vector4(Single(bytes, 24), Single(bytes, 28), Single(bytes, 32), Single(bytes, 36));
        float pixelsPerUnit = Single(bytes, 40);
        bool smooth = bytes[44] != 0;
        var rest = bytes[HeaderBytes..];
        int nameBytes = BinaryPrimitives.ReadInt32LittleEndian(rest);
        if (nameBytes < 0 || rest.Length != 4 + nameBytes + width * height * 4 || !(pixelsPerUnit > 0)) return null;
        string name = Encoding.UTF8.GetString(rest.Slice(4, nameBytes));
        var texture = Texture.FromPixels(width, height, rest[(4 + nameBytes)..].ToArray());
        texture.Smooth = smooth;
        texture.Name = name;
        return new Sprite(texture, source, border, pixelsPerUnit) { Name = name };
    }

    /// <summary>Keeps <paramref name="sprite"/> under <paramref name="key"/>; one without pixels (a headless picture) is not kept.</summary>
    public void Write(string key, Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var texture = sprite.Texture;
        if (texture.Pixels is not { } pixels) return;
        var name = Encoding.UTF8.GetBytes(sprite.Name);
        var payload = new byte[HeaderBytes + 4 + name.Length + pixels.Length];
        var span = payload.AsSpan();
        BinaryPrimitives.WriteInt32LittleEndian(span, texture.Width);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], texture.Height);
        float[] header = [sprite.Source.X, sprite.Source.Y, sprite.Source.Width, sprite.Source.Height, sprite.Border.X, sprite.Border.Y, sprite.Border.Z, sprite.Border.W, sprite.PixelsPerUnit];
        for (int i = 0; i < header.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(span[(8 + i * 4)..], header[i]);
        span[44] = texture.Smooth ? (byte)1 : (byte)0;
        BinaryPrimitives.WriteInt32LittleEndian(span[HeaderBytes..], name.Length);
        name.CopyTo(span[(HeaderBytes + 4)..]);
        pixels.CopyTo(span[(HeaderBytes + 4 + name.Length)..]);
        cache.Write(EntryName(key), EntryKey(key), payload);
    }

    private static float Single(ReadOnlySpan<byte> bytes, int at) => BinaryPrimitives.ReadSingleLittleEndian(bytes[at..]);

    private static string EntryName(string key) => "sprite-" + FileCache.Fingerprint(Encoding.UTF8.GetBytes(key));

    private string EntryKey(string key) => $"sprite {Format}|{buildKey}|{key}";
}
