/*
 * Exercises TestAdNetwork itself, from its settings and latencies to the events of its ads and
 * banners. Most tests run it deterministically: a manual clock moves time, Update runs the work
 * that is due, and a host step pumps the callbacks posted to the main thread. Events are appended
 * to the seen list, usually beginning with "initialized", so one comparison checks both content
 * and order. Two tests use the threaded variant instead and poll against a real deadline, because
 * its work runs outside the test's control.
 */
using Plumico.Engine.Testing;
using Plumico.Services.Ads;

namespace Plumico.Tests.Ads;

public sealed class TestAdNetworkTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly ManualAdClock clock = new();
    private readonly List<string> seen = [];
    /// <summary>
    /// Assigned by Start or by the test itself; the settings-name test never creates one, hence the
    /// null check in Dispose.
    /// </summary>
    private TestAdNetwork network = null!;

    /// <summary>
    /// Equal minimum and maximum make each load take exactly 0.5 s, and the tests advance by these
    /// very values. Changing one here shifts the steps they need.
    /// </summary>
    private static readonly AdNetworkSettings Quick = new()
    {
        InitializationLatency = 0.1,
        LoadLatencyMin = 0.5,
        LoadLatencyMax = 0.5,
        OpenLatency = 0.1,
        InterstitialCloseDelay = 3,
        RewardedVideoLength = 5,
        RewardedCloseDelay = 1,
    };

    public void Dispose()
    {
        // Goes before the host because it posts its callbacks to the host's main thread.
        network?.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// Returns with initialization done, so seen already holds "initialized". The fixed seed makes
    /// the random choices the same on each run.
    /// </summary>
    private TestAdNetwork Start(AdNetworkSettings? settings = null, bool onMainThread = true)
    {
        network = TestAdNetwork.CreateDeterministic(settings ?? Quick, clock, new Random(7), host.World.MainThread.Post);
        network.RaiseEventsOnMainThread = onMainThread;
        network.Initialize(_ => seen.Add("initialized"));
        // Matches the InitializationLatency in Quick; settings with a longer one would leave the
        // network not ready.
        Advance(0.1);
        return network;
    }

    /// <summary>Time passes on the network, its due work runs, and one frame delivers what it posted.</summary>
    private void Advance(double seconds)
    {
        // The order matters: Update finds due work by the clock, and Step delivers what Update
        // posted. Swapping the last two would delay each callback by a frame.
        clock.Advance(seconds);
        network.Update();
        host.Step();
    }

    /// <summary>
    /// Returns null when the load fails. The wait matches the load latency in Quick, so the
    /// callback has run by the time it returns.
    /// </summary>
    private IInterstitialAd? LoadInterstitial(string unit = TestAdUnitIds.Interstitial)
    {
        IInterstitialAd? loaded = null;
        network.LoadInterstitial(unit, new AdRequest(), (ad, error) =>
        {
            loaded = ad;
            seen.Add(error is null ? "loaded" : $"error {error.Code}");
        });
        Advance(0.5);
        return loaded;
    }

    private void Watch(IFullScreenAd ad)
    {
        ad.FullScreenOpened += () => seen.Add("opened");
        ad.FullScreenClosed += () => seen.Add("closed");
        ad.FullScreenFailedToOpen += e => seen.Add($"failed to open {e.Code}");
        ad.Impression += () => seen.Add("impression");
        // Records only the currency, so the expected lists do not depend on the amount paid.
        ad.Paid += v => seen.Add($"paid {v.CurrencyCode}");
    }

    /// <summary>
    /// A fill rate of 0 gives error 3, an error rate of 1 gives error 2 even with full fill, and a
    /// banner or empty identifier gives error 1. The identifier ending in "-splash" still loads.
    /// </summary>
    [Theory]
    [InlineData(1.0, 0.0, TestAdUnitIds.Interstitial, "loaded")]
    [InlineData(0.0, 0.0, TestAdUnitIds.Interstitial, "error 3")]
    [InlineData(1.0, 1.0, TestAdUnitIds.Interstitial, "error 2")]
    [InlineData(1.0, 0.0, TestAdUnitIds.Banner, "error 1")]
    [InlineData(1.0, 0.0, "plumico-test/interstitial-splash", "loaded")]
    [InlineData(1.0, 0.0, "", "error 1")]
    public void Loads_follow_the_fill_and_error_settings_and_the_identifier_format(double fill, double errors, string unit, string outcome)
    {
        Start(Quick with { FillRate = fill, LoadErrorRate = errors });
        network.LoadInterstitial(unit, new AdRequest(), (ad, error) => seen.Add(error is null ? "loaded" : $"error {error.Code}"));
        // At 0.4 s of the 0.5 s latency nothing may have arrived. This holds for the failures too,
        // even for an identifier that could be rejected at once.
        Advance(0.4);
        Assert.Equal(["initialized"], seen);
        Advance(0.1);
        Assert.Equal(["initialized", outcome], seen);
    }

    [Fact]
    public void A_load_before_start_up_has_finished_fails_and_off_never_finishes()
    {
        network = TestAdNetwork.CreateDeterministic(AdNetworkSettings.FromName("off")!, clock, new Random(1), host.World.MainThread.Post);
        network.Initialize(_ => seen.Add("initialized"));
        var ad = LoadInterstitial();
        // An hour passes without "initialized" appearing, while the load made before it was
        // refused with error 2.
        Advance(3600);
        Assert.Null(ad);
        Assert.Equal(["error 2"], seen);
        Assert.False(network.IsInitialized);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_the_switch_on_callbacks_wait_for_the_main_thread_pump(bool onMainThread)
    {
        Start(onMainThread: onMainThread);
        network.LoadInterstitial(TestAdUnitIds.Interstitial, new AdRequest(), (_, _) => seen.Add("loaded"));
        clock.Advance(0.5);
        network.Update();
        // Update has run but the host has not stepped. With the switch on the callback is still
        // queued; with it off it has already run inside Update.
        Assert.Equal(onMainThread ? ["initialized"] : ["initialized", "loaded"], seen);
        host.Step();
        Assert.Equal(["initialized", "loaded"], seen);
    }

    [Fact]
    public void A_threaded_network_delivers_on_the_main_thread_when_switched_to()
    {
        // The test runs on the thread that steps the host, so its id is the one both callbacks
        // must report.
        int mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        network = TestAdNetwork.CreateThreaded(Quick with { InitializationLatency = 0, LoadLatencyMin = 0, LoadLatencyMax = 0 }, host.World.MainThread.Post);
        network.RaiseEventsOnMainThread = true;
        network.Initialize(_ =>
        {
            threads.Add(Environment.CurrentManagedThreadId);
            // Started from inside the initialization callback, the first moment at which a load
            // can succeed.
            network.LoadRewarded(TestAdUnitIds.Rewarded, new AdRequest(), (_, _) => threads.Add(Environment.CurrentManagedThreadId));
        });
        // The network works in real time here, so the loop polls. The deadline turns a lost
        // callback into a failed assertion instead of a hang.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (threads.Count < 2 && DateTime.UtcNow < deadline)
        {
            host.Step();
            Thread.Sleep(5);
        }
        Assert.Equal([mainThread, mainThread], threads);
    }

    [Fact]
    public void A_threaded_network_on_the_frame_clock_keeps_the_frames_time_not_the_wall_clock()
    {
        var frames = new FrameAdClock();
        network = TestAdNetwork.CreateThreaded(Quick with { InitializationLatency = 0.5 }, frames, host.World.MainThread.Post);
        network.RaiseEventsOnMainThread = true;
        network.Initialize(_ => seen.Add("initialized"));
        // 600 ms is longer than the 0.5 s initialization latency, so a network that followed the
        // wall clock would have reported by now.
        Thread.Sleep(600); // real time passes, frame time does not
        host.Step();
        Assert.Empty(seen);

        frames.Publish(0.5);
        // A lower time is ignored and Now stays at 0.5, which is also just enough for
        // initialization to fall due.
        frames.Publish(0.2); // never backwards
        Assert.Equal(0.5, frames.Now);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (seen.Count == 0 && DateTime.UtcNow < deadline)
        {
            host.Step();
            Thread.Sleep(5);
        }
        Assert.Equal(["initialized"], seen);
    }

    [Fact]
    public void An_interstitial_opens_pays_and_closes_only_once_its_close_button_is_there()
    {
        Start();
        var ad = LoadInterstitial()!;
        Watch(ad);
        ad.Show();
        Advance(0.1);
        // One step past the open latency delivers all three, in this order: the impression and its
        // payment follow the opening.
        Assert.Equal(["initialized", "loaded", "opened", "impression", "paid USD"], seen);
        var card = network.Presentation!;
        Assert.Equal(AdFormat.Interstitial, card.Format);
        // The close delay of 3 s has not passed, so Close returns false and leaves the card on
        // screen.
        Assert.False(card.Close());
        Advance(3);
        Assert.True(card.Close());
        // No time has to pass, but the closed event still needs an update and a frame to reach the
        // handler.
        Advance(0);
        Assert.Equal("closed", seen[^1]);
        Assert.Null(network.Presentation);

        ad.Show(); // shown once only
        Advance(0.1);
        // A repeated show is answered with an event, not ignored, so the owner is not left
        // waiting.
        Assert.Equal("failed to open 4", seen[^1]);
    }

    [Fact]
    public void The_fail_open_setting_fails_every_show_and_puts_nothing_on_screen()
    {
        // The ad loads normally, so the failure belongs to the show alone.
        Start(Quick with { FailToOpenRate = 1 });
        var ad = LoadInterstitial()!;
        Watch(ad);
        ad.Show();
        Advance(0.1);
        Assert.Equal("failed to open 4", seen[^1]);
        Assert.DoesNotContain("opened", seen);
        Assert.Null(network.Presentation);
    }

    [Theory]
    [InlineData(false, "earned closed")]
    [InlineData(true, "closed")]
    public void A_rewarded_video_pays_only_when_watched_to_the_end(bool closeEarly, string ending)
    {
        // The simulated viewer closes the card without the test's help; the early-close rate of 1
        // or 0 makes its choice certain.
        Start(Quick with { SimulatedViewerDelay = 0.5, RewardedCloseEarlyRate = closeEarly ? 1 : 0 });
        IRewardedAd? ad = null;
        network.LoadRewarded(TestAdUnitIds.Rewarded, new AdRequest(), (loaded, _) => ad = loaded);
        Advance(0.5);
        ad!.FullScreenClosed += () => seen.Add("closed");
        ad.Show(_ => seen.Add("earned"));
        // 80 steps of 0.1 s give 8 s, more than the 6.6 s of opening (0.1), video (5), close delay
        // (1) and viewer delay (0.5) together.
        for (int i = 0; i < 80; i++) Advance(0.1);
        // Skips "initialized". A full viewing gives the reward before the close; an early close
        // gives no reward.
        Assert.Equal(ending, string.Join(" ", seen.Skip(1)));
    }

    /// <summary>
    /// Covers three moments of destruction: before the load is due, after its callback was posted
    /// but not pumped, and while an interstitial is on screen.
    /// </summary>
    [Fact]
    public void Nothing_is_delivered_for_a_view_or_ad_after_it_is_destroyed()
    {
        Start();
        var early = network.CreateBannerView(TestAdUnitIds.Banner, BannerSize.Standard, BannerPosition.Bottom);
        early.Loaded += () => seen.Add("early loaded");
        early.LoadAd(new AdRequest());
        early.Destroy(); // before the load completes

        var posted = network.CreateBannerView(TestAdUnitIds.Banner, BannerSize.Standard, BannerPosition.Bottom);
        posted.Loaded += () => seen.Add("posted loaded");
        posted.LoadAd(new AdRequest());
        clock.Advance(0.5);
        network.Update(); // delivery posted to the main thread ...
        // The callback is already in the main thread's queue, so the destroyed state has to be
        // checked on delivery as well as when the work falls due.
        posted.Destroy(); // ... and the view destroyed before the pump
        host.Step();

        var ad = LoadInterstitial()!;
        Watch(ad);
        ad.Show();
        Advance(0.1);
        ad.Destroy();
        Advance(3);
        // The card outlives its destroyed ad and can still be closed, but "closed" must not reach
        // the handler.
        Assert.True(network.Presentation!.Close());
        Advance(0);

        Assert.Equal(["initialized", "loaded", "opened", "impression", "paid USD"], seen);
    }

    [Fact]
    public void A_loaded_banner_is_visible_until_hidden_and_a_click_opens_its_landing_card()
    {
        Start();
        // The cast gives access to Click, which the test uses to play the user.
        var view = (TestBannerView)network.CreateBannerView(TestAdUnitIds.Banner, BannerSize.Standard, BannerPosition.Bottom);
        view.FullScreenOpened += () => seen.Add("opened");
        view.FullScreenClosed += () => seen.Add("closed");
        view.LoadAd(new AdRequest());
        Advance(0.5);
        var visible = new List<TestBannerView>();
        network.GetVisibleBanners(visible);
        Assert.Equal([view], visible);
        Assert.StartsWith("{ ResponseId: test-", view.GetResponseInfo()!.ToString(), StringComparison.Ordinal);

        network.DisplayDensity = 2;
        // A density of 2 doubles the banner's height of 50 to 100 pixels.
        Assert.Equal(100, view.GetHeightInPixels());
        view.Hide();
        // The list still holds the view from the first call, so the empty result shows that the
        // method replaces the contents and does not append.
        network.GetVisibleBanners(visible);
        Assert.Empty(visible);
        // A hidden banner refuses the click and returns false, so no landing card opens.
        Assert.False(view.Click());

        view.Show();
        Assert.True(view.Click());
        Advance(0);
        Assert.Equal(AdFormat.Banner, network.Presentation!.Format);
        // Unlike the interstitial, the landing card can be closed without waiting for a delay.
        Assert.True(network.Presentation.Close());
        Advance(0);
        Assert.Equal(["initialized", "opened", "closed"], seen);
    }

    [Fact]
    public void Request_configuration_and_mediation_switches_are_kept()
    {
        Start();
        // These values are only stored and read back; no ad is loaded with them here.
        network.SetRequestConfiguration(new AdRequestConfiguration { TestDeviceIds = ["A1", "B2"] });
        network.Mediation.SetAgeRestrictedUser(true);
        network.Mediation.SetUserConsent(false);
        Assert.Equal(["A1", "B2"], network.TestDeviceIds);
        Assert.True(network.Mediation.IsAgeRestrictedUser);
        Assert.False(network.Mediation.HasUserConsent);
    }

    [Theory]
    [InlineData("test", 1.0, 0.0)]
    [InlineData("nofill", 0.0, 0.0)]
    [InlineData("fail-open", 1.0, 1.0)]
    public void Behaviour_names_map_to_settings(string name, double fill, double failOpen)
    {
        var settings = AdNetworkSettings.FromName(name)!;
        Assert.Equal(fill, settings.FillRate);
        Assert.Equal(failOpen, settings.FailToOpenRate);
        // An unknown name gives null, not default settings, so callers have to handle it.
        Assert.Null(AdNetworkSettings.FromName("bogus"));
        // Compares the slow minimum with the normal maximum, so the two latency ranges can't
        // overlap.
        Assert.True(AdNetworkSettings.FromName("slow")!.LoadLatencyMin > AdNetworkSettings.FromName("test")!.LoadLatencyMax);
    }
}
