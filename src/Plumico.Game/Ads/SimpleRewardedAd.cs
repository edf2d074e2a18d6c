using Plumico.Engine;

namespace Plumico.Game.Ads;

/// <summary>
/// Turns a rewarded unit into a request with a single answer: earned, closed without reward, or failed
/// to show. After a close it waits up to <c>checkRewardTime</c> seconds of ticks for the reward, since the
/// network reports the close and the reward in no fixed order. It keeps the unit loaded and reports its
/// readiness through <see cref="OnPreparing"/> and <see cref="OnReady"/>.
/// </summary>
public class SimpleRewardedAd
{
    /// <summary>The unit; owned for the policy's whole life.</summary>
    public RewardedUnit ad;

    private bool isEarnSuccess;
    private bool isCheckRewardTimer;
    private readonly float checkRewardTime;
    private float checkRewardTimeCurrent;
    private bool onPreparingStartInvokeTrigger;
    private bool onPreparingDoneInvokeTrigger;
    private bool callbackEarnSuccessInvokeTrigger;
    private Action? callbackEarnSuccessInvokeTrigger_Action;
    private bool callbackEarnFailedInvokeTrigger;
    private Action? callbackEarnFailedInvokeTrigger_Action;
    private bool callbackShowFailedInvokeTrigger;
    private Action? callbackShowFailedInvokeTrigger_Action;
    private Action? callbackEarnSuccess;
    private Action? callbackEarnFailed;
    private Action? callbackShowFailed;
    private bool isShowing;

    /// <summary>A loaded video is available and no request is running.</summary>
    public bool isReady;

    /// <summary>The policy waits for a video to load.</summary>
    public bool isPreparing;

    private readonly EventList<Action> onPreparing = new();
    private readonly EventList<Action> onReady = new();

    /// <summary>Creates the unit and loads it once the ad start-up has ended (at once if it has).</summary>
    public SimpleRewardedAd(string adUnit, bool disableIfAdsDisabled)
    {
        checkRewardTime = 2.0f;
        ad = new RewardedUnit(adUnit, disableIfAdsDisabled);
        if (ADSAPI.isInitializeEnd) Start();
        else ADSAPI.OnInitializeEnd += Start;
        ad.OnLoaded += PreparingDone;
        ad.OnOpened += () => isEarnSuccess = false;
        ad.OnEarned += _ => isEarnSuccess = true;
        ad.OnClosed += () =>
        {
            if (!isShowing) return;
            isShowing = false;
            isCheckRewardTimer = true;
            checkRewardTimeCurrent = 0;
        };
        // Without this answer a video that never opens would leave the request unanswered and
        // every later request refused for the rest of the run.
        ad.OnFailedToOpen += () =>
        {
            if (!isShowing) return;
            isShowing = false;
            ShowFailed();
            ad.TryToLoad();
        };
        ADSAPI.OnTimerTick += TimerTick;
    }

    /// <summary>The policy has started preparing (raised on the per-frame tick after the change).</summary>
    public event Action OnPreparing { add => onPreparing.Add(value); remove => onPreparing.Remove(value); }

    /// <summary>The policy has become ready (raised on the per-frame tick after the change).</summary>
    public event Action OnReady { add => onReady.Add(value); remove => onReady.Remove(value); }

    /// <summary>
    /// Requests a show. Exactly one callback answers, always from a later tick: earned, closed without
    /// reward, or failed to show. A new request replaces the callbacks of one still pending.
    /// </summary>
    public void TryToShowForReward(Action? callbackEarnSuccess, Action? callbackEarnFailed, Action? callbackShowFailed)
    {
        this.callbackEarnSuccess = callbackEarnSuccess;
        this.callbackEarnFailed = callbackEarnFailed;
        this.callbackShowFailed = callbackShowFailed;
        if (!isReady || isPreparing)
        {
            ShowFailed();
            return;
        }
        if (isShowing) return;
        isShowing = ad.TryToShow();
        if (!isShowing)
        {
            ShowFailed();
            return;
        }
        PreparingStart();
    }

    private void Start()
    {
        ad.TryToLoad();
        PreparingStart();
    }

    private void TimerTick(float deltaTime)
    {
        if (isCheckRewardTimer)
        {
            checkRewardTimeCurrent += deltaTime;
            if (isEarnSuccess)
            {
                EarnSuccess();
                isCheckRewardTimer = false;
                checkRewardTimeCurrent = 0;
                ad.TryToLoad();
            }
            else if (checkRewardTimeCurrent >= checkRewardTime)
            {
                isCheckRewardTimer = false;
                checkRewardTimeCurrent = 0;
                EarnFailed();
                ad.TryToLoad();
            }
        }
        ADSAPI.RaiseReadiness(ref onPreparingStartInvokeTrigger, ref onPreparingDoneInvokeTrigger, ref isReady, ref isPreparing, onPreparing, onReady);
        if (callbackEarnSuccessInvokeTrigger) Answer(ref callbackEarnSuccessInvokeTrigger, ref callbackEarnSuccessInvokeTrigger_Action);
        if (callbackEarnFailedInvokeTrigger) Answer(ref callbackEarnFailedInvokeTrigger, ref callbackEarnFailedInvokeTrigger_Action);
        if (callbackShowFailedInvokeTrigger) Answer(ref callbackShowFailedInvokeTrigger, ref callbackShowFailedInvokeTrigger_Action);
        ad.TimerTick(deltaTime);
    }

    private static void Answer(ref bool trigger, ref Action? action)
    {
        trigger = false;
        var callback = action;
        // Emptied before the call: a callback that makes a new request must not lose that request's answer.
        action = null;
        callback?.Invoke();
    }

    private void EarnSuccess() => Schedule(ref callbackEarnSuccessInvokeTrigger, ref callbackEarnSuccessInvokeTrigger_Action, callbackEarnSuccess);

    private void EarnFailed() => Schedule(ref callbackEarnFailedInvokeTrigger, ref callbackEarnFailedInvokeTrigger_Action, callbackEarnFailed);

    private void ShowFailed() => Schedule(ref callbackShowFailedInvokeTrigger, ref callbackShowFailedInvokeTrigger_Action, callbackShowFailed);

    /// <summary>One outcome: its trigger set, the pending callback moved to its slot, and the whole request consumed.</summary>
    private void Schedule(ref bool trigger, ref Action? slot, Action? pending)
    {
        trigger = true;
        slot = pending;
        ClearPending();
    }

    private void ClearPending()
    {
        callbackEarnSuccess = null;
        callbackEarnFailed = null;
        callbackShowFailed = null;
    }

    private void PreparingStart()
    {
        if (isPreparing) return;
        isReady = false;
        isPreparing = true;
        onPreparingStartInvokeTrigger = true;
    }

    private void PreparingDone()
    {
        if (!isPreparing) return;
        isReady = true;
        isPreparing = false;
        onPreparingDoneInvokeTrigger = true;
    }
}
