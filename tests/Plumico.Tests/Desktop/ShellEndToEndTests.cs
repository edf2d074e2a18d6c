using Plumico.Game.Menu;
using Plumico.Game.UiKit;
using Plumico.Tests.App;

namespace Plumico.Tests.Desktop;

/// <summary>
/// The whole free app in the real executable on the virtual screen: the loading screen, the splash, the
/// menu over its banner, and the interstitial on the way home once a short served interval has passed.
/// </summary>
public sealed class ShellEndToEndTests : IDisposable
{
    private const int Width = 540, Height = 960;
    private readonly string folder = Directory.CreateTempSubdirectory("plumico-shell-e2e-").FullName;

    /// <summary>Window rectangles (from the top left) of the loading bar's track and the first card's centre.</summary>
    private static ((int X0, int X1, int Y) Bar, (int X, int Y) Card) Points()
    {
        using var rig = new AppShellRig(ads: "off", realCatalogue: true);
        rig.Step(2);
        var bar = rig.Find<FakeLoading>()!.loadingBar!.SceneObject.RectTransform!.ScreenRect;
        var card = rig.Find<MenuVezorButton>()!.SceneObject.RectTransform!.ScreenCenter;
        return (((int)bar.X + 8, (int)bar.XMax - 8, (int)(Height - bar.Center.Y)), ((int)card.X, (int)(Height - card.Y)));
    }

    [WindowFact]
    public void Loading_splash_menu_over_its_banner_and_an_interstitial_on_the_way_home()
    {
        var (bar, card) = Points();
        string loading = Shot("loading"), menu = Shot("menu"), playing = Shot("playing"), home = Shot("home");
        string remote = Path.Combine(folder, "remote.json"), script = Path.Combine(folder, "run.txt");
        File.WriteAllText(remote, """{"repeatableAdInterval": 2, "latestVersion": "1.0.0"}""");
        File.WriteAllText(script, $"""
            # the bar has started to fill before the splash can open
            at 50 screenshot {loading}
            # the back key closes the splash once its close button is there; the loading screen ends with it
            at 420 key escape
            at 500 screenshot {menu}
            at 502 mouse move {card.X} {card.Y}
            at 503 mouse down left
            at 505 mouse up left
            at 560 screenshot {playing}
            # home, by the back key, well after the served interval of 2 s has passed since the splash closed
            at 700 key escape
            """);

        var run = GameProcess.Run(["--size", $"{Width}x{Height}", "--ads", "test", "--remote-config", remote, "--frames", "790",
            "--input-script", script, "--screenshot", home]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var (l, m, p, h) = (PngImage.Load(loading), PngImage.Load(menu), PngImage.Load(playing), PngImage.Load(home));

        // The bar: pink where it has filled, the pale track beyond.
        Assert.True(IsPink(l[bar.X0, bar.Y]), $"the bar has started at its left end {l[bar.X0, bar.Y]}");
        Assert.False(IsPink(l[bar.X1, bar.Y]), "and is not full yet");
        Assert.False(IsPink(l[(bar.X0 + bar.X1) / 2, bar.Y]), "nor half full");

        // The banner: a white strip at the bottom centre, the pale dock beside it, and the cards end above both.
        const int bannerPx = 60; // 50 units at the menu's scale of 1.2
        Assert.True(Share(m, 120, 420, Height - bannerPx + 6, Height - 6, c => c.R > 200 && c.G > 200 && c.B > 200) > 0.6, "a banner is at the bottom");
        Assert.True(Share(m, 4, 60, Height - bannerPx + 4, Height - 4, IsDock) > 0.9, "the dock fills the banner's row");
        Assert.True(Share(m, 30, 510, Height - bannerPx - 4, Height - bannerPx - 2, IsDock) > 0.9, "nothing of the menu reaches into the banner's row");
        Assert.True(Difference(m, p) > 8, "the toy opened");
        // On the way home the interstitial covers the menu: its dark backdrop fills the corners.
        Assert.True(Share(h, 0, 40, 0, 40, c => c.R < 40 && c.G < 40 && c.B < 50) > 0.9, "an interstitial is on screen after home");
        Assert.True(Share(m, 0, 40, 0, 40, c => c.R < 40 && c.G < 40 && c.B < 50) < 0.1, "and it was not there before");
    }

    private string Shot(string name) => Path.Combine(folder, name + ".png");

    private static bool IsPink((byte R, byte G, byte B, byte A) c) => c.R > 230 && c.G < 160 && c.B > 120 && c.B < 190;

    // The dock behind the banner, #F4ECF8.
    private static bool IsDock((byte R, byte G, byte B, byte A) c) => Math.Abs(c.R - 0xF4) < 8 && Math.Abs(c.G - 0xEC) < 8 && Math.Abs(c.B - 0xF8) < 8;

    private static double Share(PngImage image, int x0, int x1, int y0, int y1, Func<(byte R, byte G, byte B, byte A), bool> test)
    {
        int hits = 0, n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++, n++)
                if (test(image[x, y])) hits++;
        return (double)hits / n;
    }

    private static double Difference(PngImage x, PngImage y) => PngImage.MeanDifference(x, y, top: 200, bottomMargin: 80);

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
