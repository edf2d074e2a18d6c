/*
 * Drives the static ad core one tick at a time over a fake network, and checks when its events are
 * raised, in what order, and which flag ends up in the preferences. Record writes each event as
 * "tick:name", so comparing one list checks both time and order. Tests of the start itself spell
 * out Initialize, the swallowed ticks, CompleteInitialization and InitializeEnd; the others call
 * StartUp, which ends on tick 31, so what they trigger next is raised on tick 32. Listeners
 * attached after StartUp miss the events of the start.
 */
using Plumico.Game.Ads;

namespace Plumico.Tests.Ads;

public sealed class AdsCoreTests : AdsTestBase
{
    /// <summary>
    /// Preference key of the stored flag: 1 means ads are disabled, 0 enabled. It must match the
    /// core's key letter for letter, or the seeded values below would go unread.
    /// </summary>
    private const string Key = "ADSAPI ads was been disabled";
    private readonly List<string> events = [];

    /// <summary>
    /// Ticks is read when the event fires, not when the listener is added. Call this before the
    /// start to capture the start's events, or after StartUp to begin with an empty list.
    /// </summary>
    private void Record()
    {
        ADSAPI.OnInitialized += () => events.Add($"{Ticks}:initialized");
        ADSAPI.OnInitializeEnd += () => events.Add($"{Ticks}:end");
        ADSAPI.OnAdsEnabled += () => events.Add($"{Ticks}:enabled");
        ADSAPI.OnAdsDisabled += () => events.Add($"{Ticks}:disabled");
    }

    [Fact]
    public void The_first_30_ticks_are_swallowed_and_what_they_set_is_raised_on_the_31st()
    {
        Record();
        int firstTimerTick = 0;
        // Keeps only the first tick heard; 0 can stand for "none" because Ticks is already 1 on
        // the first tick.
        ADSAPI.OnTimerTick += _ => { if (firstTimerTick == 0) firstTimerTick = Ticks; };
        ADSAPI.Initialize();
        Sdk.CompleteInitialization();
        ADSAPI.InitializeEnd(true);
        // A full second per tick makes a leak visible: 30 s gathered here and raised later would
        // bring the sum below to 31 instead of 1.
        Tick(1f, count: 30);

        Assert.Empty(events);
        Assert.Equal(0, firstTimerTick);

        int seconds = 0;
        ADSAPI.OnSecondTimerTick += s => seconds += s;
        Tick(1f);
        Assert.Equal(["31:initialized", "31:end", "31:enabled"], events);
        Assert.Equal(31, firstTimerTick);
        Assert.Equal(1, seconds); // no time was gathered during the swallowed ticks
    }

    /// <summary>
    /// In these rows ads end enabled when exactly one of two things holds: isSuccess, or an earlier
    /// disable call. The stored flag only sets the starting state. For example (true, "none", 1)
    /// starts with ads off, ends with them on and rewrites the flag to 0, while (false, "disable",
    /// 0) ends enabled.
    /// </summary>
    [Theory]
    // isSuccess, call before the end (none / enable / disable), stored flag (null: absent), enabled after, flag after
    [InlineData(true, "none", null, true, 0)]
    [InlineData(true, "none", 1, true, 0)]
    [InlineData(true, "enable", 1, true, 0)]
    [InlineData(true, "disable", 0, false, 1)]
    [InlineData(false, "none", 1, false, 1)]
    [InlineData(false, "enable", 1, false, 1)]
    [InlineData(false, "disable", 0, true, 0)]
    [InlineData(false, "disable", null, true, 0)]
    public void InitializeEnd_decides_by_the_table_and_the_stored_flag_follows_the_raised_event(
        bool isSuccess, string before, int? stored, bool enabledAfter, int flagAfter)
    {
        // A null row leaves the key absent, which is a different case from a stored 0, though both
        // start with ads enabled.
        if (stored is { } flag) Host.World.Preferences.SetInt(Key, flag);
        Record();
        ADSAPI.Initialize();
        Assert.Equal(stored != 1, ADSAPI.isAdsEnabled);
        if (before == "enable") ADSAPI.TryToEnableAds();
        if (before == "disable") ADSAPI.TryToDisableAds();
        PassSwallowedTicks();
        Assert.Empty(events); // changes before the end are silent

        Sdk.CompleteInitialization();
        ADSAPI.InitializeEnd(isSuccess);
        Tick();

        Assert.Equal(enabledAfter, ADSAPI.isAdsEnabled);
        Assert.Equal(["31:initialized", "31:end", enabledAfter ? "31:enabled" : "31:disabled"], events);
        // The default of -1 tells a flag that was never written from a stored 0.
        Assert.Equal(flagAfter, Host.World.Preferences.GetInt(Key, -1));
    }

    [Fact]
    public void InitializeEnd_from_an_OnInitialized_listener_raises_the_end_and_the_decision_in_the_same_tick()
    {
        Record();
        StartUp();
        Assert.Equal(["31:initialized", "31:end", "31:enabled"], events);
        Assert.True(ADSAPI.isInitialized && ADSAPI.isInitializeEnd);
    }

    /// <summary>
    /// Raises have a fixed order, enabled before disabled, whatever the order of the calls.
    /// isAdsEnabled follows the last call, but the flag follows the last raise: after disable then
    /// enable, isAdsEnabled is true and the flag is 1.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Enable_and_disable_in_one_frame_raise_both_enabled_first_and_the_flag_ends_disabled(bool enableFirst)
    {
        StartUp();
        Record();
        if (enableFirst) { ADSAPI.TryToEnableAds(); ADSAPI.TryToDisableAds(); }
        else { ADSAPI.TryToDisableAds(); ADSAPI.TryToEnableAds(); }
        Tick();

        Assert.Equal(["32:enabled", "32:disabled"], events);
        Assert.Equal(!enableFirst, ADSAPI.isAdsEnabled);
        Assert.Equal(1, Host.World.Preferences.GetInt(Key));
    }

    [Theory]
    [InlineData("disabled", "enable", "32:disabled", "33:enabled")] // an earlier trigger waits for the next tick
    [InlineData("enabled", "enable", "32:enabled", "33:enabled")]   // and so does its own
    [InlineData("enabled", "disable", "32:enabled", "32:disabled")] // a later one is raised in the same tick
    public void A_trigger_set_by_a_listener_is_raised_in_the_same_tick_only_if_it_comes_later_in_the_order(
        string heard, string call, params string[] expected)
    {
        StartUp();
        Record();
        // Lets the listener react once. Without it, the enabled/enable row would trigger itself
        // again on every tick and add "34:enabled".
        bool reacted = false;
        void React()
        {
            if (reacted) return;
            reacted = true;
            if (call == "enable") ADSAPI.TryToEnableAds();
            else ADSAPI.TryToDisableAds();
        }
        // React is added after Record's listeners, so the event heard is logged before the
        // reaction to it.
        if (heard == "enabled") { ADSAPI.OnAdsEnabled += React; ADSAPI.TryToEnableAds(); }
        else { ADSAPI.OnAdsDisabled += React; ADSAPI.TryToDisableAds(); }
        Tick(count: 3);
        Assert.Equal(expected, events);
    }

    [Fact]
    public void A_failing_listener_never_causes_the_same_raise_twice()
    {
        StartUp();
        int heard = 0;
        ADSAPI.OnAdsDisabled += () =>
        {
            heard++;
            throw new InvalidOperationException("listener failed");
        };
        ADSAPI.TryToDisableAds();
        // The listener's exception passes out through UpdateTick. The trigger is already cleared
        // by then, so the three ticks that follow raise nothing.
        Assert.Throws<InvalidOperationException>(() => Tick());
        Tick(count: 3);
        Assert.Equal(1, heard);
        Assert.Equal(1, Host.World.Preferences.GetInt(Key)); // the listeners before it ran
    }

    [Fact]
    public void The_clock_gives_whole_seconds_and_keeps_the_rest()
    {
        var seconds = new List<int>();
        ADSAPI.OnSecondTimerTick += s => seconds.Add(s);
        StartUp();
        Assert.Empty(seconds); // 1/60 s gathered

        // ResumeTimer starts gathering from zero. If the 1/60 s of the start were kept, 0.017 +
        // 0.5 + 0.49 would pass 1.0 and the 0.49 tick would already raise a second.
        ADSAPI.ResumeTimer();
        // One tick raises one event carrying all its whole seconds: 2.5 gives a single 2 and keeps
        // 0.5.
        Tick(2.5f);
        Assert.Equal([2], seconds);
        Tick(0.49f);
        Assert.Equal([2], seconds);
        Tick(0.01f); // 0.5 + 0.49 + 0.01 reaches exactly 1.0
        Assert.Equal([2, 1], seconds);

        ADSAPI.ResumeTimer();
        Tick(1.0f);
        Assert.Equal([2, 1, 1], seconds);
        Tick(0.99f);
        Assert.Equal([2, 1, 1], seconds); // exactly 1.0 left nothing behind
    }

    [Fact]
    public void Pause_drops_the_gathered_time_and_the_next_second_comes_a_full_second_after_resume()
    {
        var seconds = new List<int>();
        int timerTicks = 0;
        ADSAPI.OnSecondTimerTick += s => seconds.Add(s);
        StartUp();
        // Added after StartUp so that tick 31 is not counted; the two ticks expected below are the
        // 0.9 s and the 5 s ones.
        ADSAPI.OnTimerTick += _ => timerTicks++;
        ADSAPI.ResumeTimer();
        Tick(0.9f);

        ADSAPI.PauseTimer();
        Tick(5f);
        Assert.Empty(seconds);
        Assert.Equal(2, timerTicks); // the per-frame tick goes on while paused

        ADSAPI.ResumeTimer();
        // Had the 0.9 s survived the pause, this tick would reach 1.4 and raise a second at once.
        Tick(0.5f);
        Tick(0.49f);
        Assert.Empty(seconds);
        Tick(0.01f);
        Assert.Equal([1], seconds);
    }

    [Fact]
    public void A_raise_nobody_hears_is_consumed_and_a_later_listener_gets_nothing()
    {
        StartUp();
        ADSAPI.TryToDisableAds();
        Tick();
        int heard = 0;
        // The raise went out on tick 32 and is not replayed, so a late listener has to read
        // isAdsEnabled to learn the current state.
        ADSAPI.OnAdsDisabled += () => heard++;
        Tick(count: 3);
        Assert.Equal(0, heard);
    }

    [Fact]
    public void Initialize_switches_events_to_the_main_thread_and_registers_test_devices()
    {
        // Initialize is what passes these settings to the network, so they must be set before it.
        ADSAPI.isTestDevices = true;
        ADSAPI.testDevicesList = ["ABC", "DEF"];
        ADSAPI.Initialize();
        Assert.True(Sdk.RaiseEventsOnMainThread);
        Assert.Equal(["ABC", "DEF"], Sdk.Configuration!.TestDeviceIds);
        Assert.NotNull(Sdk.InitCallback);
    }

    [Fact]
    public void Initialize_without_a_network_names_the_missing_call()
    {
        ADSAPI.Sdk = null;
        var error = Assert.Throws<InvalidOperationException>(ADSAPI.Initialize);
        Assert.Contains("ADSAPI.Sdk", error.Message);
    }

    [Fact]
    public void Log_reaches_the_hook_only_when_one_is_set()
    {
        // With no hook the line is neither an error nor kept for later: the hook set below
        // receives only "kept".
        ADSAPI.log("T", "dropped");
        var lines = new List<string>();
        ADSAPI.onLog = (tag, message) => lines.Add($"[{tag}] {message}");
        ADSAPI.log("T", "kept");
        Assert.Equal(["[T] kept"], lines);
    }
}
