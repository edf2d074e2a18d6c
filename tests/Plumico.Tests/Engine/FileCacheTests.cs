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
        Assert.Null(cache.TryRead("picture", "toy 1, new build"));
        Assert.Null(cache.TryRead("other", "toy 1"));
    }

    public static TheoryData<string> Damage() => ["cut short", "one byte changed", "not a cache file", "empty", "absurd key length"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_entry_reads_as_absent_and_is_written_again(string damage)
    {
        var cache = new FileCache(folder);
        var payload = Enumerable.Range(0, 4096).Select(i => (byte)i).ToArray();
        cache.Write("atlas", "font", payload);
        string path = Directory.GetFiles(folder).Single();
        var bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, damage switch
        {
            "cut short" => bytes[..^100],
            "one byte changed" => [.. bytes[..^10], (byte)(bytes[^10] ^ 1), .. bytes[^9..]],
            "not a cache file" => "{ \"glyphs\": [] }"u8.ToArray(),
            "empty" => [],
            _ => [.. bytes[..8], 0xFF, 0xFF, 0xFF, 0x7F, .. bytes[12..]],
        });

        Assert.Null(cache.TryRead("atlas", "font"));
        Assert.True(cache.Write("atlas", "font", payload));
        Assert.Equal(payload, cache.TryRead("atlas", "font"));
    }

    [Fact]
    public void A_cache_that_cannot_be_written_says_so_and_keeps_nothing()
    {
        string blocked = Path.Combine(folder, "a file");
        File.WriteAllText(blocked, "");
        var log = new Plumico.Engine.World(dataFolder: Path.Combine(folder, "data")).Log;
        var cache = new FileCache(Path.Combine(blocked, "cache"), log);

        Assert.False(cache.Write("picture", "toy", [1]));
        Assert.False(cache.Write("picture", "toy", [1]));
        Assert.Null(cache.TryRead("picture", "toy"));
        Assert.Single(log.Recent, l => l.Contains("cannot be written"));
    }

    [Theory]
    [InlineData("unicorn", "unicorn")]
    [InlineData("../../etc/passwd", ".._.._etc_passwd")]
    [InlineData("a b/c\\d:e", "a_b_c_d_e")]
    public void Entry_names_stay_inside_the_cache_folder(string name, string safe) => Assert.Equal(safe, FileCache.SafeName(name));
}
