using Plumico.Desktop;
using Plumico.Desktop.ToyPictures;

namespace Plumico.Tests.Desktop;

/// <summary>The data folder's cache across runs of the real program: kept, used, and rebuilt when it cannot be trusted.</summary>
public sealed class StartupCacheEndToEndTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("plumico-cache-run-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void A_second_run_takes_pictures_and_font_atlases_from_the_cache_and_a_damaged_cache_is_built_again()
    {
        var first = Run();
        Assert.Contains("0 from the cache, 63 rendered", first.Output);
        var cache = Path.Combine(data, "cache");
        Assert.Contains(Directory.GetFiles(cache), f => Path.GetFileName(f).StartsWith("font-", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(cache, StartupProfile.FileName)), "the start-up record is kept for the next start");

        var second = Run();
        Assert.Contains("63 from the cache, 0 rendered", second.Output);
        Assert.DoesNotContain("is stale or damaged", second.Output);

        // Damage every entry: each is noticed, rebuilt and kept again.
        var damaged = new Dictionary<string, byte[]>();
        foreach (var file in Directory.GetFiles(cache))
        {
            var bytes = File.ReadAllBytes(file);
            bytes[^1] ^= 0x5A;
            File.WriteAllBytes(file, bytes);
            damaged[file] = bytes;
        }
        var third = Run();
        Assert.Contains("0 from the cache, 63 rendered", third.Output);
        Assert.Contains("Cache entry 'font-Quicksand-Bold' is stale or damaged", third.Output);
        Assert.All(damaged, d => Assert.NotEqual(d.Value, File.ReadAllBytes(d.Key)));
    }

    [Fact]
    public void A_saved_first_frame_shows_its_text_before_and_after_the_fonts_are_kept()
    {
        // Text waits for fonts made on workers (exact-size bitmaps, and on a first start the distance-field
        // atlases too), but a frame that is saved waits for them: the ad lab's first card is labelled.
        Assert.True(InkedOnFirstCard("first") > 200, "the first start's first frame has its text");
        Run();
        Assert.True(InkedOnFirstCard("later") > 200, "a later start's first frame has its text");
    }

    private int InkedOnFirstCard(string name)
    {
        string shot = Path.Combine(data, name + ".png");
        var run = GameProcess.Run(["--frames", "1", "--ads-lab", "--data-dir", data, "--screenshot", shot]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var image = PngImage.Load(shot);
        int inked = 0;
        for (int y = 88; y < 140; y++)
            for (int x = 28; x < 220; x++)
                if (image[x, y].R < 120) inked++;
        return inked;
    }

    private GameRun Run()
    {
        var run = GameProcess.Run(["--frames", "160", "--ads", "off", "--data-dir", data]);
        Assert.True(run.ExitCode == 0, run.ToString());
        return run;
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(float.NaN, 0)]
    [InlineData(10f, ToyPictureRenderer.MinSize)]
    [InlineData(122.4f, 128)]
    [InlineData(128f, 128)]
    [InlineData(129f, 144)]
    [InlineData(327f, 336)]
    [InlineData(5000f, ToyPictureRenderer.MaxSize)]
    public void Pictures_are_made_at_the_shown_size_in_steps(float shown, int size) => Assert.Equal(size, ToyPictureRenderer.SizeFor(shown));
}
