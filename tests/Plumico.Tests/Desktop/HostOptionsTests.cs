/*
 * Checks the desktop command line from argument list to exit code. HostOptions.Parse returns
 * either options or an error message, and ToLaunchOptions hands the game its share of them. The
 * later tests call DesktopHost.Run in this process with string writers for its two streams, using
 * arguments that end the run before a window is needed.
 */
using Plumico.Desktop;

namespace Plumico.Tests.Desktop;

[RunsInParallel]
public class HostOptionsTests
{
    [Fact]
    public void Defaults_are_a_portrait_window_with_the_test_ad_network()
    {
        var (o, error) = HostOptions.Parse([]);

        Assert.Null(error);
        Assert.Equal((540, 960), (o!.Width, o.Height));
        // The size has a default, so this flag is what tells a requested 540x960 from an absent
        // --size.
        Assert.False(o.SizeGiven);
        Assert.False(o.Hidden || o.IsScripted);
        Assert.Equal("test", o.Ads);
        Assert.Equal("decline", o.Review);
    }

    [Fact]
    public void Every_option_is_read_and_passed_on_to_the_game()
    {
        var (o, error) = HostOptions.Parse(["--size", "800x600", "--hidden", "--data-dir", "d", "--frames", "12", "--screenshot", "s.png",
            "--input-script", "in.txt", "--frame-stats", "--toy", "heart", "--ads", "fail-open", "--review", "fail-show", "--ads-lab", "--remote-config", "off",
            "--screen-log", "--list-toys"]);

        Assert.Null(error);
        Assert.Equal((800, 600, true, 12, true, true), (o!.Width, o.Height, o.Hidden, o.Frames, o.FrameStats, o.ListToys));
        Assert.True(o.SizeGiven);
        // Relative paths come back absolute, resolved against the current directory.
        Assert.Equal(Path.GetFullPath("d"), o.DataDir);
        Assert.Equal(Path.GetFullPath("s.png"), o.Screenshot);
        Assert.Equal(Path.GetFullPath("in.txt"), o.InputScript);
        var launch = o.ToLaunchOptions("/assets");
        Assert.Equal(("heart", "fail-open", true, "off", true, "/assets"), (launch.Toy, launch.Ads, launch.AdsLab, launch.RemoteConfig, launch.ScreenLog, launch.AssetsFolder));
        Assert.Equal("fail-show", launch.Review);
    }

    [Fact]
    public void The_default_data_folder_follows_XDG_DATA_HOME_on_Linux()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Environment variables belong to the whole process, so the old value is put back even if
        // the assertion fails; a null here removes the variable again.
        string? saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/plumico-xdg");
            Assert.Equal("/tmp/plumico-xdg/plumico", HostOptions.DefaultDataFolder);
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved); }
    }

    /// <summary>
    /// Some cases are well formed but still refused: 10x960 has a width that is not accepted, and
    /// --frames must be at least 1. An option name is not taken as the value of the option before
    /// it, so "--frames --hidden" counts as a missing value.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--size", "540")]
    [InlineData("--size", "540x")]
    [InlineData("--size", "10x960")]
    [InlineData("--size", "540x960x2")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames")]
    [InlineData("--frames", "--hidden")]
    [InlineData("--ads", "sometimes")]
    [InlineData("--review", "always")]
    [InlineData("--review", "Card")]
    [InlineData("--review")]
    [InlineData("--toy", " ")]
    [InlineData("--screenshot")]
    [InlineData("--data-dir", "--hidden")]
    [InlineData("--demo")]
    public void Malformed_or_unknown_options_are_refused_with_a_message(params string[] args)
    {
        var (o, error) = HostOptions.Parse(args);

        Assert.Null(o);
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void Usage_lists_every_option()
    {
        foreach (var option in new[] { "--help", "--size", "--hidden", "--data-dir", "--frames", "--screenshot", "--input-script", "--frame-stats",
                     "--toy", "--list-toys", "--ads", "--review", "--ads-lab", "--remote-config", "--screen-log" })
            Assert.Contains(option, HostOptions.Usage);
    }

    [Theory]
    [InlineData(new[] { "--nope" }, 2, "unknown option '--nope'")]
    [InlineData(new[] { "--help" }, 0, "Usage: Plumico")]
    public void The_program_exits_with_usage_before_opening_a_window(string[] args, int code, string text)
    {
        var (output, errors) = (new StringWriter(), new StringWriter());

        // Help exits with 0 and a bad option with 2. The two writers are joined below because the
        // test does not care which stream carries the text.
        int exit = DesktopHost.Run(args, output, errors);

        Assert.Equal(code, exit);
        Assert.Contains(text, output.ToString() + errors);
        Assert.Contains("--input-script", output.ToString() + errors);
    }

    [Fact]
    public void A_bad_input_script_stops_the_run_with_its_line_number_and_exit_code_2()
    {
        string script = Path.Combine(Path.GetTempPath(), $"plumico-bad-{Guid.NewGuid():N}.txt");
        // Comment and blank lines count towards the line number: the comment is 1, the valid move
        // 2, the blank 3 and the misspelt action 4.
        File.WriteAllText(script, "# fine\nat 1 mouse move 10 10\n\nat 2 mouse jump 3 4\n");
        var errors = new StringWriter();
        try
        {
            int exit = DesktopHost.Run(["--hidden", "--input-script", script], new StringWriter(), errors);

            Assert.Equal(2, exit);
            Assert.Contains("line 4", errors.ToString());
        }
        finally { File.Delete(script); }
    }
}
