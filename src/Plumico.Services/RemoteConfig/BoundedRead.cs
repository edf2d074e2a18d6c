/*
 * Gathers a stream into one array in chunks of up to 8192 bytes, and throws instead of returning a
 * cut-off document.
 */
namespace Plumico.Services.RemoteConfig;

/// <summary>Reads a stream to its end but never holds more than the cap allows.</summary>
internal static class BoundedRead
{
    public static async Task<byte[]> ReadAllAsync(Stream stream, int maxBytes, string description, CancellationToken cancellation)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        while (true)
        {
            int read = await stream.ReadAsync(chunk, cancellation).ConfigureAwait(false);
            if (read == 0) return buffer.ToArray();
            // Checked before the write, so the buffer never passes the cap. Exactly maxBytes is
            // accepted; one byte more throws.
            if (buffer.Length + read > maxBytes) throw TooLarge(description, maxBytes);
            buffer.Write(chunk, 0, read);
        }
    }

    public static RemoteConfigFetchException TooLarge(string description, int maxBytes) =>
        new($"the document from {description} is larger than the limit of {maxBytes} bytes");
}
