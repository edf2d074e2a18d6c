/*
 * Checks how an InterstitialUnit turns network callbacks into shows and events of its own. The
 * fake network reports at once, but the unit holds its show request and its OnLoaded, OnOpened and
 * OnClosed events until the next TimerTick, so the tests alternate a trigger with a tick and read
 * the resulting order from the calls list. unit.TimerTick(0) drives just the unit with no time
 * passing, while the inherited Tick also moves the shared ADSAPI clock, whose second ticks show
 * whether it is paused.
 */
using Plumico.Game.Ads;
using Plumico.Services.Ads;

namespace Plumico.Tests.Ads;

public sealed class InterstitialUnitTests : AdsTestBase
{
    private readonly List<string> calls = [];

    /// <summary>
    /// Leaves "OnLoaded" as the first entry in calls, which is why the expected lists below begin
    /// with it.
    /// </summary>
    private (InterstitialUnit Unit, FakeFullScreenAd Ad) LoadedUnit()
    {
        StartUp();
        var unit = new InterstitialUnit("prod/interstitial");
        unit.OnLoaded += () => calls.Add("OnLoaded");
        unit.OnOpened += () => calls.Add("OnOpened");
        unit.OnClosed += () => calls.Add("OnClosed");
        unit.TryToLoad();
        var ad = Sdk.FillInterstitial();
        // Raises the pending OnLoaded here, so it can't land in the middle of a test's own
        // sequence.
        unit.TimerTick(0);
        return (unit, ad);
    }

    [Fact]
    public void TryToShow_before_a_load_is_refused_and_its_actions_never_run()
    {
        StartUp();
        var unit = new InterstitialUnit("x");
        // The load is requested but not yet answered, and that is the state in which the show must
        // be refused.
        unit.TryToLoad();
        Assert.False(unit.TryToShow(() => calls.Add("show"), () => calls.Add("close")));
        var ad = Sdk.FillInterstitial();
        // Opening and closing the ad would run the two actions if the refused request had stored
        // them.
        ad.Open();
        ad.Close();
        Assert.Empty(calls);
    }

    [Fact]
    public void Two_show_requests_before_a_tick_show_once_with_the_second_requests_actions()
    {
        var (unit, ad) = LoadedUnit();
        Assert.True(unit.TryToShow(() => calls.Add("show 1"), () => calls.Add("close 1")));
        // Still accepted, because the first request has only been noted and the network has not
        // been asked to show. The second pair of actions replaces the first.
        Assert.True(unit.TryToShow(() => calls.Add("show 2"), () => calls.Add("close 2")));
        Assert.Equal(0, ad.ShowCalls);
        unit.TimerTick(0);
        Assert.Equal(1, ad.ShowCalls);

        ad.Open();
        ad.Close();
        Assert.Equal(["OnLoaded", "show 2", "close 2"], calls);
    }

    [Fact]
    public void The_close_runs_its_one_shot_action_at_once_and_OnClosed_one_tick_later_with_the_clock_paused_between()
    {
        var (unit, ad) = LoadedUnit();
        var seconds = new List<int>();
        ADSAPI.OnSecondTimerTick += s => seconds.Add(s);
        unit.TryToShow(() => calls.Add("show"), () => calls.Add("close"));
        unit.TimerTick(0);

        ad.Open();
        Assert.Equal(["OnLoaded", "show"], calls);
        Tick(3f); // paused: no second tick while on screen
        Assert.Empty(seconds);
        unit.TimerTick(0);
        // The one-shot show action ran inside Open; the lasting OnOpened event needed the tick.
        Assert.Equal(["OnLoaded", "show", "OnOpened"], calls);

        ad.Close();
        Assert.Equal("close", calls[^1]);
        // The ad is spent as soon as it closes, so a new show is refused even before OnClosed has
        // been raised.
        Assert.False(unit.isLoaded);
        Assert.False(unit.TryToShow(null, null));
        unit.TimerTick(0);
        Assert.Equal("OnClosed", calls[^1]);
        Tick(1f);
        Assert.Equal([1], seconds); // resumed by the close

        ad.Close(); // a second close finds no action to run again
        Assert.Equal(1, calls.Count(c => c == "close"));
        Assert.Contains("Interstitial ad full screen content closed.", LogLines);
    }

    [Fact]
    public void Ads_disabled_while_loaded_destroy_the_ad_for_good()
    {
        var (unit, ad) = LoadedUnit();
        ADSAPI.TryToDisableAds();
        Tick();
        Assert.True(unit.isDestroyed);
        Assert.True(ad.Destroyed);
        Assert.Null(unit.ad);

        // Enabling ads again does not revive the unit: the load count stays at the one made in
        // LoadedUnit and a show is refused.
        ADSAPI.TryToEnableAds();
        Tick();
        unit.TryToLoad();
        Assert.Single(Sdk.InterstitialLoads);
        Assert.False(unit.TryToShow(null, null));
    }

    [Fact]
    public void A_load_that_completes_after_destroy_keeps_nothing_and_raises_nothing()
    {
        StartUp();
        var unit = new InterstitialUnit("x");
        unit.OnLoaded += () => calls.Add("OnLoaded");
        unit.TryToLoad();
        // Destroying the unit does not withdraw the request, so its callback still arrives and has
        // to be ignored.
        unit.Destroy();
        var ad = Sdk.FillInterstitial();
        unit.TimerTick(0);
        Assert.Null(unit.ad);
        Assert.False(unit.isLoaded);
        Assert.Empty(calls);
        ad.Open(); // its subscriptions act on nothing
        unit.TimerTick(0);
        Assert.Empty(calls);
    }

    [Fact]
    public void A_failure_to_open_keeps_the_ad_loaded_resumes_the_clock_and_a_second_show_tries_the_same_ad()
    {
        var (unit, ad) = LoadedUnit();
        unit.TryToShow(null, null);
        unit.TimerTick(0);
        // Paused by hand because the ad never opens here; the second tick counted below then
        // proves that the failure itself resumed the clock.
        ADSAPI.PauseTimer();
        ad.FailToOpen();
        unit.TimerTick(0);

        Assert.True(unit.isLoaded);
        Assert.Equal(["OnLoaded"], calls); // no event for the failure
        Assert.Contains("Interstitial ad failed to open full screen content with error : Code: 4, Message: cannot open", LogLines);
        int seconds = 0;
        ADSAPI.OnSecondTimerTick += s => seconds += s;
        Tick(1f);
        Assert.Equal(1, seconds);

        Assert.True(unit.TryToShow(null, null));
        unit.TimerTick(0);
        // Two in total: the attempt that failed and the retry, both on the same ad object.
        Assert.Equal(2, ad.ShowCalls);
    }

    [Fact]
    public void A_new_load_destroys_the_previous_ad_and_a_failed_one_drops_it()
    {
        var (unit, first) = LoadedUnit();
        unit.TryToLoad();
        Assert.True(first.Destroyed);
        // The destroyed ad stays referenced until the new load completes, so a non-null ad does
        // not mean it can be shown; isLoaded tells that.
        Assert.Same(first, unit.ad);
        Assert.False(unit.isLoaded);
        // Invoked directly because FillInterstitial can only report success.
        Sdk.InterstitialLoads[^1].Complete(null, new AdError(AdError.NoFill, "No fill."));
        Assert.Null(unit.ad);
        Assert.Contains("InterstitialAd FailedToLoad error: Code: 3, Message: No fill.", LogLines);
    }

    [Fact]
    public void Event_lines_are_written_verbatim_and_debug_lines_only_with_isDebug()
    {
        var lines = new List<string>();
        // Hooked up before the unit exists, so a debug line written during start-up or loading
        // would be caught by the empty check.
        ADSAPI.onLog = (tag, message) => lines.Add($"[{tag}] {message}");
        var (unit, ad) = LoadedUnit();
        Assert.Empty(lines);
        ad.Pay(4200, "USD");
        ad.RecordImpression();
        ad.Click();
        ADSAPI.isDebug = true;
        // The first call made with isDebug on, hence the single debug line. The paid, impression
        // and click lines were written while it was off and go to LogLines instead.
        unit.TryToShow(null, null);

        Assert.Contains("Interstitial ad paid 4200 USD.", LogLines);
        Assert.Contains("Interstitial ad recorded an impression.", LogLines);
        Assert.Contains("Interstitial ad was clicked.", LogLines);
        Assert.Equal(["[InterstitialUnit] TryToShow"], lines);
    }

    /// <summary>
    /// Test mode overrides a real identifier, an empty one falls back even outside test mode, and
    /// otherwise the given identifier is used unchanged.
    /// </summary>
    [Theory]
    [InlineData(true, "prod/i", TestAdUnitIds.Interstitial)]
    [InlineData(false, "", TestAdUnitIds.Interstitial)]
    [InlineData(false, "prod/i", "prod/i")]
    public void Test_mode_or_an_empty_identifier_uses_the_network_test_interstitial(bool isTest, string given, string used)
    {
        StartUp();
        ADSAPI.isTest = isTest;
        new InterstitialUnit(given).TryToLoad();
        // The load need not complete, as the fake records the identifier when it is requested.
        Assert.Equal(used, Sdk.InterstitialLoads[^1].Unit);
    }
}
