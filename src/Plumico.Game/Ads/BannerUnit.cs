using Plumico.Engine;
using Plumico.Services.Ads;

namespace Plumico.Game.Ads;

/// <summary>
/// One banner placement: a view of a fixed size and position, loaded for one ad unit. It ticks itself on
/// <see cref="ADSAPI.OnTimerTick"/>, requests a fresh view whenever the current one's full-screen content
/// opens, and ends for good when ads are disabled.
/// </summary>
public class BannerUnit
{
    private readonly string adUnit;
    private readonly BannerSize size;
    private readonly BannerPosition pos;

    /// <summary>The current view, or null; the banner padding asks it for its height.</summary>
    public IBannerView? ad;

    /// <summary>The current view holds a loaded ad.</summary>
    public bool isLoaded;

    private bool showInvokeTrigger;
    private bool hideInvokeTrigger;
    private bool onLoadedInvokeTrigger;
    private bool onOpenedInvokeTrigger;
    private bool onClosedInvokeTrigger;

    private readonly EventList<Action> onLoaded = new();
    private readonly EventList<Action> onOpened = new();
    private readonly EventList<Action> onClosed = new();

    /// <summary>The unit is finished: it never loads or shows again.</summary>
    public bool isDestroyed;

    /// <summary>Stores the placement; uses the network's test banner unit when <see cref="ADSAPI.isTest"/> is on or the identifier is empty.</summary>
    public BannerUnit(string adUnit, BannerSize size, BannerPosition pos)
    {
        ArgumentNullException.ThrowIfNull(adUnit);
        this.adUnit = ADSAPI.isTest || adUnit.Length == 0 ? TestAdUnitIds.Banner : adUnit;
        this.size = size;
        this.pos = pos;
        ADSAPI.OnAdsDisabled += Destroy;
        ADSAPI.OnTimerTick += TimerTick;
    }

    /// <summary>The view has loaded an ad (raised on the unit's next tick).</summary>
    public event Action OnLoaded { add => onLoaded.Add(value); remove => onLoaded.Remove(value); }

    /// <summary>The view's full-screen content has opened (raised on the unit's next tick).</summary>
    public event Action OnOpened { add => onOpened.Add(value); remove => onOpened.Remove(value); }

    /// <summary>The view's full-screen content has closed (raised on the unit's next tick).</summary>
    public event Action OnClosed { add => onClosed.Add(value); remove => onClosed.Remove(value); }

    /// <summary>Replaces the view with a new one and loads it; refused while ads are disabled or once destroyed.</summary>
    public void TryToLoad()
    {
        if (!ADSAPI.isAdsEnabled || isDestroyed) return;
        ad?.Destroy();
        var view = ADSAPI.RequireSdk().CreateBannerView(adUnit, size, pos);
        ad = view;
        view.Loaded += OnViewLoaded;
        view.LoadFailed += OnViewLoadFailed;
        view.Paid += value => DeviceLog.Info(string.Format(null, "Banner view paid {0} {1}.", value.Value, value.CurrencyCode));
        view.Impression += () => DeviceLog.Info("Banner view recorded an impression.");
        view.Clicked += () => DeviceLog.Info("Banner view was clicked.");
        view.FullScreenOpened += OnViewOpened;
        view.FullScreenClosed += OnViewClosed;
        isLoaded = false;
        view.LoadAd(new AdRequest());
    }

    /// <summary>Requests that a hidden banner be shown on the next tick; true means only that it was requested.</summary>
    public bool TryToShow()
    {
        if (!CanShowOrHide) return false;
        showInvokeTrigger = true;
        return true;
    }

    /// <summary>Requests that the banner be hidden on the next tick.</summary>
    public void TryToHide()
    {
        if (CanShowOrHide) hideInvokeTrigger = true;
    }

    /// <summary>The unit's tick: deferred show and hide, then the events, then a new view after a full-screen opening.</summary>
    public void TimerTick(float deltaTime)
    {
        if (showInvokeTrigger)
        {
            var view = ad;
            showInvokeTrigger = false;
            view?.Show();
        }
        if (hideInvokeTrigger)
        {
            var view = ad;
            hideInvokeTrigger = false;
            view?.Hide();
        }
        if (onLoadedInvokeTrigger) ADSAPI.Raise(onLoaded, ref onLoadedInvokeTrigger);
        if (onOpenedInvokeTrigger)
        {
            ADSAPI.Raise(onOpened, ref onOpenedInvokeTrigger);
            TryToLoad();
        }
        if (onClosedInvokeTrigger) ADSAPI.Raise(onClosed, ref onClosedInvokeTrigger);
    }

    /// <summary>What the view's loaded event does, without its log line.</summary>
    public void Loaded()
    {
        if (isDestroyed || ad is null) return;
        isLoaded = true;
        onLoadedInvokeTrigger = true;
    }

    /// <summary>What the view's load-failed event does, without its log line: the view is let go, not destroyed.</summary>
    public void FailedToLoad(AdError error)
    {
        if (isDestroyed || ad is null) return;
        isLoaded = false;
        ad = null;
    }

    /// <summary>What the view's full-screen-opened event does, without its log line.</summary>
    public void Opened()
    {
        if (isDestroyed || ad is null) return;
        onOpenedInvokeTrigger = true;
    }

    /// <summary>Banner views report no failure to open; kept for symmetry with the other units.</summary>
    public void FailedToOpen() { }

    /// <summary>What the view's full-screen-closed event does, without its log line.</summary>
    public void Closed()
    {
        if (isDestroyed || ad is null) return;
        isLoaded = false;
        onClosedInvokeTrigger = true;
    }

    /// <summary>Ends the unit and destroys its view; a failure of the network here is ignored and the view kept.</summary>
    public void Destroy()
    {
        if (isDestroyed) return;
        isDestroyed = true;
        if (ad is not null)
        {
            try { ad.Destroy(); }
            catch (Exception)
            {
                // The network could not let go of the view; the unit stops all the same.
                return;
            }
        }
        ad = null;
    }

    private bool CanShowOrHide => ADSAPI.isAdsEnabled && !isDestroyed && isLoaded && ad is not null;

    private void OnViewLoaded()
    {
        DeviceLog.Info("Banner view loaded an ad with response : " + (ad?.GetResponseInfo()?.ToString() ?? ""));
        Loaded();
    }

    private void OnViewLoadFailed(AdError error)
    {
        DeviceLog.Error("Banner view failed to load an ad with error : " + error);
        FailedToLoad(error);
    }

    private void OnViewOpened()
    {
        DeviceLog.Info("Banner view full screen content opened.");
        Opened();
    }

    private void OnViewClosed()
    {
        DeviceLog.Info("Banner view full screen content closed.");
        Closed();
    }
}

/// <summary>The banner policy: one unit, loaded once the ad start-up has ended; no refresh, no retry.</summary>
public class SimpleBannerAd
{
    /// <summary>The unit this policy created and owns.</summary>
    public BannerUnit ad;

    /// <summary>Creates the unit and loads it now if start-up has ended, else on <see cref="ADSAPI.OnInitializeEnd"/>.</summary>
    public SimpleBannerAd(string adUnit, BannerSize size, BannerPosition pos)
    {
        ad = new BannerUnit(adUnit, size, pos);
        if (ADSAPI.isInitializeEnd) ad.TryToLoad();
        else ADSAPI.OnInitializeEnd += () => ad.TryToLoad();
    }
}
