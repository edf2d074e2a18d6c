using Plumico.Desktop.Plugins;
using Plumico.Engine;
using Plumico.Engine.Testing;
using Plumico.Game.Plugins;
using Plumico.Game.App;

namespace Plumico.Tests.Play;

public sealed class DesktopPluginTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public DesktopPluginTests()
    {
        ProcessState.Reset();
        DesktopPlugins.Register(host.World);
    }

    /// <summary>
    /// Only the last @ of the recipient stays literal; earlier ones and ? or = are encoded, so the
    /// text cannot start a header field. An &amp; in the subject becomes %26 for the same reason. A
    /// line feed turns into %0D%0A, and outer spaces are trimmed while inner ones become %20.
    /// </summary>
    [Theory]
    [InlineData("dev@example.com", "Plumico feedback", "Stars: 2\nIt crashed", "mailto:dev@example.com?subject=Plumico%20feedback&body=Stars%3A%202%0D%0AIt%20crashed")]
    [InlineData("a@b.c?cc=x@evil.test", "s&bcc=y@evil.test", "#", "mailto:a%40b.c%3Fcc%3Dx@evil.test?subject=s%26bcc%3Dy%40evil.test&body=%23")]
    [InlineData(" a b@c.d ", "", "", "mailto:a%20b@c.d?subject=&body=")]
    public void A_mail_address_carries_recipient_subject_and_body_percent_encoded(string to, string subject, string body, string expected)
    {
        Assert.Equal(expected, DesktopPlugins.MailAddress(to, subject, body));
        Assert.True(Uri.TryCreate(expected, UriKind.Absolute, out var uri) && uri.Scheme == "mailto");
    }

    [Fact]
    public void Sending_a_mail_through_the_bridge_opens_the_address_with_the_system_handler()
    {
        MailToByZavik.TryToSend("dev@example.com", "Plumico feedback", "hello there");
        host.Step();

        var opened = Assert.Single(host.Platform.OpenedAddresses);
        Assert.Equal("mailto", opened.Scheme);
        Assert.Contains("subject=Plumico%20feedback", opened.AbsoluteUri);
        Assert.Contains("body=hello%20there", opened.AbsoluteUri);
    }

    [Fact]
    public void A_vibration_is_a_logged_no_op_of_its_length()
    {
        VibroByZavik.Vibro(90);
        Assert.Contains(host.World.Log.Recent, line => line.Contains("90 ms"));
    }

    [Fact]
    public void A_toast_shows_over_the_game_for_about_two_seconds_and_a_later_one_replaces_it()
    {
        Toast.Show("Saved");
        Assert.True(host.World.Bridge.WaitForUiThread(TimeSpan.FromSeconds(5)));
        host.Step();
        var overlay = host.World.FindFirst<ToastOverlay>()!;
        Assert.Equal("Saved", overlay.Message);

        // These 60 frames plus the 100 below outlast the first toast's two seconds, so "Copied" is
        // still up only if the second toast started its time anew.
        host.Step(60);
        Toast.Show("Copied");
        Assert.True(host.World.Bridge.WaitForUiThread(TimeSpan.FromSeconds(5)));
        host.Step();
        Assert.Equal("Copied", overlay.Message);

        host.Step(100); // 1.7 s after the second toast: still up
        Assert.Equal("Copied", overlay.Message);
        // About 2.2 s after the second toast, past its end.
        host.Step(30);
        Assert.Equal("", overlay.Message);
        Assert.False(overlay.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_toast_survives_a_scene_load()
    {
        host.World.Scenes.Register("other", _ => { });
        Toast.Show("Hello");
        Assert.True(host.World.Bridge.WaitForUiThread(TimeSpan.FromSeconds(5)));
        host.Step();
        host.LoadScene("other");
        Assert.Equal("Hello", host.World.FindFirst<ToastOverlay>()!.Message);
    }

    /// <summary>
    /// The reset comes last so that the static bridges hold nothing of this world when the next
    /// test starts.
    /// </summary>
    public void Dispose()
    {
        host.World.Shutdown();
        host.Dispose();
        ProcessState.Reset();
    }
}
