namespace Plumico.Services.Ads;

/// <summary>Events and show bookkeeping shared by the test network's interstitials and rewarded videos.</summary>
public abstract class TestFullScreenAd : IFullScreenAd, IDestroyable
{
    private protected TestFullScreenAd(TestAdNetwork network, AdResponseInfo info)
    {
        Network = network;
        ResponseInfo = info;
    }

    /// <inheritdoc/>
    public event Action<AdValue>? Paid;

    /// <inheritdoc/>
    public event Action? Impression;

    /// <inheritdoc/>
    public event Action? Clicked;

    /// <inheritdoc/>
    public event Action? FullScreenOpened;

    /// <inheritdoc/>
    public event Action? FullScreenClosed;

    /// <inheritdoc/>
    public event Action<AdError>? FullScreenFailedToOpen;

    /// <inheritdoc/>
    public AdResponseInfo ResponseInfo { get; }

    /// <summary>True once destroyed; nothing is delivered for it after that.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True once a show was asked for; the network shows each ad once.</summary>
    public bool WasShown { get; internal set; }

    private protected TestAdNetwork Network { get; }

    /// <inheritdoc/>
    public void Destroy() => IsDestroyed = true;

    internal void RaisePaid(AdValue value) => Paid?.Invoke(value);

    internal void RaiseImpression() => Impression?.Invoke();

    internal void RaiseClicked() => Clicked?.Invoke();

    internal void RaiseOpened() => FullScreenOpened?.Invoke();

    internal void RaiseClosed() => FullScreenClosed?.Invoke();

    internal void RaiseFailedToOpen(AdError error) => FullScreenFailedToOpen?.Invoke(error);
}

/// <summary>A test interstitial: a full-screen card whose close button appears after a short delay.</summary>
public sealed class TestInterstitialAd : TestFullScreenAd, IInterstitialAd
{
    internal TestInterstitialAd(TestAdNetwork network, AdResponseInfo info) : base(network, info) { }

    /// <inheritdoc/>
    public void Show()
    {
        if (IsDestroyed) return;
        Network.Present(this, null);
    }
}

/// <summary>A test rewarded video: it pays its reward when it has played to the end.</summary>
public sealed class TestRewardedAd : TestFullScreenAd, IRewardedAd
{
    internal TestRewardedAd(TestAdNetwork network, AdResponseInfo info) : base(network, info) { }

    /// <inheritdoc/>
    public void Show(Action<AdReward> onEarned)
    {
        ArgumentNullException.ThrowIfNull(onEarned);
        if (IsDestroyed) return;
        Network.Present(this, onEarned);
    }
}

/// <summary>A test banner view: visible at its position once loaded unless hidden; a click opens its landing card.</summary>
public sealed class TestBannerView : IBannerView, IDestroyable
{
    private readonly TestAdNetwork network;
    private volatile AdResponseInfo? response;
    private volatile bool isLoaded;
    private volatile bool isHidden;
    private volatile bool isDestroyed;

    internal TestBannerView(TestAdNetwork network, string adUnitId, BannerSize size, BannerPosition position)
    {
        this.network = network;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    /// <inheritdoc/>
    public event Action? Loaded;

    /// <inheritdoc/>
    public event Action<AdError>? LoadFailed;

    /// <inheritdoc/>
    public event Action<AdValue>? Paid;

    /// <inheritdoc/>
    public event Action? Impression;

    /// <inheritdoc/>
    public event Action? Clicked;

    /// <inheritdoc/>
    public event Action? FullScreenOpened;

    /// <inheritdoc/>
    public event Action? FullScreenClosed;

    /// <summary>The ad unit the view was created for.</summary>
    public string AdUnitId { get; }

    /// <summary>The size in density-independent units.</summary>
    public BannerSize Size { get; }

    /// <summary>The screen edge the view sits at.</summary>
    public BannerPosition Position { get; }

    /// <summary>True once destroyed; nothing is delivered for it after that.</summary>
    public bool IsDestroyed => isDestroyed;

    /// <summary>On screen now: loaded, not hidden, not destroyed.</summary>
    public bool IsVisible => isLoaded && !isHidden && !isDestroyed;

    /// <inheritdoc/>
    public void LoadAd(AdRequest request)
    {
        if (isDestroyed) return;
        network.Load(AdUnitId, request, AdFormat.Banner, this, (info, error) =>
        {
            if (error is not null)
            {
                LoadFailed?.Invoke(error);
                return;
            }
            response = info;
            isLoaded = true;
            Loaded?.Invoke();
            Impression?.Invoke();
            Paid?.Invoke(network.NextPayment());
        });
    }

    /// <inheritdoc/>
    public void Show() => isHidden = false;

    /// <inheritdoc/>
    public void Hide() => isHidden = true;

    /// <inheritdoc/>
    public void Destroy()
    {
        if (isDestroyed) return;
        isDestroyed = true;
        network.RemoveBanner(this);
    }

    /// <inheritdoc/>
    public float GetHeightInPixels() => Size.Height * network.DisplayDensity;

    /// <inheritdoc/>
    public AdResponseInfo? GetResponseInfo() => response;

    /// <summary>The viewer clicks the banner: its landing card opens full-screen. False when it is not on screen or another ad is.</summary>
    public bool Click() => IsVisible && network.PresentLanding(this);

    internal void RaiseClicked() => Clicked?.Invoke();

    internal void RaiseFullScreenOpened() => FullScreenOpened?.Invoke();

    internal void RaiseFullScreenClosed() => FullScreenClosed?.Invoke();
}
