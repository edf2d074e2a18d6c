/*
 * Checks how the window's position and size are kept between runs. Save and Load work on one file
 * in a data folder and report trouble through a log callback instead of throwing. CheckOnScreen
 * then refuses a placement that the present screens could not show. xUnit builds a new instance
 * for each case, so the folder and the log start empty every time.
 */
using Plumico.Desktop.Window;

namespace Plumico.Tests.Desktop;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("plumico-window-").FullName;
    private readonly List<string> log = [];

    /// <summary>
    /// The screens stand side by side and the second is 56 pixels shorter, so the same y leaves
    /// less of a window visible there.
    /// </summary>
    private static readonly ScreenArea[] TwoScreens = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// One screen must show at least 64 pixels both ways. At x 1900 the first shows 20 columns, but
    /// the second shows the other 520 and that is enough.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 540, 960, true)]
    [InlineData(2000, 100, 540, 960, true)]      // on the second screen
    [InlineData(1900, 100, 540, 960, true)]      // across both
    [InlineData(1856, 1016, 540, 960, true)]     // exactly 64 pixels each way on the first
    [InlineData(1857, 1016, 540, 960, false)]    // 63 pixels wide on the first, 8 high on the second
    [InlineData(-600, 100, 540, 960, false)]     // left of every screen
    [InlineData(100, 1080, 540, 960, false)]     // below the first screen
    [InlineData(3200, 0, 540, 960, false)]       // right of the second
    public void A_window_counts_as_on_a_screen_when_a_reachable_piece_of_it_is(int x, int y, int w, int h, bool on)
    {
        Assert.Equal(on, new WindowPlacement(x, y, w, h).IsOnAnyScreen(TwoScreens));
    }

    [Fact]
    public void A_saved_placement_comes_back_and_a_first_run_reads_nothing_silently()
    {
        // A missing file is the normal first run, so it gives null without a log line.
        Assert.Null(WindowPlacement.Load(folder, log.Add));
        Assert.Empty(log);
        new WindowPlacement(40, 60, 700, 500).Save(folder, log.Add);
        Assert.Equal(new WindowPlacement(40, 60, 700, 500), WindowPlacement.Load(folder, log.Add));
        Assert.Empty(log);
        // A leftover temporary file would mean that the save did not finish by moving it into
        // place.
        Assert.False(File.Exists(Path.Combine(folder, WindowPlacement.FileName + ".tmp")));
    }

    /// <summary>
    /// A missing Height must fail the read and not pass as zero. The text null is valid JSON
    /// without a placement, so it is refused as senseless and not as unreadable.
    /// </summary>
    [Theory]
    [InlineData("garbage{", "could not be read")]
    [InlineData("""{"X": 1, "Y": 2, "Width": 700}""", "could not be read")]
    [InlineData("""{"X": 1, "Y": 2, "Width": "wide", "Height": 500}""", "could not be read")]
    [InlineData("""{"X": 1, "Y": 2, "Width": 20, "Height": 500}""", "make no sense")]
    [InlineData("""{"X": 1, "Y": 2, "Width": 700, "Height": 99999}""", "make no sense")]
    [InlineData("null", "make no sense")]
    public void An_unreadable_or_senseless_file_is_ignored_with_a_line_in_the_log(string content, string said)
    {
        File.WriteAllText(Path.Combine(folder, WindowPlacement.FileName), content);
        Assert.Null(WindowPlacement.Load(folder, log.Add));
        Assert.Contains(said, Assert.Single(log));
    }

    [Fact]
    public void A_placement_off_every_screen_is_refused_with_a_line_in_the_log()
    {
        var p = new WindowPlacement(5000, 10, 700, 500);
        Assert.False(p.CheckOnScreen(TwoScreens, log.Add));
        Assert.Contains("off every screen", Assert.Single(log));
        // With no screen known there is nothing to check against.
        Assert.True(p.CheckOnScreen([], log.Add));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_loses_only_the_placement()
    {
        // Two levels are missing, and Save must report that instead of throwing, since a lost
        // placement is no reason to stop the game.
        var missing = Path.Combine(folder, "gone", "deeper");
        new WindowPlacement(1, 2, 700, 500).Save(missing, log.Add);
        Assert.Contains("could not be saved", Assert.Single(log));
    }
}
