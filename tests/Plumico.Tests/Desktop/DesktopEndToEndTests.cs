/*
 * Starts the program as a child process with no display, a dead one, or just a Wayland name, and
 * expects exit code 1 with a telling message.
 */
namespace Plumico.Tests.Desktop;

/// <summary>Runs of the real executable where no window can open.</summary>
public sealed class DesktopEndToEndTests
{
    [Theory]
    [InlineData(null, null, "DISPLAY")]
    [InlineData(":4093", null, "does not answer")]
    [InlineData(null, "wayland-0", "XWayland")]
    public void Without_a_usable_display_the_program_says_so_and_exits_1_instead_of_crashing(string? display, string? wayland, string message)
    {
        var run = GameProcess.Run(["--hidden", "--frames", "2"], withScreen: false,
            environment: new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });

        // Assert.True carries the run's text, so a failure shows both output streams.
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains(message, run.Errors);
    }
}
