using System.Globalization;
using Plumico.Engine;

namespace Plumico.Game.Ads;

/// <summary>
/// The policy for an interstitial that may be shown many times, but only once an interval of counted
/// second ticks has passed since start-up ended or since the last shown ad closed. Readiness is reported
/// through <see cref="OnPreparing"/> and <see cref="OnReady"/>, one per-frame tick after each change.
/// </summary>
public class SimpleRepeatableAd
{
    private readonly string logTag;
    private int interval;
    private readonly bool autoShow;

    /// <summary>The unit; owned for the policy's whole life.</summary>
    public InterstitialUnit ad;

    /// <summary>Second ticks counted since the timer last started.</summary>
    public int currentInterval;

    private bool isTimerActive;
    private bool onPreparingStartInvokeTrigger;
    private bool onPreparingDoneInvokeTrigger;

    /// <summary>The interval has passed; a show may be attempted.</summary>
    public bool isDone;

    /// <summary>Done and the unit holds a loaded ad.</summary>
    public bool isReady;

    /// <summary>Waiting for the interval or for a load.</summary>
    public bool isPreparing;

    private readonly EventList<Action> onReady = new();
    private readonly EventList<Action> onPreparing = new();

    /// <summary>Creates the unit and starts counting once the ad start-up has ended (at once if it has).</summary>
    public SimpleRepeatableAd(string adUnit, int interval, bool autoShow)
    {
        logTag = "SimpleRepeatableAd";
        ad = new InterstitialUnit(adUnit, logTag);
        this.interval = interval;
        this.autoShow = autoShow;
        if (ADSAPI.isInitializeEnd) Start();
        else ADSAPI.OnInitializeEnd += Start;
        ad.OnLoaded += () =>
        {
            CheckReady();
            if (this.autoShow) TryToShow(() => { }, () => { });
        };
        ad.OnClosed += () =>
        {
            ad.TryToLoad();
            StartTimer();
        };
        OnReady += () =>
        {
            if (this.autoShow) TryToShow(() => { }, () => { });
        };
        ADSAPI.OnSecondTimerTick += SecondsTick;
        ADSAPI.OnTimerTick += TimerTick;
    }

    /// <summary>The policy has become ready (raised on the per-frame tick after the change).</summary>
    public event Action OnReady { add => onReady.Add(value); remove => onReady.Remove(value); }

    /// <summary>The policy has started preparing (raised on the per-frame tick after the change).</summary>
    public event Action OnPreparing { add => onPreparing.Add(value); remove => onPreparing.Remove(value); }

    /// <summary>Asks the unit to show if the interval has passed and an ad is loaded; the actions run once on open and on close.</summary>
    public bool TryToShow(Action? onShow, Action? onClose)
    {
        if (ADSAPI.isDebug) ADSAPI.log(logTag, "TryToShow");
        if (!isDone) return false;
        if (!ad.isLoaded) return false;
        if (!ad.TryToShow(onShow, onClose)) return false;
        PreparingStart();
        return true;
    }

    /// <summary>Replaces the interval; the count already made stays and meets the new value at the next second tick.</summary>
    public void SetInterval(int interval) => this.interval = interval;

    /// <summary>The interval in counted second ticks.</summary>
    public int GetInterval() => interval;

    private void Start()
    {
        ad.TryToLoad();
        StartTimer();
        PreparingStart();
    }

    private void SecondsTick(int deltaSeconds)
    {
        if (!ADSAPI.isInitializeEnd || !isTimerActive) return;
        // One tick counts one, however many seconds it carries.
        currentInterval++;
        if (ADSAPI.isDebug)
            ADSAPI.log(logTag, "SecondsTick " + currentInterval.ToString(CultureInfo.InvariantCulture) + "/" + interval.ToString(CultureInfo.InvariantCulture));
        if (currentInterval > interval) Done();
    }

    private void TimerTick(float deltaTime)
    {
        ADSAPI.RaiseReadiness(ref onPreparingStartInvokeTrigger, ref onPreparingDoneInvokeTrigger, ref isReady, ref isPreparing, onPreparing, onReady);
        ad.TimerTick(deltaTime);
    }

    private void Done()
    {
        if (ADSAPI.isDebug) ADSAPI.log(logTag, "Done");
        if (isDone) return;
        isTimerActive = false;
        isDone = true;
        currentInterval = 0;
        CheckReady();
    }

    private void StartTimer()
    {
        isDone = false;
        isTimerActive = true;
    }

    private void CheckReady()
    {
        if (!isReady && ad is not null && isDone && ad.isLoaded) PreparingDone();
    }

    private void PreparingStart()
    {
        if (ADSAPI.isDebug) ADSAPI.log(logTag, "PreparingStart");
        if (isPreparing) return;
        isReady = false;
        isPreparing = true;
        onPreparingStartInvokeTrigger = true;
    }

    private void PreparingDone()
    {
        if (ADSAPI.isDebug) ADSAPI.log(logTag, "PreparingDone");
        if (!isPreparing) return;
        isReady = true;
        isPreparing = false;
        onPreparingDoneInvokeTrigger = true;
    }
}
