using Plumico.Engine;
using Plumico.Services.Ads;

namespace Plumico.Game.Ads;

/// <summary>
/// The process-wide core of the ad framework: starts the ad network once, holds the switches every unit
/// reads and the persisted ads-enabled state, and runs the framework's clock from the game's frame.
/// Every event is raised from <see cref="UpdateTick"/> only: a producer sets a trigger, the tick clears it
/// and calls the listeners, so listeners never run inside a network callback.
/// </summary>
public static class ADSAPI
{
    /// <summary>Listener of <see cref="OnSecondTimerTick"/>: whole seconds gone by, at least 1.</summary>
    public delegate void OnSecondTimerTickDelegate(int deltaSeconds);

    /// <summary>Listener of <see cref="OnTimerTick"/>: the time passed to <see cref="UpdateTick"/>.</summary>
    public delegate void OnTimerTickDelegate(float deltaTime);

    /// <summary>The log hook: a tag and a message.</summary>
    public delegate void onLogDelegate(string tag, string message);

    private const string WasBeenDisabledKey = "ADSAPI ads was been disabled";
    private const int SwallowedTicks = 30;

    /// <summary>Units use the network's test ad-unit identifiers; read by each unit's constructor.</summary>
    public static bool isTest = true;

    /// <summary>Units and policies write extra lines through <see cref="log"/>.</summary>
    public static bool isDebug;

    /// <summary><see cref="Initialize"/> registers <see cref="testDevicesList"/> with the network.</summary>
    public static bool isTestDevices;

    /// <summary>Devices the network must treat as test devices.</summary>
    public static List<string> testDevicesList = [];

    /// <summary>The network has reported the end of its start-up.</summary>
    public static bool isInitialized;

    /// <summary><see cref="InitializeEnd"/> has been called.</summary>
    public static bool isInitializeEnd;

    /// <summary>Ads may be loaded and shown; persisted on each raised change.</summary>
    public static bool isAdsEnabled = true;

    /// <summary><see cref="TryToEnableAds"/> or <see cref="TryToDisableAds"/> has been called at least once.</summary>
    public static bool isDisabledOrEnabledFromApp;

    private static bool onInitializedInvokeTrigger;
    private static bool onInitializeEndInvokeTrigger;
    private static bool onAdsEnabledInvokeTrigger;
    private static bool onAdsDisabledInvokeTrigger;
    private static float currentTime;
    private static int firstUpdates = SwallowedTicks;
    private static bool isTimerActive;

    private static readonly EventList<Action> onInitialized = new();
    private static readonly EventList<Action> onInitializeEnd = new();
    private static readonly EventList<OnSecondTimerTickDelegate> onSecondTimerTick = new();
    private static readonly EventList<OnTimerTickDelegate> onTimerTick = new();
    private static readonly EventList<Action> onAdsDisabled = new();
    private static readonly EventList<Action> onAdsEnabled = new();

    /// <summary>The diagnostic hook, replaced by assignment; none at start.</summary>
    public static onLogDelegate? onLog;

    /// <summary>The ad network every unit talks to; the game's set-up installs it before <see cref="Initialize"/>.</summary>
    public static IAdNetwork? Sdk { get; set; }

    /// <summary>Raised once, on the tick after the network reported the end of its start-up.</summary>
    public static event Action OnInitialized { add => onInitialized.Add(value); remove => onInitialized.Remove(value); }

    /// <summary>Raised once, on the tick after <see cref="InitializeEnd"/>.</summary>
    public static event Action OnInitializeEnd { add => onInitializeEnd.Add(value); remove => onInitializeEnd.Remove(value); }

    /// <summary>Raised while the clock runs, whenever at least one whole second has been gathered.</summary>
    public static event OnSecondTimerTickDelegate OnSecondTimerTick { add => onSecondTimerTick.Add(value); remove => onSecondTimerTick.Remove(value); }

    /// <summary>Raised on every tick after the first 30, clock paused or not.</summary>
    public static event OnTimerTickDelegate OnTimerTick { add => onTimerTick.Add(value); remove => onTimerTick.Remove(value); }

    /// <summary>Raised on the tick after each <see cref="TryToDisableAds"/> made once start-up has ended.</summary>
    public static event Action OnAdsDisabled { add => onAdsDisabled.Add(value); remove => onAdsDisabled.Remove(value); }

    /// <summary>Raised on the tick after each <see cref="TryToEnableAds"/> made once start-up has ended.</summary>
    public static event Action OnAdsEnabled { add => onAdsEnabled.Add(value); remove => onAdsEnabled.Remove(value); }

    /// <summary>Starts the network once: restores the stored ads state, sets the main-thread switch and the test devices.</summary>
    public static void Initialize()
    {
        var sdk = Sdk ?? throw new InvalidOperationException("ADSAPI.Initialize needs an ad network: set ADSAPI.Sdk first.");
        isAdsEnabled = !GetWasBeenDisabled();
        OnAdsDisabled += () => SetWasBeenDisabled(true);
        OnAdsEnabled += () => SetWasBeenDisabled(false);
        sdk.RaiseEventsOnMainThread = true;
        if (isTestDevices)
        {
            var configuration = new AdRequestConfiguration { TestDeviceIds = [.. testDevicesList] };
            sdk.SetRequestConfiguration(configuration);
        }
        sdk.Initialize(_ =>
        {
            ResumeTimer();
            isInitialized = true;
            onInitializedInvokeTrigger = true;
        });
    }

    /// <summary>
    /// Ends start-up: ads stay off only if the game turned them off before (<paramref name="isSuccess"/> true)
    /// or if they were off at the last stored change (<paramref name="isSuccess"/> false).
    /// </summary>
    public static void InitializeEnd(bool isSuccess)
    {
        isInitializeEnd = true;
        bool enable = isSuccess
            ? !isDisabledOrEnabledFromApp || isAdsEnabled
            : !GetWasBeenDisabled();
        if (enable) TryToEnableAds();
        else TryToDisableAds();
        onInitializeEndInvokeTrigger = true;
    }

    /// <summary>Enables ads; raises <see cref="OnAdsEnabled"/> on the next tick once start-up has ended.</summary>
    public static void TryToEnableAds()
    {
        isAdsEnabled = true;
        isDisabledOrEnabledFromApp = true;
        if (isInitializeEnd) onAdsEnabledInvokeTrigger = true;
    }

    /// <summary>Disables ads; raises <see cref="OnAdsDisabled"/> on the next tick once start-up has ended.</summary>
    public static void TryToDisableAds()
    {
        isAdsEnabled = false;
        isDisabledOrEnabledFromApp = true;
        if (isInitializeEnd) onAdsDisabledInvokeTrigger = true;
    }

    /// <summary>Stops the whole-second clock and drops the time gathered.</summary>
    public static void PauseTimer()
    {
        isTimerActive = false;
        currentTime = 0;
    }

    /// <summary>Starts the whole-second clock from nothing gathered.</summary>
    public static void ResumeTimer()
    {
        isTimerActive = true;
        currentTime = 0;
    }

    /// <summary>The framework's tick, once per frame on the main thread with the unscaled frame time.</summary>
    public static void UpdateTick(float deltaTime)
    {
        if (firstUpdates >= 1)
        {
            firstUpdates--;
            return;
        }
        if (onInitializedInvokeTrigger) Raise(onInitialized, ref onInitializedInvokeTrigger);
        if (onInitializeEndInvokeTrigger) Raise(onInitializeEnd, ref onInitializeEndInvokeTrigger);
        if (onAdsEnabledInvokeTrigger) Raise(onAdsEnabled, ref onAdsEnabledInvokeTrigger);
        if (onAdsDisabledInvokeTrigger) Raise(onAdsDisabled, ref onAdsDisabledInvokeTrigger);
        foreach (var listener in onTimerTick.Snapshot) listener(deltaTime);
        if (!isTimerActive) return;
        currentTime += deltaTime;
        if (currentTime < 1f) return;
        int seconds = (int)MathF.Floor(currentTime);
        foreach (var listener in onSecondTimerTick.Snapshot) listener(seconds);
        currentTime -= seconds;
    }

    /// <summary>Passes a line to <see cref="onLog"/> if a hook is set.</summary>
    public static void log(string tag, string message) => onLog?.Invoke(tag, message);

    /// <summary>Reads the list, clears the trigger, then calls the listeners: a failing listener never causes a second raise.</summary>
    internal static void Raise(EventList<Action> list, ref bool trigger)
    {
        var listeners = list.Snapshot;
        trigger = false;
        foreach (var listener in listeners) listener();
    }

    /// <summary>
    /// A policy's readiness triggers in their order: a pending start of preparing, then a pending readiness;
    /// each sets both flags before its listeners run.
    /// </summary>
    internal static void RaiseReadiness(ref bool onPreparingStartInvokeTrigger, ref bool onPreparingDoneInvokeTrigger, ref bool isReady, ref bool isPreparing, EventList<Action> onPreparing, EventList<Action> onReady)
    {
        if (onPreparingStartInvokeTrigger)
        {
            isReady = false;
            isPreparing = true;
            Raise(onPreparing, ref onPreparingStartInvokeTrigger);
        }
        if (onPreparingDoneInvokeTrigger)
        {
            isReady = true;
            isPreparing = false;
            Raise(onReady, ref onPreparingDoneInvokeTrigger);
        }
    }

    private static bool GetWasBeenDisabled() => World.Current?.Preferences.GetInt(WasBeenDisabledKey, 0) == 1;

    private static void SetWasBeenDisabled(bool value) => World.Current?.Preferences.SetInt(WasBeenDisabledKey, value ? 1 : 0);

    /// <summary>Puts the core back to program start, listeners and network included (through <see cref="App.ProcessState.Reset"/>).</summary>
    internal static void ResetProcessState()
    {
        isTest = true;
        isDebug = false;
        isTestDevices = false;
        testDevicesList = [];
        isInitialized = false;
        isInitializeEnd = false;
        isAdsEnabled = true;
        isDisabledOrEnabledFromApp = false;
        onInitializedInvokeTrigger = false;
        onInitializeEndInvokeTrigger = false;
        onAdsEnabledInvokeTrigger = false;
        onAdsDisabledInvokeTrigger = false;
        currentTime = 0;
        firstUpdates = SwallowedTicks;
        isTimerActive = false;
        onInitialized.Clear();
        onInitializeEnd.Clear();
        onSecondTimerTick.Clear();
        onTimerTick.Clear();
        onAdsDisabled.Clear();
        onAdsEnabled.Clear();
        onLog = null;
        Sdk = null;
    }

    /// <summary>The network, or a clear failure naming the call that installs it.</summary>
    internal static IAdNetwork RequireSdk() => Sdk ?? throw new InvalidOperationException("The ad framework has no network: set ADSAPI.Sdk before ads load.");
}

/// <summary>The engine's debug log as the units write to it (no log before any world exists).</summary>
internal static class DeviceLog
{
    public static void Info(string line) => World.Current?.Log.Info(line);

    public static void Error(string line) => World.Current?.Log.Error(line);

    /// <summary>
    /// Subscribes a loaded full-screen ad's event lines, and hands its opened, closed and failed events to
    /// the unit's handlers; <paramref name="kind"/> names the ad in the lines ("Interstitial", "Rewarded").
    /// </summary>
    public static void SubscribeFullScreenAd(IFullScreenAd ad, string kind, Action opened, Action closed, Action failedToOpen)
    {
        ad.Paid += value => Info(string.Format(null, kind + " ad paid {0} {1}.", value.Value, value.CurrencyCode));
        ad.Impression += () => Info(kind + " ad recorded an impression.");
        ad.Clicked += () => Info(kind + " ad was clicked.");
        ad.FullScreenOpened += () =>
        {
            Info(kind + " ad full screen content opened.");
            opened();
        };
        ad.FullScreenClosed += () =>
        {
            Info(kind + " ad full screen content closed.");
            closed();
        };
        ad.FullScreenFailedToOpen += openError =>
        {
            Error(kind + " ad failed to open full screen content with error : " + openError);
            failedToOpen();
        };
    }
}
