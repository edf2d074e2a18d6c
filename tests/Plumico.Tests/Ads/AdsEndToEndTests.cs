/*
 * Runs the ad flows against the deterministic test network, with a headless host and a hand-driven
 * clock, so no test waits on real time. Boot resets the process state, connects the network to the
 * core and starts it; the flows are built after that. RunFrames then moves clock, network, host
 * and core together, and RunUntil repeats it until a condition holds or a frame limit fails the
 * test.
 */
using Plumico.Engine.Testing;
using Plumico.Game.Ads;
using Plumico.Services.Ads;
using Plumico.Game.App;

namespace Plumico.Tests.Ads;

/// <summary>The framework on the test network, frame by frame, as the game runs it.</summary>
public sealed class AdsEndToEndTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly HeadlessHost host = new();
    private readonly ManualAdClock clock = new();
    private readonly List<string> answers = [];
    private TestAdNetwork network = null!;

    /// <summary>
    /// The network is still null when a test ends before Boot, hence the null check.
    /// </summary>
    public void Dispose()
    {
        ProcessState.Reset();
        network?.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// Reset comes first because the core is static and would carry state over from an earlier
    /// test. Sdk must be set before Initialize, which throws without a network. The fixed seed
    /// makes random choices repeat from run to run.
    /// </summary>
    private void Boot(AdNetworkSettings settings)
    {
        ProcessState.Reset();
        network = TestAdNetwork.CreateDeterministic(settings, clock, new Random(3), host.World.MainThread.Post);
        ADSAPI.Sdk = network;
        ADSAPI.OnInitialized += () => ADSAPI.InitializeEnd(true);
        ADSAPI.Initialize();
    }

    /// <summary>
    /// The order within a frame matters: the clock moves before the network reads it, and the host
    /// steps before the core's tick, so that work the network posted to the main thread can reach
    /// the core in the same frame.
    /// </summary>
    private void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            clock.Advance(Frame);
            network.Update();
            host.Step();
            ADSAPI.UpdateTick(Frame);
        }
    }

    /// <summary>
    /// Tests the condition before each frame, so one that already holds runs none. The default
    /// limit of 3000 frames is 50 simulated seconds.
    /// </summary>
    private void RunUntil(Func<bool> condition, int maxFrames = 3000)
    {
        for (int i = 0; i < maxFrames && !condition(); i++) RunFrames(1);
        Assert.True(condition(), "condition not reached");
    }

    /// <summary>
    /// Rates of 0 and 1 take chance out of the result: the viewer never or always closes early.
    /// </summary>
    [Theory]
    [InlineData(0.0, "earned")]
    [InlineData(1.0, "not earned")]
    public void A_rewarded_request_gets_its_answer_and_the_flow_is_ready_again(double closeEarlyRate, string answer)
    {
        Boot(new AdNetworkSettings { SimulatedViewerDelay = 0.2, RewardedVideoLength = 2, RewardedCloseEarlyRate = closeEarlyRate });
        var flow = new SimpleRewardedAd("", false);
        RunUntil(() => flow.isReady);

        flow.TryToShowForReward(() => answers.Add("earned"), () => answers.Add("not earned"), () => answers.Add("show failed"));
        RunUntil(() => answers.Count > 0);
        // Five more seconds give a wrong second answer time to show up, and the flow time to load
        // its next ad.
        RunFrames(300);
        Assert.Equal([answer], answers);
        Assert.True(flow.isReady);
        Assert.Contains("Rewarded ad full screen content closed.", host.World.Log.Recent);
    }

    [Fact]
    public void With_every_show_failing_to_open_each_rewarded_request_is_answered_show_failed()
    {
        Boot(AdNetworkSettings.FromName("fail-open")!);
        var flow = new SimpleRewardedAd("", false);
        // The second round shows that a failed show does not leave the flow stuck.
        for (int request = 1; request <= 2; request++)
        {
            RunUntil(() => flow.isReady);
            flow.TryToShowForReward(() => answers.Add("earned"), () => answers.Add("not earned"), () => answers.Add("show failed"));
            RunUntil(() => answers.Count == request);
        }
        Assert.Equal(["show failed", "show failed"], answers);
    }

    [Fact]
    public void The_splash_and_the_banner_run_on_the_network_and_the_clock_stops_while_the_splash_is_on_screen()
    {
        Boot(new AdNetworkSettings { SimulatedViewerDelay = 1, InterstitialCloseDelay = 2 });
        var banner = new SimpleBannerAd("", BannerSize.Standard, BannerPosition.Bottom);
        var splash = new SimpleSplashAd("", 3);
        int done = 0;
        splash.OnDone += () => done++;
        RunUntil(() => network.Presentation is not null);
        RunFrames(60 * 2); // on screen: the give-up count stands still
        Assert.False(splash.isDone);
        RunUntil(() => done == 1);
        Assert.Equal(0, splash.currentDelay);
        Assert.True(banner.ad.isLoaded);
        var visible = new List<TestBannerView>();
        network.GetVisibleBanners(visible);
        // The banner is still the one visible after the splash has covered the screen and gone.
        Assert.Single(visible);
    }
}
