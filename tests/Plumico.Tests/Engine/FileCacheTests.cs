/*
 * Checks a file cache whose entries are found by a name and a key. An entry holds its key, payload
 * length and checksum besides the payload, so TryRead can tell a stale or damaged file from a good
 * one and answer null. Callers then make the data again and Write replaces the entry. Write
 * reports failure by returning false, so a cache that cannot be used costs time but does not stop
 * the program.
 */
using Plumico.Engine;

namespace Plumico.Tests.Engine;

public sealed class FileCacheTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("plumico-cache-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void An_entry_reads_back_only_under_the_key_it_was_written_with()
    {
        var cache = new FileCache(Path.Combine(folder, "cache"));
        Assert.Null(cache.TryRead("picture", "toy 1"));
        Assert.True(cache.Write("picture", "toy 1", [1, 2, 3]));

        Assert.Equal([1, 2, 3], cache.TryRead("picture", "toy 1"));
        // The same name with another key reads as absent, so a key that includes the build retires
        // old entries.
        Assert.Null(cache.TryRead("picture", "toy 1, new build"));
        Assert.Null(cache.TryRead("other", "toy 1"));
    }

    public static TheoryData<string> Damage() =>
        ["cut short", "payload byte changed", "checksum byte changed", "length changed", "not a cache file", "empty", "absurd key length", "older format"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_entry_reads_as_absent_and_is_written_again(string damage)
    {
        var cache = new FileCache(folder);
        var payload = Enumerable.Range(0, 4096).Select(i => (byte)i).ToArray();
        cache.Write("atlas", "font", payload);
        // Single also proves that one write leaves one file, with no temporary file beside it.
        string path = Directory.GetFiles(folder).Single();
        var bytes = File.ReadAllBytes(path);
        // magic (8), key length (4), key, payload length (8), checksum (16), payload
        int lengthAt = 12 + BitConverter.ToInt32(bytes, 8), checksumAt = lengthAt + 8;
        // With a four-byte key the length stands at 16, the checksum at 24 and the payload at 40,
        // which makes 4136 bytes. If the layout changes, this fails before the damage below hits
        // the wrong field.
        Assert.Equal(checksumAt + 16 + payload.Length, bytes.Length);
        // Flipping the low bit of the length turns 4096 into 4097, one byte more than the file
        // holds. The last arm writes a key length of 2147483647, which has to be refused before it
        // is used as a size.
        File.WriteAllBytes(path, damage switch
        {
            "cut short" => bytes[..^100],
            "payload byte changed" => Flipped(bytes, bytes.Length - 10),
            "checksum byte changed" => Flipped(bytes, checksumAt + 5),
            "length changed" => Flipped(bytes, lengthAt),
            "older format" => OlderFormat("font", payload),
            "not a cache file" => "{ \"glyphs\": [] }"u8.ToArray(),
            "empty" => [],
            _ => [.. bytes[..8], 0xFF, 0xFF, 0xFF, 0x7F, .. bytes[12..]],
        });

        Assert.Null(cache.TryRead("atlas", "font"));
        Assert.True(cache.Write("atlas", "font", payload));
        Assert.Equal(payload, cache.TryRead("atlas", "font"));
    }

    private static byte[] Flipped(byte[] bytes, int at)
    {
        var copy = bytes.ToArray();
        // Flipping one bit changes the byte whatever its value was, so the damage is real in each
        // case.
        copy[at] ^= 1;
        return copy;
    }

    // An entry as the first format wrote it, with a SHA-256 of its payload: sound, but not ours to read.
    private static byte[] OlderFormat(string key, byte[] payload)
    {
        var keyBytes = System.Text.Encoding.UTF8.GetBytes(key);
        // The cast to long makes the payload length eight bytes wide, while the key length stays
        // an int of four.
        return [.. "PLCACHE1"u8, .. BitConverter.GetBytes(keyBytes.Length), .. keyBytes, .. BitConverter.GetBytes((long)payload.Length),
            .. System.Security.Cryptography.SHA256.HashData(payload), .. payload];
    }

    [Fact]
    public void A_cache_that_cannot_be_written_says_so_and_keeps_nothing()
    {
        // A plain file where the cache's parent folder should be makes each write fail, even for a
        // user with full rights.
        string blocked = Path.Combine(folder, "a file");
        File.WriteAllText(blocked, "");
        var log = new Plumico.Engine.World(dataFolder: Path.Combine(folder, "data")).Log;
        var cache = new FileCache(Path.Combine(blocked, "cache"), log);

        Assert.False(cache.Write("picture", "toy", [1]));
        // The second write fails like the first but must not add another line to the log.
        Assert.False(cache.Write("picture", "toy", [1]));
        Assert.Null(cache.TryRead("picture", "toy"));
        Assert.Single(log.Recent, l => l.Contains("cannot be written"));
    }

    /// <summary>
    /// Separators, colons and spaces become underscores while dots stay. Without a separator
    /// ".._.._etc_passwd" is a single file name and cannot climb out of the folder.
    /// </summary>
    [Theory]
    [InlineData("unicorn", "unicorn")]
    [InlineData("../../etc/passwd", ".._.._etc_passwd")]
    [InlineData("a b/c\\d:e", "a_b_c_d_e")]
    public void Entry_names_stay_inside_the_cache_folder(string name, string safe) => Assert.Equal(safe, FileCache.SafeName(name));
}
