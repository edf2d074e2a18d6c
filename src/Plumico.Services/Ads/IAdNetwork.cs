namespace Plumico.Services.Ads;

/// <summary>
/// The ad SDK as the game's ad framework uses it: start-up, the main-thread switch, request
/// configuration, banner views, interstitial and rewarded loads, and the mediation adapter's switches.
/// </summary>
public interface IAdNetwork
{
    /// <summary>
    /// When true, every callback and ad event is delivered on the engine's main thread (between frames);
    /// when false, it arrives on whatever thread the network works on.
    /// </summary>
    bool RaiseEventsOnMainThread { get; set; }

    /// <summary>The mediation adapter's privacy switches.</summary>
    IMediationAdapter Mediation { get; }

    /// <summary>Starts the network; <paramref name="onComplete"/> is called once it is up (never, if it never comes up).</summary>
    void Initialize(Action<AdInitializationStatus> onComplete);

    /// <summary>Applies settings to every later request.</summary>
    void SetRequestConfiguration(AdRequestConfiguration configuration);

    /// <summary>Creates an empty banner view; it shows itself at its position once it has loaded an ad.</summary>
    IBannerView CreateBannerView(string adUnitId, BannerSize size, BannerPosition position);

    /// <summary>Loads an interstitial; the callback receives the ad or an error, exactly one of them non-null.</summary>
    void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onComplete);

    /// <summary>Loads a rewarded video; the callback receives the ad or an error, exactly one of them non-null.</summary>
    void LoadRewarded(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onComplete);
}

/// <summary>Privacy switches that the network passes on to the ad sources it mediates.</summary>
public interface IMediationAdapter
{
    /// <summary>Marks the user as under the age of consent: no personalised ads.</summary>
    void SetAgeRestrictedUser(bool value);

    /// <summary>Records whether the user has consented to personalised ads.</summary>
    void SetUserConsent(bool value);
}

/// <summary>Events that every full-screen ad raises.</summary>
public interface IFullScreenAd
{
    /// <summary>The ad earned money: its value and currency.</summary>
    event Action<AdValue>? Paid;

    /// <summary>The ad was seen.</summary>
    event Action? Impression;

    /// <summary>The viewer clicked the ad.</summary>
    event Action? Clicked;

    /// <summary>Full-screen content came on screen.</summary>
    event Action? FullScreenOpened;

    /// <summary>Full-screen content was closed.</summary>
    event Action? FullScreenClosed;

    /// <summary>A show could not put the ad on screen.</summary>
    event Action<AdError>? FullScreenFailedToOpen;

    /// <summary>Information about the response that filled this ad.</summary>
    AdResponseInfo ResponseInfo { get; }
}

/// <summary>A loaded interstitial: shown at most once, then destroyed by its owner.</summary>
public interface IInterstitialAd : IFullScreenAd
{
    /// <summary>Presents the ad full-screen; the outcome comes through the events.</summary>
    void Show();

    /// <summary>Releases the ad; no event is delivered after this.</summary>
    void Destroy();
}

/// <summary>A loaded rewarded video: shown at most once.</summary>
public interface IRewardedAd : IFullScreenAd
{
    /// <summary>Presents the video; <paramref name="onEarned"/> is called if the viewer watches it to the end.</summary>
    void Show(Action<AdReward> onEarned);

    /// <summary>Releases the ad; no event or reward is delivered after this.</summary>
    void Destroy();
}

/// <summary>A banner view at a fixed position on the screen.</summary>
public interface IBannerView
{
    /// <summary>An ad has filled the view.</summary>
    event Action? Loaded;

    /// <summary>No ad could fill the view.</summary>
    event Action<AdError>? LoadFailed;

    /// <summary>The ad earned money: its value and currency.</summary>
    event Action<AdValue>? Paid;

    /// <summary>The ad was seen.</summary>
    event Action? Impression;

    /// <summary>The viewer clicked the ad.</summary>
    event Action? Clicked;

    /// <summary>Full-screen content came on screen.</summary>
    event Action? FullScreenOpened;

    /// <summary>Full-screen content was closed.</summary>
    event Action? FullScreenClosed;

    /// <summary>Requests an ad for the view; it becomes visible by itself when the ad arrives, unless hidden.</summary>
    void LoadAd(AdRequest request);

    /// <summary>Brings a hidden view back.</summary>
    void Show();

    /// <summary>Takes the view off the screen without destroying it.</summary>
    void Hide();

    /// <summary>Removes the view; no event is delivered after this.</summary>
    void Destroy();

    /// <summary>Height of the view on screen, in pixels.</summary>
    float GetHeightInPixels();

    /// <summary>Information about the response that filled the view, or null before the first fill.</summary>
    AdResponseInfo? GetResponseInfo();
}
