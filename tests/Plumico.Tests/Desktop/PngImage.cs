/*
 * Decodes a PNG into a plain byte array so that tests can read single pixels and compare whole
 * screenshots. Load walks the file's chunks, takes size and pixel format from the header, gathers
 * the compressed data, inflates it and hands it to Unfilter, which undoes the per-row prediction.
 * The private constructor keeps the result, so an instance comes only from Load and does not
 * change afterwards. The indexer and MeanDifference both count rows from the top, while the
 * engine's screen points count from the bottom, so callers flip y first.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Plumico.Tests.Desktop;

/// <summary>
/// A decoded PNG with 8-bit RGB or RGBA pixels, non-interlaced (what the game's screenshots are): enough
/// for tests to read colours at points without an image library.
/// </summary>
public sealed class PngImage
{
    /// <summary>
    /// Rows run from the top with no filter bytes or padding between them; each pixel takes
    /// channels bytes (3 or 4) in R, G, B, A order.
    /// </summary>
    private readonly byte[] pixels;
    private readonly int channels;

    private PngImage(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        this.channels = channels;
        this.pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The colour at a pixel counted from the top left, as bytes (alpha 255 for RGB images).</summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // The casts to uint turn a negative coordinate into a huge number, so one comparison
            // per axis covers both ends.
            if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {Width} × {Height} image.");
            // In a 540-wide RGB image, pixel (2, 1) starts at byte (540 + 2) * 3 = 1626.
            int i = (y * Width + x) * channels;
            return (pixels[i], pixels[i + 1], pixels[i + 2], channels == 4 ? pixels[i + 3] : (byte)255);
        }
    }

    /// <summary>
    /// Mean absolute channel difference of two screenshots over the rows from <paramref name="top"/> down to
    /// <paramref name="bottomMargin"/> above the bottom, 10 px in from each side, sampled every third pixel.
    /// </summary>
    public static double MeanDifference(PngImage x, PngImage y, int top, int bottomMargin)
    {
        double sum = 0;
        int n = 0;
        // The bounds come from x alone, so y must be at least as large or its indexer throws. With
        // height 960, top 200 and margin 20, rows 200, 203 and so on below 940 are sampled.
        for (int py = top; py < x.Height - bottomMargin; py += 3)
            for (int px = 10; px < x.Width - 10; px += 3)
            {
                var (r1, g1, b1, _) = x[px, py];
                var (r2, g2, b2, _) = y[px, py];
                // Alpha is left out, so an RGB and an RGBA screenshot can be compared. The result
                // is in colour levels, 0 to 255.
                sum += Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2);
                n += 3;
            }
        // If the margins leave no pixel to sample, this is 0.0 / 0, which is NaN, and both < and >
        // against a limit are then false.
        return sum / n;
    }

    /// <summary>Reads a PNG file; throws <see cref="InvalidDataException"/> for anything else.</summary>
    public static PngImage Load(string path)
    {
        var data = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException($"{path} is not a PNG file.");
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        // A chunk is a 4-byte big-endian length, a 4-byte type, the body and a 4-byte checksum.
        // The condition makes sure that length and type can be read.
        for (int pos = 8; pos + 8 <= data.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                byte depth = body[8], colorType = body[9], interlace = body[12];
                // Unfilter treats one byte as one sample and the rows as a single pass from top to
                // bottom, which holds only for this depth and no interlacing. Colour type 2 is
                // RGB, 6 is RGBA.
                if (depth != 8 || interlace != 0 || colorType is not (2 or 6))
                    throw new InvalidDataException($"{path}: only 8-bit non-interlaced RGB or RGBA is read (depth {depth}, colour type {colorType}, interlace {interlace}).");
                channels = colorType == 6 ? 4 : 3;
            }
            else if (type == "IDAT") compressed.Write(body);
            else if (type == "IEND") break;
            // 12 is length, type and checksum together; the checksum is skipped, not compared.
            pos += 12 + length;
        }
        if (channels == 0) throw new InvalidDataException($"{path} has no image header.");
        // Writing left the position at the end, from where the decompressor would read nothing.
        compressed.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress)) z.CopyTo(inflated);
        return new PngImage(width, height, channels, Unfilter(inflated.ToArray(), width, height, channels));
    }

    /// <summary>
    /// Rebuilds the pixels from rows that each start with a filter byte. Every row is predicted
    /// from finished bytes of the row above, so rows must be handled from the top and bytes from
    /// the left.
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int width, int height, int bpp)
    {
        int stride = width * bpp;
        // A 540 × 960 RGB image has a stride of 1620 and needs 960 * 1621 = 1,556,160 bytes.
        if (raw.Length < height * (stride + 1)) throw new InvalidDataException("The PNG's image data is too short.");
        var result = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var cur = result.AsSpan(y * stride, stride);
            var prev = y > 0 ? result.AsSpan((y - 1) * stride, stride) : Span<byte>.Empty;
            for (int i = 0; i < stride; i++)
            {
                // a is the same channel of the pixel to the left, b the byte above, c the one
                // above a. Neighbours outside the image count as 0.
                int a = i >= bpp ? cur[i - bpp] : 0;
                int b = y > 0 ? prev[i] : 0;
                int c = i >= bpp && y > 0 ? prev[i - bpp] : 0;
                int predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Unknown PNG filter {filter} on row {y}."),
                };
                // The sum is meant to wrap modulo 256: 200 + 100 gives 44.
                cur[i] = (byte)(line[i] + predictor);
            }
        }
        return result;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 12, p is 18 and the distances are 8, 2 and 6, so b is returned.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
