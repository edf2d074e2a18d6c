/*
 * Runs the skip decision on plain values instead of the real environment, so each combination can
 * be checked on any machine.
 */
namespace Plumico.Tests.Desktop;

[RunsInParallel]
public class VirtualScreenTests
{
    /// <summary>
    /// An empty display name counts as none, and "0" does not require a screen; "1" does.
    /// </summary>
    [Theory]
    [InlineData(":0", false, null, false)]
    [InlineData(null, true, null, false)]
    [InlineData("", true, null, false)]
    [InlineData(null, false, null, true)]
    [InlineData("", false, "0", true)]
    [InlineData(null, false, "1", false)]
    public void Window_tests_are_skipped_only_without_display_and_Xvfb_unless_a_screen_is_required(string? display, bool hasXvfb, string? required, bool skipped)
    {
        string? reason = VirtualScreen.SkipReasonFor(display, hasXvfb, required);

        Assert.Equal(skipped ? VirtualScreen.MissingMessage : null, reason);
    }
}
