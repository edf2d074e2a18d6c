/*
 * Checks what a RewardedUnit reports to its owner: loading, opening, closing, the reward and a
 * failure to open. As with interstitials, network callbacks arrive at once and the unit's events
 * follow on its next TimerTick, so several callbacks can be waiting for one tick and the order in
 * which that tick raises them matters. The constructor's flag decides whether disabling ads ends
 * the unit.
 */
using Plumico.Game.Ads;
using Plumico.Services.Ads;

namespace Plumico.Tests.Ads;

public sealed class RewardedUnitTests : AdsTestBase
{
    private readonly List<string> calls = [];

    /// <summary>
    /// Returns a unit whose OnLoaded has already been raised and recorded, so calls starts with
    /// that entry in each test that uses it.
    /// </summary>
    private (RewardedUnit Unit, FakeFullScreenAd Ad) LoadedUnit(bool disableIfAdsDisabled = false)
    {
        StartUp();
        var unit = new RewardedUnit("prod/rewarded", disableIfAdsDisabled);
        unit.OnLoaded += () => calls.Add("OnLoaded");
        unit.OnOpened += () => calls.Add("OnOpened");
        unit.OnClosed += () => calls.Add("OnClosed");
        unit.OnEarned += reward => calls.Add($"OnEarned {reward.Type} {reward.Amount}");
        unit.OnFailedToOpen += () => calls.Add("OnFailedToOpen");
        unit.TryToLoad();
        var ad = Sdk.FillRewarded();
        unit.TimerTick(0);
        return (unit, ad);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Disabled_ads_end_the_unit_only_when_it_obeys_them(bool disableIfAdsDisabled)
    {
        var (unit, ad) = LoadedUnit(disableIfAdsDisabled);
        ADSAPI.TryToDisableAds();
        Tick();

        Assert.Equal(disableIfAdsDisabled, unit.isDestroyed);
        Assert.False(ad.Destroyed); // released at most, never destroyed
        // A unit that ignores the disabling can still show its ad, while the one that obeys has
        // let it go and refuses.
        Assert.Equal(!disableIfAdsDisabled, unit.TryToShow());
        unit.TryToLoad();
        // LoadedUnit made one load. The obeying unit ignores this second request and stays at 1;
        // the other goes to 2.
        Assert.Equal(disableIfAdsDisabled ? 1 : 2, Sdk.RewardedLoads.Count);
        if (disableIfAdsDisabled) Assert.Null(unit.ad);
    }

    [Fact]
    public void Reward_and_close_before_one_tick_raise_OnClosed_first_then_OnEarned()
    {
        var (unit, ad) = LoadedUnit();
        Assert.True(unit.TryToShow());
        unit.TimerTick(0);
        Assert.Equal(1, ad.ShowCalls);
        ad.Open();
        ad.Earn();
        // The ad is used up by now, before the tick that raises any of these events.
        Assert.False(unit.isLoaded);
        Assert.False(unit.TryToShow());
        ad.Close();
        unit.TimerTick(0);
        // The reward arrived before the close but is raised after it. An owner must therefore not
        // read OnClosed as "no reward" straight away.
        Assert.Equal(["OnLoaded", "OnOpened", "OnClosed", "OnEarned coins 5"], calls);
    }

    [Fact]
    public void A_reward_after_destroy_raises_nothing()
    {
        var (unit, ad) = LoadedUnit();
        unit.TryToShow();
        unit.TimerTick(0);
        // Destroyed with the show already out, so the ad can still send its reward and close;
        // neither may reach the owner.
        unit.Destroy();
        ad.Earn();
        ad.Close();
        unit.TimerTick(0);
        Assert.Equal(["OnLoaded"], calls);
    }

    [Fact]
    public void A_new_load_keeps_the_old_ad_until_it_completes_then_replaces_or_drops_it()
    {
        var (unit, first) = LoadedUnit();
        unit.TryToLoad();
        Assert.False(unit.isLoaded);
        // isLoaded alone decides here: the first ad is still held, yet it can't be shown while its
        // replacement is loading.
        Assert.False(unit.TryToShow());
        Assert.Same(first, unit.ad);
        var second = Sdk.FillRewarded();
        Assert.Same(second, unit.ad);

        unit.TryToLoad();
        // A failed load also clears the ad it was meant to replace, leaving the unit with nothing
        // to show.
        Sdk.RewardedLoads[^1].Complete(null, new AdError(AdError.NoFill, "No fill."));
        Assert.Null(unit.ad);
    }

    [Fact]
    public void A_failure_to_open_keeps_it_loaded_resumes_the_clock_and_tells_the_owner_one_tick_later()
    {
        var (unit, ad) = LoadedUnit();
        unit.TryToShow();
        unit.TimerTick(0);
        ADSAPI.PauseTimer();
        ad.FailToOpen();
        // Nothing is raised inside the network's callback; OnFailedToOpen comes with the tick
        // below.
        Assert.Equal(["OnLoaded"], calls);
        unit.TimerTick(0);

        Assert.Equal(["OnLoaded", "OnFailedToOpen"], calls);
        Assert.True(unit.isLoaded);
        Assert.Contains("Rewarded ad failed to open full screen content with error : Code: 4, Message: cannot open", LogLines);
        int seconds = 0;
        ADSAPI.OnSecondTimerTick += s => seconds += s;
        Tick(1f);
        // The clock was paused by hand above, so one counted second means the failure resumed it.
        Assert.Equal(1, seconds);
    }

    /// <summary>
    /// The same rule as for interstitials: the network's test unit is used in test mode or for an
    /// empty identifier, otherwise the given one.
    /// </summary>
    [Theory]
    [InlineData(true, "prod/r", TestAdUnitIds.Rewarded)]
    [InlineData(false, "", TestAdUnitIds.Rewarded)]
    [InlineData(false, "prod/r", "prod/r")]
    public void Test_mode_or_an_empty_identifier_uses_the_network_test_rewarded_unit(bool isTest, string given, string used)
    {
        StartUp();
        ADSAPI.isTest = isTest;
        new RewardedUnit(given, false).TryToLoad();
        Assert.Equal(used, Sdk.RewardedLoads[^1].Unit);
    }
}
