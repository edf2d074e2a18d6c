using System.Diagnostics;
using Plumico.Engine;
using Plumico.Engine.Testing;
using Plumico.Game.Ads;
using Plumico.Game.App;
using Plumico.Game.Ads.Lab;
using Plumico.Game.Menu;
using Plumico.Game.Menu.Scene;
using Plumico.Game.Play;
using Plumico.Game.UiKit;
using Plumico.Services.Ads;
using Plumico.Tests.Menu;
using Plumico.Tests.Play;
using Plumico.Tests.RemoteConfig;
using AdsSetUp = Plumico.Game.Ads.Ads;

namespace Plumico.Tests.App;

/// <summary>
/// The whole game on the headless host, started as the desktop starts it (GameBoot with the real menu and play
/// scene builders), with a deterministic test ad network on a clock that moves with the frames and a remote
/// document from a temporary file. A small catalogue keeps menu builds quick; the shell is the real one.
/// </summary>
internal sealed class AppShellRig : GameTest
{
    private readonly string folder = Directory.CreateTempSubdirectory("plumico-shell-").FullName;

    /// <summary>Starts the game. <paramref name="remoteDocument"/> null serves no file at all (the fetch fails).</summary>
    public AppShellRig(string ads = "test", string? remoteDocument = """{"repeatableAdInterval": 60, "latestVersion": "1.0.0"}""",
        Func<AdNetworkSettings, AdNetworkSettings>? adjust = null, bool realCatalogue = false)
    {
        ScreenLog.canWriteLog = true;
        // The ad network's time moves with the frames and its due work runs before each.
        Host.BeforeFrame += () =>
        {
            Clock.Advance(Host.FrameTime);
            Network?.Update();
        };
        string remote = Path.Combine(folder, "remote.json");
        if (remoteDocument is not null) File.WriteAllText(remote, remoteDocument);
        var options = new LaunchOptions
        {
            Ads = ads,
            RemoteConfig = remote,
            AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets"),
            AdNetworkFactory = (settings, post) => Network = TestAdNetwork.CreateDeterministic(adjust?.Invoke(settings) ?? settings, Clock, new Random(7), post),
        };
        var first = GameBoot.Configure(World, options)!;
        if (!realCatalogue) MenuSceneBuilder.Register(World, db => MenuFixture.Fill(db, SmallCatalogue()), withAppShell: true);
        World.Scenes.Load(first);
        Step();
    }

    public ManualAdClock Clock { get; } = new();

    public TestAdNetwork Network { get; private set; } = null!;

    /// <summary>Lines the screen log collected, in order.</summary>
    public static IEnumerable<string> ScreenLogLines => ScreenLog.log.Split("\n> ", StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Runs frames until the condition holds, giving background work (the remote file's read) real time; ten seconds at most.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10)) break;
            Step();
            if (i % 8 == 0) Thread.Sleep(1);
        }
        Assert.True(condition(), "the condition did not hold in time");
    }

    /// <summary>Both start-ups have finished and the first ads have loaded.</summary>
    public void StepUntilStarted() => StepUntil(() => ADSAPI.isInitializeEnd && Game.RemoteConfig.SimpleRemoteConfig.isInitialized
        && AdsSetUp.simpleRewardedAd is { isReady: true } && AdsSetUp.simpleBannerAd is { ad.isLoaded: true });

    public int Count<T>() where T : class
    {
        var list = new List<T>();
        World.FindAll(list, includeInactive: true);
        return list.Count;
    }

    public T? Find<T>() where T : class => World.FindFirst<T>(includeInactive: true);

    /// <summary>Opens a toy from the menu the way its card does and runs the frame that loads the play scene.</summary>
    public void OpenToy()
    {
        // The button's own press: a splash ad may still cover the menu, and these runs do not wait for it.
        Find<MenuVezorButton>()!.Press();
        Step(); // the scene load takes effect in the next frame
        Assert.Equal(PopShapeScene.SceneName, World.Scenes.Current);
    }

    /// <summary>Leaves the play scene by its home button and runs the frame that loads the menu.</summary>
    public void GoHome()
    {
        // The button's own press, for the same reason as in OpenToy.
        Find<PopShapeScene>()!.PressHomeButton();
        Step(); // the scene load takes effect in the next frame
        Assert.Equal(MenuSceneBuilder.SceneName, World.Scenes.Current);
    }

    /// <summary>One toy per category, so menus build quickly.</summary>
    public static PopShape?[][] SmallCatalogue()
    {
        var toy = PlaySceneHost.Template(PlaySceneHost.Square4);
        return [[toy], [toy], [toy], [toy], [toy], [toy]];
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (disposing) Directory.Delete(folder, recursive: true);
    }
}
