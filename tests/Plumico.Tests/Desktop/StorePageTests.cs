using System.ComponentModel;
using System.Diagnostics;
using Plumico.Desktop;

namespace Plumico.Tests.Desktop;

public class StorePageTests
{
    /// <summary>
    /// The {packageId} mark is where the encoded id goes; a template without it gives no page.
    /// </summary>
    private const string Template = "https://store.example.org/apps/details?id={packageId}";

    /// <summary>
    /// The id stays percent-encoded on its way into the page: with %26id%3D decoded, the page's
    /// query would gain a second id parameter. The null rows cover an empty id, an address other
    /// than details, and templates that are empty, lack the mark or are not https.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.plumico.popit", Template, "https://store.example.org/apps/details?id=com.plumico.popit")]
    [InlineData("market://details/?id=com.plumico.popit", Template, "https://store.example.org/apps/details?id=com.plumico.popit")]
    [InlineData("market://details?id=com.example.x%26id%3Devil", Template, "https://store.example.org/apps/details?id=com.example.x%26id%3Devil")]
    [InlineData("market://details?id=a b", "https://store.example.org/{packageId}/", "https://store.example.org/a%20b/")]
    [InlineData("market://details?x=1&id=com.a", Template, "https://store.example.org/apps/details?id=com.a")]
    [InlineData("market://details?id=", Template, null)]
    [InlineData("market://search?q=pop", Template, null)]
    [InlineData("market://details?id=com.a", "http://store.example.org/{packageId}", null)]
    [InlineData("market://details?id=com.a", "https://store.example.org/apps", null)]
    [InlineData("market://details?id=com.a", "", null)]
    [InlineData("market://details?id=com.a", "javascript:{packageId}", null)]
    public void A_store_address_becomes_the_web_page_of_its_package_with_the_id_percent_encoded(string address, string template, string? expected)
    {
        // AbsoluteUri keeps the escapes, while Uri.ToString would show %20 as a space and hide a
        // missing encoding.
        Assert.Equal(expected, StorePage.ToWebPage(address, template)?.AbsoluteUri);
    }

    [Fact]
    public void The_game_store_address_opens_its_web_page_through_the_handler_as_one_argument()
    {
        var started = new List<ProcessStartInfo>();
        var toasts = new List<string>();
        var platform = new DesktopPlatform { StartProcess = info => { started.Add(info); return true; }, StorePageTemplate = () => Template, Toast = toasts.Add };

        platform.OpenAddress(new Uri("market://details?id=com.plumico.popit"));

        var info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        // The address must be the last argument and arrive whole, so its ? and = reach the handler
        // without passing through a shell.
        Assert.Equal("https://store.example.org/apps/details?id=com.plumico.popit", info.ArgumentList[^1]);
        Assert.Empty(toasts);
    }

    /// <summary>
    /// In the first row the starter would succeed, so that failure can come from the empty template
    /// alone. The others cover a starter that returns false and one that throws.
    /// </summary>
    public static TheoryData<string, Func<ProcessStartInfo, bool>> Failures => new()
    {
        { "no template", _ => true },
        { "handler did not start", _ => false },
        { "no handler installed", _ => throw new Win32Exception(2, "No such file or directory") },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void When_nothing_could_open_the_store_page_the_player_is_told_with_a_toast(string why, Func<ProcessStartInfo, bool> start)
    {
        var toasts = new List<string>();
        var log = new Plumico.Engine.DebugLog(null, false);
        var platform = new DesktopPlatform
        {
            StartProcess = start,
            StorePageTemplate = () => why == "no template" ? "" : Template,
            Toast = toasts.Add,
            Log = log,
        };

        platform.OpenAddress(new Uri("market://details?id=com.plumico.popit"));

        Assert.Equal([DesktopPlatform.StoreFailure], toasts);
        Assert.Contains(log.Recent, l => l.Contains("Could not open", StringComparison.Ordinal));
    }

    [Fact]
    public void A_web_address_that_no_handler_opens_tells_the_player_too()
    {
        var toasts = new List<string>();
        // StartProcess returns false here for an ordinary https address, which has to end in
        // LinkFailure and not in the store's message.
        var platform = new DesktopPlatform { StartProcess = _ => false, Toast = toasts.Add };
        platform.OpenAddress(new Uri("https://example.org/feedback"));
        Assert.Equal([DesktopPlatform.LinkFailure], toasts);
    }
}
