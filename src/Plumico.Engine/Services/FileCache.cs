using System.IO.Hashing;
using System.Text;

namespace Plumico.Engine;

/// <summary>
/// What can be rebuilt, kept between runs in a folder (the data folder's <c>cache/</c>): each entry is
/// one file holding the key it was built from and a checksum of its bytes. An entry is used only when
/// its key matches exactly and its bytes are whole; anything else (missing, cut short, foreign, changed)
/// reads as absent, so the caller rebuilds it and writes it again. Losing the folder costs only time,
/// and a folder that cannot be written only means nothing is kept.
/// <para>The checksum (XxHash128) catches damaged and cut-short files, not tampering: whoever can write
/// the data folder can change the game anyway, and a cryptographic hash would load OpenSSL at start.</para>
/// </summary>
public sealed class FileCache
{
    // "PLCACHE1" entries carried a SHA-256; they now read as foreign and are rebuilt.
    private static ReadOnlySpan<byte> Magic => "PLCACHE2"u8;
    private const int ChecksumBytes = 16;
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
    public byte[]? TryRead(string name, string key) => TryReadMemory(name, key)?.ToArray();

    /// <summary>
    /// As <see cref="TryRead"/>, without copying the payload out of the file's bytes: for large entries, which
    /// would otherwise be allocated twice.
    /// </summary>
    public ReadOnlyMemory<byte>? TryReadMemory(string name, string key)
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
                Span<byte> checksum = stackalloc byte[ChecksumBytes];
                XxHash128.Hash(payload, checksum);
                stream.Write(checksum);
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

    /// <summary>A hex fingerprint (128 bits) of some bytes, for keys.</summary>
    public static string Fingerprint(ReadOnlySpan<byte> bytes)
    {
        Span<byte> hash = stackalloc byte[ChecksumBytes];
        XxHash128.Hash(bytes, hash);
        return Convert.ToHexString(hash);
    }

    private string PathOf(string name) => Path.Combine(Folder, SafeName(name) + ".bin");

    private static ReadOnlyMemory<byte>? Open(byte[] file, string key)
    {
        var span = file.AsSpan();
        if (span.Length < Magic.Length + 4 || !span[..Magic.Length].SequenceEqual(Magic)) return null;
        span = span[Magic.Length..];
        int keyLength = BitConverter.ToInt32(span);
        if (keyLength is < 0 or > MaxKeyBytes || span.Length < 4 + keyLength + 8 + ChecksumBytes) return null;
        if (!span.Slice(4, keyLength).SequenceEqual(Encoding.UTF8.GetBytes(key))) return null;
        span = span[(4 + keyLength)..];
        long length = BitConverter.ToInt64(span);
        var stored = span.Slice(8, ChecksumBytes);
        span = span[(8 + ChecksumBytes)..];
        if (length != span.Length) return null;
        Span<byte> checksum = stackalloc byte[ChecksumBytes];
        XxHash128.Hash(span, checksum);
        if (!checksum.SequenceEqual(stored)) return null;
        return file.AsMemory(file.Length - span.Length);
    }
}
