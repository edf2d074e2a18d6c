using Plumico.Engine.Testing;
using Plumico.Game.Menu;
using Plumico.Game.Menu.Scene;
using Plumico.Tests.Menu;
using Plumico.Game.App;

namespace Plumico.Tests.Desktop;

/// <summary>The menu and the play scene as a loop, in the real executable on the virtual screen.</summary>
public sealed class MenuEndToEndTests : IDisposable
{
    private const int Width = 540, Height = 960;
    private readonly string folder = Directory.CreateTempSubdirectory("plumico-menu-e2e-").FullName;

    /// <summary>Window points (from the top left) of the strip's animals button and of the first card on the animals page.</summary>
    private static ((int X, int Y) Tab, (int X, int Y) Card) Points()
    {
        ProcessState.Reset();
        using var host = new HeadlessHost(Width, Height);
        MenuSceneBuilder.Register(host.World, MenuCatalogue.Fill);
        host.LoadScene(MenuSceneBuilder.SceneName);
        host.Step(2);
        var menu = host.World.FindFirst<MenuScene>()!;
        var strip = host.World.FindFirst<ScrollableTabsButtons>()!;
        var tab = strip.buttonsTr[3]!.ScreenCenter;
        menu.scrollableTabs!.SetTabImmediately(3);
        host.Step();
        var card = menu.scrollableTabs.tabsScrollRects[3]!.Content.GetChild(0).SceneObject.RectTransform!.ScreenCenter;
        ProcessState.Reset();
        return (((int)tab.X, (int)(Height - tab.Y)), ((int)card.X, (int)(Height - card.Y)));
    }

    [WindowFact]
    public void A_toy_opened_from_the_animals_page_returns_home_to_the_animals_page()
    {
        var (tab, card) = Points();
        string start = Path.Combine(folder, "start.png"), before = Path.Combine(folder, "before.png");
        string playing = Path.Combine(folder, "playing.png"), after = Path.Combine(folder, "after.png");
        string script = Path.Combine(folder, "loop.txt");
        // With ads off the start-up loading screen ends by its timer: 30 frames, 5 s of filling, 1 s of hiding.
        const int ready = 400;
        File.WriteAllText(script, $"""
            # choose the animals page on the strip, open its first toy, come back with the back key
            at {ready + 4} screenshot {start}
            at {ready + 5} mouse move {tab.X} {tab.Y}
            at {ready + 6} mouse down left
            at {ready + 8} mouse up left
            at {ready + 70} screenshot {before}
            at {ready + 72} mouse move {card.X} {card.Y}
            at {ready + 73} mouse down left
            at {ready + 75} mouse up left
            at {ready + 110} screenshot {playing}
            at {ready + 112} key escape
            """);

        var run = GameProcess.Run(["--hidden", "--size", $"{Width}x{Height}", "--ads", "off", "--frames", $"{ready + 190}", "--input-script", script, "--screenshot", after]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var (s, b, p, a) = (PngImage.Load(start), PngImage.Load(before), PngImage.Load(playing), PngImage.Load(after));
        // The pages area (below the title and the strip) tells which page is shown.
        Assert.True(PagesDifference(s, b) > 8, "choosing the animals page changes what the pages show");
        Assert.True(PagesDifference(b, p) > 8, "the toy opened in the play scene");
        Assert.True(PagesDifference(b, a) < 2, $"home shows the animals page again (difference {PagesDifference(b, a):0.00})");
    }

    private static double PagesDifference(PngImage x, PngImage y) => PngImage.MeanDifference(x, y, top: 200, bottomMargin: 20);

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
