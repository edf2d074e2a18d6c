using Plumico.Engine;
using Plumico.Services.Ads;

namespace Plumico.Game.Ads;

/// <summary>
/// One rewarded-video placement holding at most one ad. It loads and shows on its owner's request, reports
/// the reward, and stops the framework's whole-second clock while the video is on screen. Built with
/// <c>disableIfAdsDisabled</c> false it ignores the ads-enabled state altogether. Its owner drives
/// <see cref="TimerTick"/>.
/// </summary>
public class RewardedUnit
{
    /// <summary>Listener of <see cref="OnEarned"/>: the network's reward, passed on unchanged.</summary>
    public delegate void OnEarnedDelegate(AdReward reward);

    private readonly string adUnit;
    private readonly bool disableIfAdsDisabled;

    /// <summary>The ad of the last successful load.</summary>
    public IRewardedAd? ad;

    /// <summary>An ad is loaded and has neither paid its reward nor been closed.</summary>
    public bool isLoaded;

    private bool showInvokeTrigger;
    private bool onLoadedInvokeTrigger;
    private bool onOpenedInvokeTrigger;
    private bool onClosedInvokeTrigger;
    private bool onEarnedInvokeTrigger;
    private AdReward? onEarnedInvokeTrigger_Reward;
    private bool onFailedToOpenInvokeTrigger;

    private readonly EventList<Action> onLoaded = new();
    private readonly EventList<Action> onOpened = new();
    private readonly EventList<Action> onClosed = new();
    private readonly EventList<OnEarnedDelegate> onEarned = new();
    private readonly EventList<Action> onFailedToOpen = new();

    /// <summary>The unit is finished: it never loads or shows again.</summary>
    public bool isDestroyed;

    /// <summary>Stores the placement; uses the network's test rewarded unit when <see cref="ADSAPI.isTest"/> is on or the identifier is empty.</summary>
    public RewardedUnit(string adUnit, bool disableIfAdsDisabled)
    {
        ArgumentNullException.ThrowIfNull(adUnit);
        this.adUnit = ADSAPI.isTest || adUnit.Length == 0 ? TestAdUnitIds.Rewarded : adUnit;
        this.disableIfAdsDisabled = disableIfAdsDisabled;
        ADSAPI.OnAdsDisabled += OnAdsDisabled;
    }

    /// <summary>An ad has been loaded (raised on the next tick).</summary>
    public event Action OnLoaded { add => onLoaded.Add(value); remove => onLoaded.Remove(value); }

    /// <summary>The video's full-screen content has opened (raised on the next tick).</summary>
    public event Action OnOpened { add => onOpened.Add(value); remove => onOpened.Remove(value); }

    /// <summary>The video's full-screen content has closed (raised on the next tick, before a reward of the same tick).</summary>
    public event Action OnClosed { add => onClosed.Add(value); remove => onClosed.Remove(value); }

    /// <summary>The viewer has earned the reward (raised on the next tick).</summary>
    public event OnEarnedDelegate OnEarned { add => onEarned.Add(value); remove => onEarned.Remove(value); }

    /// <summary>A requested show could not open its full-screen content (raised on the next tick); the unit stays loaded.</summary>
    public event Action OnFailedToOpen { add => onFailedToOpen.Add(value); remove => onFailedToOpen.Remove(value); }

    /// <summary>Loads a new ad; the previous one stays referenced until this load finishes.</summary>
    public void TryToLoad()
    {
        if ((!ADSAPI.isAdsEnabled && disableIfAdsDisabled) || isDestroyed) return;
        isLoaded = false;
        var request = new AdRequest();
        ADSAPI.RequireSdk().LoadRewarded(adUnit, request, OnLoadCompleted);
    }

    /// <summary>Requests a show on the next tick; true means only that it was requested.</summary>
    public bool TryToShow()
    {
        if ((!ADSAPI.isAdsEnabled && disableIfAdsDisabled) || isDestroyed || !isLoaded || ad is null) return false;
        showInvokeTrigger = true;
        return true;
    }

    /// <summary>The unit's tick, called by its owner: the deferred show, then the events in their fixed order.</summary>
    public void TimerTick(float deltaTime)
    {
        if (showInvokeTrigger)
        {
            var shown = ad;
            showInvokeTrigger = false;
            shown?.Show(Earned);
        }
        if (onLoadedInvokeTrigger) ADSAPI.Raise(onLoaded, ref onLoadedInvokeTrigger);
        if (onOpenedInvokeTrigger) ADSAPI.Raise(onOpened, ref onOpenedInvokeTrigger);
        if (onClosedInvokeTrigger) ADSAPI.Raise(onClosed, ref onClosedInvokeTrigger);
        if (onEarnedInvokeTrigger)
        {
            var listeners = onEarned.Snapshot;
            onEarnedInvokeTrigger = false;
            var reward = onEarnedInvokeTrigger_Reward!;
            foreach (var listener in listeners) listener(reward);
            onEarnedInvokeTrigger_Reward = null;
        }
        if (onFailedToOpenInvokeTrigger) ADSAPI.Raise(onFailedToOpen, ref onFailedToOpenInvokeTrigger);
    }

    /// <summary>Takes a loaded ad, unless the unit was destroyed meanwhile.</summary>
    public void Loaded(IRewardedAd newAd)
    {
        if (isDestroyed) return;
        ad = newAd;
        isLoaded = true;
        onLoadedInvokeTrigger = true;
    }

    /// <summary>Handles a failed load: the unit drops its ad and stays unloaded; no event, no log line.</summary>
    public void FailedToLoad(AdError error)
    {
        if (!isDestroyed && ad is not null)
        {
            isLoaded = false;
            ad = null;
        }
    }

    /// <summary>The full-screen content opened: the clock pauses.</summary>
    public void Opened()
    {
        if (isDestroyed || ad is null) return;
        ADSAPI.PauseTimer();
        onOpenedInvokeTrigger = true;
    }

    /// <summary>The full-screen content failed to open: the clock resumes, the unit stays loaded, and the owner is told on the next tick.</summary>
    public void FailedToOpen()
    {
        if (isDestroyed || ad is null) return;
        ADSAPI.ResumeTimer();
        onFailedToOpenInvokeTrigger = true;
    }

    /// <summary>The full-screen content closed: the clock resumes and the ad is used up.</summary>
    public void Closed()
    {
        if (isDestroyed || ad is null) return;
        ADSAPI.ResumeTimer();
        isLoaded = false;
        onClosedInvokeTrigger = true;
    }

    /// <summary>The viewer earned the reward; also the callback handed to the network at show time.</summary>
    public void Earned(AdReward reward)
    {
        if (isDestroyed || ad is null) return;
        onEarnedInvokeTrigger_Reward = reward;
        isLoaded = false;
        onEarnedInvokeTrigger = true;
    }

    /// <summary>Ends the unit; the network's ad object is released, not destroyed.</summary>
    public void Destroy()
    {
        if (isDestroyed) return;
        ad = null;
        isDestroyed = true;
    }

    private void OnAdsDisabled()
    {
        if (disableIfAdsDisabled) Destroy();
    }

    private void OnLoadCompleted(IRewardedAd? newAd, AdError? error)
    {
        if (error is not null)
        {
            FailedToLoad(error);
            return;
        }
        if (newAd is null) return;
        Loaded(newAd);
        DeviceLog.SubscribeFullScreenAd(newAd, "Rewarded", Opened, Closed, FailedToOpen);
    }
}
