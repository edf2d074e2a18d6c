using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Plumico.Engine.Testing;
using Plumico.Game.Ads;
using Plumico.Game.App;
using Plumico.Game.Menu;
using Plumico.Game.Play;
using Plumico.Game.RemoteConfig;
using Plumico.Services.Ads;

namespace Plumico.Bench;

/// <summary>
/// One headless frame of the whole app once it has settled, with all four ad policies running: the menu
/// (the loading screen gone, the banner up, the rewarded video ready, the repeatable interval counting)
/// and the play scene with the same services. The network is the deterministic test network; its work
/// for the frame is part of the frame. The steady-state frames must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ShellBenchmarks
{
    private HeadlessHost host = null!;
    private TestAdNetwork network = null!;
    private readonly ManualAdClock clock = new();

    // The game's services are process-wide, so each case starts its own app (BenchmarkDotNet runs a case per process).
    [GlobalSetup(Target = nameof(MenuFrame))]
    public void SetupMenu() => (host, network) = Start(clock);

    [GlobalSetup(Target = nameof(PlayFrame))]
    public void SetupPlay()
    {
        (host, network) = Start(clock);
        host.World.FindFirst<MenuVezorButton>()!.Press();
        for (int i = 0; i < 120; i++) Step(host, network, clock);
        if (host.World.FindFirst<PopShapeScene>() is null) throw new InvalidOperationException("The play scene did not open.");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>One settled menu frame with the shell's services running.</summary>
    [Benchmark]
    public void MenuFrame() => Step(host, network, clock);

    /// <summary>One settled play frame with the shell's services running.</summary>
    [Benchmark]
    public void PlayFrame() => Step(host, network, clock);

    private static void Step(HeadlessHost host, TestAdNetwork network, ManualAdClock clock)
    {
        clock.Advance(host.FrameTime);
        network.Update();
        host.Step();
    }

    // The game as the desktop starts it, settled: both start-ups done, the splash over, the ads loaded.
    private static (HeadlessHost, TestAdNetwork) Start(ManualAdClock clock)
    {
        var host = new HeadlessHost();
        TestAdNetwork? network = null;
        var options = new LaunchOptions
        {
            AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets"),
            AdNetworkFactory = (settings, post) => network = TestAdNetwork.CreateDeterministic(settings with { SimulatedViewerDelay = 0.2 }, clock, new Random(3), post),
        };
        host.World.Scenes.Load(GameBoot.Configure(host.World, options)!);
        var wait = Stopwatch.StartNew();
        while (!(SimpleRemoteConfig.isInitialized && Ads.simpleSplashAd is { isDone: true } && Ads.simpleRewardedAd is { isReady: true }
            && Ads.simpleBannerAd is { ad.isLoaded: true } && host.World.FindFirst<Plumico.Game.UiKit.FakeLoading>(includeInactive: true) is null))
        {
            if (wait.Elapsed > TimeSpan.FromSeconds(30)) throw new TimeoutException("The app did not settle.");
            Step(host, network!, clock);
            Thread.Sleep(1);
        }
        for (int i = 0; i < 120; i++) Step(host, network!, clock);
        return (host, network!);
    }
}
