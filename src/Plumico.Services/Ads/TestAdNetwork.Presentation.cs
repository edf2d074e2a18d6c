namespace Plumico.Services.Ads;

/// <summary>The full-screen side of the network: opening, rewarding, closing and clicking what is on screen.</summary>
public sealed partial class TestAdNetwork
{
    // Shows asked for whose open latency has not run out yet.
    private int opening;

    /// <summary>Starts presenting a full-screen ad: it opens (or fails to) after the open latency.</summary>
    internal void Present(TestFullScreenAd ad, Action<AdReward>? onEarned)
    {
        string? failure;
        lock (gate)
        {
            opening++;
            failure = ad.WasShown ? "The ad has already been shown; load a new one."
                : presentation is not null ? "Another full-screen ad is already on screen."
                : null;
            ad.WasShown = true;
        }
        if (failure is null && Roll() < Settings.FailToOpenRate) failure = "The test network is set to fail to open full-screen ads.";
        Schedule(Settings.OpenLatency, () => Open(ad, onEarned, failure));
    }

    /// <summary>Puts the landing card of a clicked banner on screen; false when another full-screen ad is up.</summary>
    internal bool PresentLanding(TestBannerView view)
    {
        var card = new AdPresentation(this, AdFormat.Banner, view.GetResponseInfo()!, view, Now, Now, 0);
        lock (gate)
        {
            if (presentation is not null) return false;
            presentation = card;
        }
        Deliver(view, view.RaiseClicked);
        Deliver(view, view.RaiseFullScreenOpened);
        return true;
    }

    private void Open(TestFullScreenAd ad, Action<AdReward>? onEarned, string? failure)
    {
        bool rewarded = ad is TestRewardedAd;
        double now = Now;
        var closeAt = now + (rewarded ? Settings.RewardedCloseDelay : Settings.InterstitialCloseDelay);
        var shown = new AdPresentation(this, rewarded ? AdFormat.Rewarded : AdFormat.Interstitial, ad.ResponseInfo, ad, now, closeAt, rewarded ? Settings.RewardedVideoLength : 0)
        {
            OnEarned = onEarned,
        };
        lock (gate)
        {
            opening--;
            if (failure is null && presentation is not null) failure = "Another full-screen ad is already on screen.";
            if (failure is null && !ad.IsDestroyed) presentation = shown;
        }
        if (failure is not null)
        {
            Deliver(ad, () => ad.RaiseFailedToOpen(new AdError(AdError.FailedToShow, failure)));
            return;
        }
        if (ad.IsDestroyed) return;
        var payment = NextPayment();
        Deliver(ad, ad.RaiseOpened);
        Deliver(ad, ad.RaiseImpression);
        Deliver(ad, () => ad.RaisePaid(payment));
        if (rewarded) Schedule(Settings.RewardedVideoLength, () => Earn(shown));
        if (Settings.SimulatedViewerDelay is { } wait)
        {
            bool early = rewarded && Roll() < Settings.RewardedCloseEarlyRate;
            double closeIn = early ? Settings.RewardedCloseDelay
                : Math.Max(closeAt - now, shown.VideoLength) + wait;
            Schedule(closeIn, () => Close(shown));
        }
    }

    private void Earn(AdPresentation shown)
    {
        lock (gate)
        {
            if (presentation != shown || shown.IsRewardEarned) return;
            shown.IsRewardEarned = true;
        }
        var reward = Settings.Reward;
        if (shown.OnEarned is { } earned) Deliver(shown.Owner, () => earned(reward));
    }

    internal bool Close(AdPresentation shown)
    {
        lock (gate)
        {
            if (presentation != shown || Now < shown.CloseAvailableAt) return false;
            presentation = null;
            shown.IsClosed = true;
        }
        switch (shown.Owner)
        {
            case TestFullScreenAd ad: Deliver(ad, ad.RaiseClosed); break;
            case TestBannerView view: Deliver(view, view.RaiseFullScreenClosed); break;
        }
        return true;
    }

    internal void Click(AdPresentation shown)
    {
        lock (gate)
        {
            if (presentation != shown) return;
        }
        if (shown.Owner is TestFullScreenAd ad) Deliver(ad, ad.RaiseClicked);
    }
}

/// <summary>
/// A full-screen ad on screen: an interstitial card, a rewarded video, or a clicked banner's landing
/// card. The window draws it from these facts and reports the viewer's clicks back.
/// </summary>
public sealed class AdPresentation
{
    private readonly TestAdNetwork network;

    internal AdPresentation(TestAdNetwork network, AdFormat format, AdResponseInfo info, IDestroyable owner, double openedAt, double closeAvailableAt, double videoLength)
    {
        this.network = network;
        Format = format;
        ResponseInfo = info;
        Owner = owner;
        OpenedAt = openedAt;
        CloseAvailableAt = closeAvailableAt;
        VideoLength = videoLength;
    }

    /// <summary>Interstitial, Rewarded, or Banner for a banner's landing card.</summary>
    public AdFormat Format { get; }

    /// <summary>The response whose ad is on screen.</summary>
    public AdResponseInfo ResponseInfo { get; }

    /// <summary>Network time at which the ad came on screen.</summary>
    public double OpenedAt { get; }

    /// <summary>Network time from which the close button works.</summary>
    public double CloseAvailableAt { get; }

    /// <summary>Length of the video in seconds; 0 for cards.</summary>
    public double VideoLength { get; }

    /// <summary>True once a rewarded video has played to its end.</summary>
    public bool IsRewardEarned { get; internal set; }

    /// <summary>True once the viewer has closed it.</summary>
    public bool IsClosed { get; internal set; }

    /// <summary>True when the close button works now.</summary>
    public bool CanClose => network.Now >= CloseAvailableAt;

    /// <summary>Seconds until the close button appears; 0 once it is there.</summary>
    public double SecondsUntilClose => Math.Max(0, CloseAvailableAt - network.Now);

    /// <summary>Seconds of video still to play; 0 for cards and finished videos.</summary>
    public double VideoRemaining => Math.Max(0, OpenedAt + VideoLength - network.Now);

    internal IDestroyable Owner { get; }

    internal Action<AdReward>? OnEarned { get; init; }

    /// <summary>The viewer closes the ad; false while the close button is not there yet.</summary>
    public bool Close() => network.Close(this);

    /// <summary>The viewer clicks the ad's content.</summary>
    public void Click() => network.Click(this);
}
