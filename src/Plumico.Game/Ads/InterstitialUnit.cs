using Plumico.Engine;
using Plumico.Services.Ads;

namespace Plumico.Game.Ads;

/// <summary>
/// One interstitial placement holding at most one ad. It loads and shows on its owner's request, runs the
/// owner's one-shot show and close actions inside the network's callbacks, stops the framework's
/// whole-second clock while the ad is on screen, and ends for good when ads are disabled. Its owner
/// drives <see cref="TimerTick"/>.
/// </summary>
public class InterstitialUnit
{
    /// <summary>The tag the unit uses when its owner names none.</summary>
    public const string defaultLogTag = "InterstitialUnit";

    private readonly string logTag;
    private readonly string adUnit;

    /// <summary>The ad of the last successful load; after a new load starts it still refers to the old, destroyed one.</summary>
    public IInterstitialAd? ad;

    /// <summary>An ad is loaded and has not been shown to its end.</summary>
    public bool isLoaded;

    private Action? oneShotOnShowAction;
    private Action? oneShotOnCloseAction;
    private bool showInvokeTrigger;
    private bool onLoadedInvokeTrigger;
    private bool onOpenedInvokeTrigger;
    private bool onClosedInvokeTrigger;

    private readonly EventList<Action> onLoaded = new();
    private readonly EventList<Action> onOpened = new();
    private readonly EventList<Action> onClosed = new();

    /// <summary>The unit is finished: it never loads or shows again.</summary>
    public bool isDestroyed;

    /// <summary>Stores the placement; uses the network's test interstitial unit when <see cref="ADSAPI.isTest"/> is on or the identifier is empty.</summary>
    public InterstitialUnit(string adUnit, string logTag = defaultLogTag)
    {
        ArgumentNullException.ThrowIfNull(adUnit);
        this.logTag = logTag ?? defaultLogTag;
        this.adUnit = ADSAPI.isTest || adUnit.Length == 0 ? TestAdUnitIds.Interstitial : adUnit;
        ADSAPI.OnAdsDisabled += Destroy;
    }

    /// <summary>An ad has been loaded (raised on the next tick).</summary>
    public event Action OnLoaded { add => onLoaded.Add(value); remove => onLoaded.Remove(value); }

    /// <summary>The ad's full-screen content has opened (raised on the next tick).</summary>
    public event Action OnOpened { add => onOpened.Add(value); remove => onOpened.Remove(value); }

    /// <summary>The ad's full-screen content has closed (raised on the next tick).</summary>
    public event Action OnClosed { add => onClosed.Add(value); remove => onClosed.Remove(value); }

    /// <summary>Destroys the previous ad's network object and loads a new ad; no retry of its own.</summary>
    public void TryToLoad()
    {
        if (!ADSAPI.isAdsEnabled || isDestroyed) return;
        if (ADSAPI.isDebug) ADSAPI.log(logTag, "TryToLoad");
        ad?.Destroy();
        var request = new AdRequest();
        isLoaded = false;
        DeviceLog.Info("Loading an interstitial ad through IAdNetwork.LoadInterstitial.");
        ADSAPI.RequireSdk().LoadInterstitial(adUnit, request, OnLoadCompleted);
    }

    /// <summary>Requests a show with one-shot actions for the open and the close; true means only that it was requested.</summary>
    public bool TryToShow(Action? onShow, Action? onClose)
    {
        if (!ADSAPI.isAdsEnabled || isDestroyed || !isLoaded || ad is null) return false;
        if (ADSAPI.isDebug) ADSAPI.log(logTag, "TryToShow");
        oneShotOnShowAction = onShow;
        oneShotOnCloseAction = onClose;
        showInvokeTrigger = true;
        return true;
    }

    /// <summary>The unit's tick, called by its owner: the deferred show, then the events.</summary>
    public void TimerTick(float deltaTime)
    {
        if (showInvokeTrigger)
        {
            var shown = ad;
            showInvokeTrigger = false;
            shown?.Show();
        }
        if (onLoadedInvokeTrigger) ADSAPI.Raise(onLoaded, ref onLoadedInvokeTrigger);
        if (onOpenedInvokeTrigger) ADSAPI.Raise(onOpened, ref onOpenedInvokeTrigger);
        if (onClosedInvokeTrigger) ADSAPI.Raise(onClosed, ref onClosedInvokeTrigger);
    }

    /// <summary>Takes a loaded ad, unless the unit was destroyed meanwhile.</summary>
    public void Loaded(IInterstitialAd newAd)
    {
        DeviceLog.Info("IAdNetwork.LoadInterstitial loaded an ad.");
        if (ADSAPI.isDebug) ADSAPI.log(logTag, "Loaded");
        if (isDestroyed) return;
        ad = newAd;
        isLoaded = true;
        onLoadedInvokeTrigger = true;
    }

    /// <summary>Handles a failed load: the unit drops its ad and stays unloaded; no event.</summary>
    public void FailedToLoad(AdError error)
    {
        DeviceLog.Info("InterstitialAd FailedToLoad error: " + error);
        if (ADSAPI.isDebug) ADSAPI.log(logTag, "FailedToLoad error: " + error);
        if (!isDestroyed && ad is not null)
        {
            isLoaded = false;
            ad = null;
        }
    }

    /// <summary>The full-screen content opened: runs the show action once and pauses the clock.</summary>
    public void Opened()
    {
        if (isDestroyed || ad is null) return;
        RunOnce(ref oneShotOnShowAction);
        ADSAPI.PauseTimer();
        onOpenedInvokeTrigger = true;
    }

    /// <summary>The full-screen content failed to open: the clock resumes and the unit stays loaded.</summary>
    public void FailedToOpen()
    {
        if (isDestroyed || ad is null) return;
        ADSAPI.ResumeTimer();
    }

    /// <summary>The full-screen content closed: runs the close action once, resumes the clock, and the ad is used up.</summary>
    public void Closed()
    {
        if (isDestroyed || ad is null) return;
        RunOnce(ref oneShotOnCloseAction);
        ADSAPI.ResumeTimer();
        isLoaded = false;
        onClosedInvokeTrigger = true;
    }

    /// <summary>Ends the unit and destroys its ad's network object; final.</summary>
    public void Destroy()
    {
        if (isDestroyed) return;
        isDestroyed = true;
        ad?.Destroy();
        ad = null;
    }

    private static void RunOnce(ref Action? action)
    {
        if (action is null) return;
        action();
        action = null;
    }

    private void OnLoadCompleted(IInterstitialAd? newAd, AdError? error)
    {
        if (error is not null)
        {
            FailedToLoad(error);
            return;
        }
        if (newAd is null) return;
        Loaded(newAd);
        DeviceLog.SubscribeFullScreenAd(newAd, "Interstitial", Opened, Closed, FailedToOpen);
    }
}
