/*
 * Follows a banner through loading, showing, opening, closing, failing and being destroyed. A
 * SimpleBannerAd policy holds a unit in ad, whose own ad is the network's view; the fake network
 * lists its views in Sdk.Banners in order of creation. Tests play the network by calling Load,
 * Open, Close or Fail on a view. A load or close changes isLoaded at once, but events and show or
 * hide calls wait for the next tick, so most checks have a Tick before them.
 */
using Plumico.Game.Ads;
using Plumico.Services.Ads;

namespace Plumico.Tests.Ads;

public sealed class BannerUnitTests : AdsTestBase
{
    private static SimpleBannerAd NewBanner(string adUnit = "prod/banner") => new(adUnit, BannerSize.Standard, BannerPosition.Bottom);

    /// <summary>
    /// The policy is built before StartUp, so its view is created on tick 31. The extra Tick uses
    /// up the pending OnLoaded raise, and tests begin with nothing waiting.
    /// </summary>
    private (SimpleBannerAd Policy, FakeBanner View) LoadedBanner()
    {
        var policy = NewBanner();
        StartUp();
        var view = Sdk.Banners[^1];
        view.Load();
        Tick();
        return (policy, view);
    }

    [Fact]
    public void A_policy_built_before_the_end_loads_on_the_tick_that_raises_it_and_one_built_after_loads_at_once()
    {
        var early = NewBanner();
        ADSAPI.Initialize();
        PassSwallowedTicks();
        ADSAPI.OnInitialized += () => ADSAPI.InitializeEnd(true);
        Sdk.CompleteInitialization();
        // Neither the swallowed ticks nor the network's report creates a view; that waits for the
        // tick that raises the end.
        Assert.Empty(Sdk.Banners);
        Tick();
        Assert.Same(Sdk.Banners[0], early.ad.ad);
        Assert.Equal(1, Sdk.Banners[0].LoadCalls);

        // Start-up is over, so the constructor loads by itself and no Tick is needed before the
        // check.
        var late = NewBanner();
        Assert.Equal(2, Sdk.Banners.Count);
        Assert.Same(Sdk.Banners[1], late.ad.ad);
    }

    [Fact]
    public void Ads_disabled_at_the_end_of_start_up_refuse_the_load_and_then_destroy_the_unit()
    {
        var policy = NewBanner();
        bool disabledSeenByLoad = false;
        ADSAPI.OnInitializeEnd += () => disabledSeenByLoad = !policy.ad.isDestroyed && !ADSAPI.isAdsEnabled;
        // The disable call comes before InitializeEnd(true), which therefore decides for disabled.
        // Tick 31 raises the end first, where the load is refused, and then the disabling, which
        // destroys the unit.
        StartUp(afterInitialize: ADSAPI.TryToDisableAds);
        Assert.True(disabledSeenByLoad); // OnInitializeEnd came first, with ads already off
        Assert.Empty(Sdk.Banners);
        Assert.True(policy.ad.isDestroyed);
    }

    [Fact]
    public void Loaded_view_raises_OnLoaded_on_the_next_tick_and_logs_its_response()
    {
        var policy = NewBanner();
        StartUp();
        int loaded = 0;
        policy.ad.OnLoaded += () => loaded++;
        // A refused show is not remembered: the view's Calls are still empty after the load and
        // the tick.
        Assert.False(policy.ad.TryToShow()); // not loaded yet

        Sdk.Banners[0].Load();
        Assert.True(policy.ad.isLoaded);
        Assert.Equal(0, loaded);
        Tick();
        Assert.Equal(1, loaded);
        Assert.Contains("Banner view loaded an ad with response : { ResponseId: resp-7, AdUnitId: plumico-test/banner, Network: fake }", LogLines);
        Assert.Empty(Sdk.Banners[0].Calls); // it shows by itself; no show call after a load
    }

    /// <summary>
    /// Both requests wait for the tick, which applies show before hide whatever order they were
    /// made in, so hiding wins.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Show_and_hide_in_one_frame_show_then_hide_so_the_banner_ends_hidden(bool showFirst)
    {
        var (policy, view) = LoadedBanner();
        if (showFirst) { Assert.True(policy.ad.TryToShow()); policy.ad.TryToHide(); }
        else { policy.ad.TryToHide(); Assert.True(policy.ad.TryToShow()); }
        Assert.Empty(view.Calls);
        Tick();
        Assert.Equal(["show", "hide"], view.Calls);
    }

    [Fact]
    public void A_full_screen_opening_raises_OnOpened_then_destroys_the_view_and_loads_a_new_one()
    {
        var (policy, view) = LoadedBanner();
        bool sawOldView = false;
        // The old view must still be in place while listeners run; replacing it comes after the
        // raise.
        policy.ad.OnOpened += () => sawOldView = policy.ad.ad == view && !view.Destroyed;
        view.Open();
        Tick();

        Assert.True(sawOldView);
        Assert.True(view.Destroyed);
        Assert.Equal(2, Sdk.Banners.Count);
        Assert.Same(Sdk.Banners[1], policy.ad.ad);
        // The replacement has been asked to load but has not reported back yet.
        Assert.False(policy.ad.isLoaded);
        Assert.Contains("Banner view full screen content opened.", LogLines);
    }

    [Fact]
    public void After_the_content_closes_show_and_hide_are_refused_until_a_new_load()
    {
        var (policy, view) = LoadedBanner();
        int closed = 0;
        policy.ad.OnClosed += () => closed++;
        view.Close();
        Assert.False(policy.ad.isLoaded);
        Assert.False(policy.ad.TryToShow());
        // The refused hide leaves nothing pending either, as the empty Calls after the tick show.
        policy.ad.TryToHide();
        Tick();
        Assert.Equal(1, closed);
        Assert.Empty(view.Calls);

        // Closing kept the view, so a new load on the same one is enough to allow showing again.
        view.Load();
        Assert.True(policy.ad.TryToShow());
    }

    [Fact]
    public void A_failed_load_lets_go_of_the_view_without_destroying_it_and_logs_the_error()
    {
        var policy = NewBanner();
        StartUp();
        var view = Sdk.Banners[0];
        // The unit drops its view inside the callback itself, so no Tick is needed before the
        // checks.
        view.Fail();
        Assert.Null(policy.ad.ad);
        Assert.False(view.Destroyed);
        Assert.Contains("Banner view failed to load an ad with error : Code: 3, Message: No fill.", LogLines);
    }

    [Fact]
    public void Disabling_ads_destroys_the_view_and_late_callbacks_only_log()
    {
        var (policy, view) = LoadedBanner();
        ADSAPI.TryToDisableAds();
        Tick();
        Assert.True(policy.ad.isDestroyed);
        Assert.True(view.Destroyed);
        Assert.Null(policy.ad.ad);

        // The destroyed view can still call back. The payment is logged, but the opening must not
        // start the reload it would cause on a live unit.
        view.Open();
        view.Pay(1200, "EUR");
        Tick();
        Assert.Single(Sdk.Banners); // no reload after the late opening
        Assert.Contains("Banner view paid 1200 EUR.", LogLines);

        // Destruction is final for a unit: with ads enabled again, TryToLoad still creates no
        // view.
        ADSAPI.TryToEnableAds();
        Tick();
        policy.ad.TryToLoad();
        Assert.Single(Sdk.Banners);
    }

    [Fact]
    public void A_network_failure_while_destroying_is_ignored_and_the_unit_stops()
    {
        var (policy, view) = LoadedBanner();
        // The unit is marked destroyed even though the view's destroy call throws, but it keeps
        // its reference to that view, unlike after a normal destroy.
        view.ThrowOnDestroy = true;
        ADSAPI.TryToDisableAds();
        Tick();
        Assert.True(policy.ad.isDestroyed);
        Assert.Same(view, policy.ad.ad);
    }

    /// <summary>
    /// Test mode wins over any identifier given, and an empty identifier falls back to the test
    /// banner; only a real identifier outside test mode is used as it is.
    /// </summary>
    [Theory]
    [InlineData(true, "prod/banner", TestAdUnitIds.Banner)]
    [InlineData(false, "", TestAdUnitIds.Banner)]
    [InlineData(false, "prod/banner", "prod/banner")]
    public void Test_mode_or_an_empty_identifier_uses_the_network_test_banner(bool isTest, string given, string used)
    {
        ADSAPI.isTest = isTest;
        NewBanner(given);
        StartUp();
        Assert.Equal(used, Sdk.Banners[0].AdUnitId);
    }
}
