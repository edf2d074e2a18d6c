using Plumico.Game.Ads;

namespace Plumico.Tests.Ads;

public sealed class SimpleRepeatableAdTests : AdsTestBase
{
    private readonly List<string> events = [];

    private SimpleRepeatableAd StartPolicy(int interval = 60, bool autoShow = false)
    {
        var policy = new SimpleRepeatableAd("prod/i", interval, autoShow);
        policy.OnPreparing += () => events.Add($"{Ticks}:preparing");
        policy.OnReady += () => events.Add($"{Ticks}:ready");
        StartUp();
        return policy;
    }

    /// <summary>Ticks of exactly one second: one second tick each.</summary>
    private void Seconds(int count) => Tick(1f, count);

    [Fact]
    public void Done_on_the_61st_second_tick_and_a_show_on_the_60th_is_refused()
    {
        var policy = StartPolicy();
        var ad = Sdk.FillInterstitial();
        Seconds(59);
        Tick(0.99f);
        Tick(0.01f); // the 60th second tick
        Assert.Equal(60, policy.currentInterval);
        Assert.False(policy.isDone);
        Assert.False(policy.TryToShow(null, null));

        Seconds(1);
        Assert.True(policy.isDone);
        Assert.Equal(0, policy.currentInterval);
        Assert.True(policy.TryToShow(null, null)); // accepted before OnReady is raised
        Tick();
        Assert.Equal(1, ad.ShowCalls);
    }

    [Fact]
    public void A_tick_that_carries_five_seconds_counts_one()
    {
        var policy = StartPolicy();
        Tick(5f);
        Assert.Equal(1, policy.currentInterval);
    }

    [Theory]
    [InlineData(5, 1)]   // lowered below the count: done at the next second tick
    [InlineData(20, 11)] // raised: the count runs on to the new value
    public void A_new_interval_meets_the_running_count_at_the_next_second_tick(int newInterval, int ticksToDone)
    {
        var policy = StartPolicy(interval: 15);
        Seconds(10);
        policy.SetInterval(newInterval);
        Assert.Equal(newInterval, policy.GetInterval());
        Seconds(ticksToDone - 1);
        Assert.False(policy.isDone);
        Seconds(1);
        Assert.True(policy.isDone);
    }

    [Fact]
    public void Readiness_events_come_one_tick_after_each_change()
    {
        var policy = StartPolicy(interval: 2);
        // Start-up tick: OnInitializeEnd sets the trigger, and OnTimerTick comes later in the same tick.
        Assert.Equal(["31:preparing"], events);
        Assert.True(policy.isPreparing);

        Sdk.FillInterstitial();
        Seconds(3); // done on the 3rd second tick, with the ad loaded
        Assert.True(policy.isReady);
        Assert.Equal(["31:preparing"], events);
        Tick();
        Assert.Equal(["31:preparing", "35:ready"], events);

        Assert.True(policy.TryToShow(null, null));
        Assert.True(policy.isPreparing && !policy.isReady);
        Assert.Equal(2, events.Count); // not inside TryToShow
        Tick();
        Assert.Equal(["31:preparing", "35:ready", "36:preparing"], events);
    }

    [Fact]
    public void After_a_close_the_next_show_needs_a_full_interval_from_zero()
    {
        var policy = StartPolicy(interval: 2);
        var ad = Sdk.FillInterstitial();
        Seconds(3);
        policy.TryToShow(null, null);
        Tick();
        ad.Open();
        ad.Close();
        Tick(); // OnClosed: reload and restart the count
        Assert.Equal(2, Sdk.InterstitialLoads.Count);
        Assert.False(policy.isDone);
        Sdk.FillInterstitial();
        Seconds(2);
        Assert.False(policy.TryToShow(null, null));
        Seconds(1);
        Assert.True(policy.TryToShow(null, null));
    }

    [Fact]
    public void AutoShow_shows_on_OnReady_and_when_a_load_lands_while_already_done()
    {
        var policy = StartPolicy(interval: 1, autoShow: true);
        Seconds(2); // done, nothing loaded yet
        Assert.True(policy.isDone && policy.isPreparing);
        var ad = Sdk.FillInterstitial();
        Tick(); // the unit raises OnLoaded: CheckReady, then TryToShow at once
        Tick(); // the unit's show request goes out
        Assert.Equal(1, ad.ShowCalls);
    }

    [Fact]
    public void Without_autoShow_becoming_ready_shows_nothing()
    {
        var policy = StartPolicy(interval: 1);
        var ad = Sdk.FillInterstitial();
        Seconds(2);
        Tick(count: 3);
        Assert.True(policy.isReady);
        Assert.Equal(0, ad.ShowCalls);
    }

    [Fact]
    public void Debug_lines_are_written_only_with_isDebug()
    {
        var lines = new List<string>();
        ADSAPI.onLog = (tag, message) => lines.Add($"[{tag}] {message}");
        StartPolicy(interval: 1);
        Seconds(1);
        Assert.DoesNotContain(lines, l => l.StartsWith("[SimpleRepeatableAd]", StringComparison.Ordinal));
        ADSAPI.isDebug = true;
        Seconds(1);
        Assert.Equal(["[SimpleRepeatableAd] SecondsTick 2/1", "[SimpleRepeatableAd] Done"], lines);
    }
}
