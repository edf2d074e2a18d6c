using System.Security.Cryptography;
using System.Text;

namespace Plumico.Engine;

/// <summary>
/// What can be rebuilt, kept between runs in a folder (the data folder's <c>cache/</c>): each entry is
/// one file holding the key it was built from and a checksum of its bytes. An entry is used only when
/// its key matches exactly and its bytes are whole; anything else (missing, cut short, foreign, changed)
/// reads as absent, so the caller rebuilds it and writes it again. Losing the folder costs only time,
/// and a folder that cannot be written only means nothing is kept.
/// </summary>
public sealed class FileCache
{
    private static ReadOnlySpan<byte> Magic => "PLCACHE1"u8;
    private const int MaxKeyBytes = 4096;
    private readonly DebugLog? log;
    private bool reportedWriteFailure;

    /// <summary>A cache in <paramref name="folder"/>, created when the first entry is written.</summary>
    public FileCache(string folder, DebugLog? log = null)
    {
        Folder = folder ?? throw new ArgumentNullException(nameof(folder));
        this.log = log;
    }

    /// <summary>The largest entry read back: far above a picture sheet at any window size, and a bound for a hostile file.</summary>
    public const long MaxEntryBytes = 512L * 1024 * 1024;

    /// <summary>The folder the entries live in.</summary>
    public string Folder { get; }

    /// <summary>The bytes stored under <paramref name="name"/> for <paramref name="key"/>, or null when there is no sound entry for that key.</summary>
    public byte[]? TryRead(string name, string key)
    {
        string path = PathOf(name);
        byte[] file;
        try
        {
            if (!File.Exists(path)) return null;
            file = BoundedFile.ReadAllBytes(path, MaxEntryBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        var payload = Open(file, key);
        if (payload is null) log?.Info($"Cache entry '{name}' is stale or damaged; it is built again.");
        return payload;
    }

    /// <summary>Stores <paramref name="payload"/> under <paramref name="name"/> for <paramref name="key"/>, atomically; false when it could not be written.</summary>
    public bool Write(string name, string key, ReadOnlySpan<byte> payload)
    {
        string path = PathOf(name), temporary = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            var keyBytes = Encoding.UTF8.GetBytes(key);
            using (var stream = StoreFiles.Real.Create(temporary))
            {
                stream.Write(Magic);
                Span<byte> number = stackalloc byte[8];
                BitConverter.TryWriteBytes(number, keyBytes.Length);
                stream.Write(number[..4]);
                stream.Write(keyBytes);
                BitConverter.TryWriteBytes(number, (long)payload.Length);
                stream.Write(number);
                stream.Write(SHA256.HashData(payload));
                stream.Write(payload);
                stream.Flush();
            }
            StoreFiles.Real.Replace(temporary, path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!reportedWriteFailure) log?.Info($"The cache in {Folder} cannot be written ({e.Message}); what it would keep is rebuilt next time.");
            reportedWriteFailure = true;
            try { File.Delete(temporary); } catch (Exception f) when (f is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    /// <summary>A file name for an entry: anything but letters, digits, '-' and '.' becomes '_'.</summary>
    public static string SafeName(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var chars = text.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (!(char.IsAsciiLetterOrDigit(chars[i]) || chars[i] is '-' or '.')) chars[i] = '_';
        return new string(chars);
    }

    /// <summary>A short hex fingerprint of some bytes, for keys.</summary>
    public static string Fingerprint(ReadOnlySpan<byte> bytes) => Convert.ToHexString(SHA256.HashData(bytes), 0, 12);

    private string PathOf(string name) => Path.Combine(Folder, SafeName(name) + ".bin");

    private static byte[]? Open(byte[] file, string key)
    {
        var span = file.AsSpan();
        if (span.Length < Magic.Length + 4 || !span[..Magic.Length].SequenceEqual(Magic)) return null;
        span = span[Magic.Length..];
        int keyLength = BitConverter.ToInt32(span);
        if (keyLength is < 0 or > MaxKeyBytes || span.Length < 4 + keyLength + 8 + 32) return null;
        if (!span.Slice(4, keyLength).SequenceEqual(Encoding.UTF8.GetBytes(key))) return null;
        span = span[(4 + keyLength)..];
        long length = BitConverter.ToInt64(span);
        var hash = span.Slice(8, 32);
        span = span[40..];
        if (length != span.Length) return null;
        if (!SHA256.HashData(span).AsSpan().SequenceEqual(hash)) return null;
        return span.ToArray();
    }
}
