/*
 * Plays the test ads on a headless screen and clicks them like a player, checking what each ad
 * blocks, when it can be closed and what it pays. In both classes a handler before each frame
 * moves a manual clock on by a sixtieth of a second and then updates the network, so frame counts
 * stand for ad time: Step(180) is three seconds. The first class shares one network and overlay,
 * made in its constructor, and its tests load an ad, step until it is due, click and step again.
 * The second builds its own network, since there the settings change with each case.
 */
using System.Numerics;
using Plumico.Engine;
using Plumico.Engine.Testing;
using Plumico.Game.Ads;
using Plumico.Game.Ads.Lab;
using Plumico.Services.Ads;
using Plumico.Game.App;

namespace Plumico.Tests.Ads;

/// <summary>The test ads on screen, clicked as a player would, on a deterministic network.</summary>
public sealed class TestAdOverlayTests : GameTest
{
    private readonly ManualAdClock clock = new();
    private readonly TestAdNetwork network;
    private readonly TestAdOverlay overlay;

    public TestAdOverlayTests()
    {
        // The seeded Random and the manual clock make runs repeatable. The two lengths are the
        // ones the tests count frames against: 3 s is 180 frames, 4 s is 240.
        network = TestAdNetwork.CreateDeterministic(new AdNetworkSettings { InterstitialCloseDelay = 3, RewardedVideoLength = 4 }, clock, new Random(5), World.MainThread.Post);
        network.RaiseEventsOnMainThread = true;
        network.Initialize(_ => { });
        // The Sdk is static state on ADSAPI, so the banner test, which goes through ADSAPI rather
        // than the network, meets this same network.
        ADSAPI.Sdk = network;
        overlay = TestAdOverlay.Create(World, network);
        Host.BeforeFrame += () =>
        {
            // The clock moves first, so work that falls due in this frame is run by the Update
            // after it.
            clock.Advance(1 / 60.0);
            network.Update();
        };
        Step(30);
    }

    protected override void Dispose(bool disposing)
    {
        // The base is disposed first, so the network outlives whatever the base tears down.
        base.Dispose(disposing);
        if (disposing) network.Dispose();
    }

    private RectTransform Find(string path) => overlay.SceneObject.Find(path)!.RectTransform!;

    /// <summary>
    /// Loads and opens an interstitial. The load must have called back within the 90 frames, or
    /// Show fails on null. The 20 frames after Show use up only a third of a second of the 3 s
    /// close delay.
    /// </summary>
    private TestInterstitialAd ShownInterstitial()
    {
        TestInterstitialAd? ad = null;
        network.LoadInterstitial(TestAdUnitIds.Interstitial, new AdRequest(), (loaded, _) => ad = (TestInterstitialAd?)loaded);
        Step(90);
        ad!.Show();
        Step(20);
        return ad;
    }

    [Fact]
    public void An_open_interstitial_blocks_the_game_below_and_closes_only_once_its_button_appears()
    {
        // The cover is a button stretched over the whole game canvas, so a click that got through
        // the ad at any point would be counted.
        int gameClicks = 0;
        var game = World.CreateObject("Game UI", null, RectTransformKind.Rect);
        game.AddComponent<Canvas>();
        var cover = World.CreateObject("Cover", game.Transform, RectTransformKind.Rect);
        cover.RectTransform!.Stretch();
        cover.AddComponent<Image>();
        cover.AddComponent<Button>().OnClick.AddListener(() => gameClicks++);

        int closed = 0;
        var ad = ShownInterstitial();
        ad.FullScreenClosed += () => closed++;
        Assert.True(overlay.IsBlockingInput);
        Click(new Vector2(270, 300));
        Assert.Equal(0, gameClicks);
        Assert.True(World.Ui.IsPointerOverUI());

        // The position is read once, and the same point is clicked before and after the button
        // appears.
        var close = Find("Full-screen ad/Interstitial card/Hero/Close").ScreenCenter;
        Click(close);
        Assert.NotNull(network.Presentation); // the close button is not there yet
        Step(180);
        Click(close);
        Assert.Null(network.Presentation);
        Step(1); // the close reaches the ad on the next main-thread pump
        Assert.Equal(1, closed);
        Assert.False(overlay.IsBlockingInput);

        Click(new Vector2(270, 300));
        Assert.Equal(1, gameClicks);
    }

    [Fact]
    public void A_loaded_banner_shows_at_the_bottom_and_a_click_opens_its_landing_card_until_closed()
    {
        ADSAPI.isTest = true;
        var banner = new SimpleBannerAd("", BannerSize.Standard, BannerPosition.Bottom);
        ADSAPI.Initialize();
        // The handler is added after Initialize, which works because the report comes during the
        // ticks below. InitializeEnd then lets the banner load.
        ADSAPI.OnInitialized += () => ADSAPI.InitializeEnd(true);
        for (int i = 0; i < 150; i++)
        {
            // Each pass runs a frame for the network and a tick for ADSAPI, which this test has to
            // drive by hand. 150 passes are 2.5 s.
            Step(1);
            ADSAPI.UpdateTick(1 / 60f);
        }
        Assert.True(banner.ad.isLoaded);
        var strip = Find("Banner (bottom)");
        Assert.True(strip.SceneObject.ActiveInHierarchy);
        // Screen Y is measured from the bottom edge, so 0 means the strip touches it.
        Assert.Equal(0, strip.ScreenRect.Y);
        Assert.Equal(banner.ad.ad!.GetHeightInPixels(), strip.ScreenRect.Height, 0.01f);

        Click(strip.ScreenCenter);
        Assert.Equal(AdFormat.Banner, network.Presentation?.Format);
        Click(Find("Full-screen ad/Banner card/Action").ScreenCenter);
        Assert.Null(network.Presentation);
    }

    [Fact]
    public void A_rewarded_video_counts_down_and_closing_it_early_pays_nothing()
    {
        IRewardedAd? ad = null;
        network.LoadRewarded(TestAdUnitIds.Rewarded, new AdRequest(), (loaded, _) => ad = loaded);
        Step(90);
        int rewards = 0;
        ad!.Show(_ => rewards++);
        // 80 frames are 1.33 s of the 4 s video, which leaves about 2.67 s, shown as 3.
        Step(80);
        var pill = overlay.SceneObject.Find("Full-screen ad/Rewarded card/Video/Reward countdown/Label")!.GetComponent<Text>()!;
        Assert.Equal("Reward in 3 s", pill.Value);

        Click(Find("Full-screen ad/Rewarded card/Video/Close").ScreenCenter);
        // 300 frames are 5 s, longer than the whole video, so a reward still paid at its end would
        // be noticed.
        Step(300);
        Assert.Null(network.Presentation);
        Assert.Equal(0, rewards);
    }

    [Fact]
    public void The_ad_lab_runs_the_policies_lists_their_events_and_shows_a_rewarded_video_on_request()
    {
        Host.LoadScene(AdsLab.SceneName, AdsLab.Build);
        Step(120);
        Assert.Equal(AdFormat.Interstitial, network.Presentation?.Format); // the splash, at the end of start-up
        // 200 frames exceed the 180 of the close delay, so the button is there to be clicked.
        Step(200);
        Click(Find("Full-screen ad/Interstitial card/Hero/Close").ScreenCenter);
        Step(5);
        Assert.Contains(AdsLab.Events, e => e.EndsWith("Splash OnDone", StringComparison.Ordinal));
        Assert.True(AdsLab.rewarded!.isReady);

        var lab = World.Roots.First(r => r.Name == "Ad lab");
        var rewardedState = lab.Find("Column/Rewarded video/State")!.GetComponent<Text>()!;
        Assert.StartsWith("ready", rewardedState.Value, StringComparison.Ordinal);
        Click(lab.Find("Column/Rewarded video/Show for reward")!.RectTransform!.ScreenCenter);
        Step(30);
        Assert.Equal(AdFormat.Rewarded, network.Presentation?.Format);
        Assert.Contains(AdsLab.Events, e => e.EndsWith("Rewarded OnPreparing", StringComparison.Ordinal));
    }
}

/// <summary>When the overlay makes its full-screen cards, which a frame pays for.</summary>
public sealed class TestAdOverlayCardTests : GameTest
{
    /// <summary>
    /// The number is how many cards must exist after 120 frames, counted by the " card" ending of
    /// their names. The three are the interstitial, rewarded and banner cards.
    /// </summary>
    [Theory]
    [InlineData("test", 3)]
    [InlineData("off", 0)]
    public void The_full_screen_cards_are_made_once_the_network_has_started_and_never_for_one_that_does_not(string behaviour, int cards)
    {
        var clock = new ManualAdClock();
        using var network = TestAdNetwork.CreateDeterministic(AdNetworkSettings.FromName(behaviour)!, clock, new Random(5), World.MainThread.Post);
        network.RaiseEventsOnMainThread = true;
        network.Initialize(_ => { });
        var overlay = TestAdOverlay.Create(World, network);
        Host.BeforeFrame += () =>
        {
            clock.Advance(1 / 60.0);
            network.Update();
        };

        Step(120);

        var made = overlay.SceneObject.Find("Full-screen ad")!.Transform.Children.Count(c => c.SceneObject.Name.EndsWith(" card", StringComparison.Ordinal));
        Assert.Equal(cards, made);
    }
}
