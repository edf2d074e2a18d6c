/*
 * Lets the ad tests play the network's side by hand. Load requests only append their callback to a
 * list, and a test later completes the newest one with a new ad or invokes a stored callback
 * itself to report an error. The ads and banners record what the code under test asked of them, in
 * counters, flags and call lists, while Open, Close, Pay and the like raise the matching event at
 * once on the caller's stack. Nothing enforces an order, so a test can close an ad that never
 * opened or reward one after it was destroyed.
 */
using Plumico.Services.Ads;

namespace Plumico.Tests.Ads;

/// <summary>An ad network whose every callback the test fires by hand, between ticks.</summary>
internal sealed class FakeAdNetwork : IAdNetwork
{
    public bool RaiseEventsOnMainThread { get; set; }

    public FakeMediation Mediation { get; } = new();

    /// <summary>
    /// Explicit, so that code working through the interface gets the plain adapter while tests
    /// holding the fake can read the recorded calls.
    /// </summary>
    IMediationAdapter IAdNetwork.Mediation => Mediation;

    public Action<AdInitializationStatus>? InitCallback { get; private set; }

    public AdRequestConfiguration? Configuration { get; private set; }

    public List<FakeBanner> Banners { get; } = [];

    /// <summary>
    /// Entries stay after completion, so Count is the number of loads ever requested and [^1] is
    /// the newest of them.
    /// </summary>
    public List<(string Unit, Action<IInterstitialAd?, AdError?> Complete)> InterstitialLoads { get; } = [];

    public List<(string Unit, Action<IRewardedAd?, AdError?> Complete)> RewardedLoads { get; } = [];

    public void Initialize(Action<AdInitializationStatus> onComplete) => InitCallback = onComplete;

    /// <summary>
    /// Initialize must have been called first: until then the callback is null and this throws.
    /// </summary>
    public void CompleteInitialization() => InitCallback!(new AdInitializationStatus("fake", true));

    public void SetRequestConfiguration(AdRequestConfiguration configuration) => Configuration = configuration;

    public IBannerView CreateBannerView(string adUnitId, BannerSize size, BannerPosition position)
    {
        // Only the identifier reaches the fake; size and position are dropped.
        var view = new FakeBanner(adUnitId);
        Banners.Add(view);
        return view;
    }

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onComplete) =>
        InterstitialLoads.Add((adUnitId, onComplete));

    public void LoadRewarded(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onComplete) =>
        RewardedLoads.Add((adUnitId, onComplete));

    /// <summary>Completes the latest interstitial load with a new ad.</summary>
    public FakeFullScreenAd FillInterstitial()
    {
        // Needs an earlier LoadInterstitial, as [^1] throws on an empty list. The callback runs
        // before the return, so the caller gets an ad the unit has already taken in or turned
        // away.
        var ad = new FakeFullScreenAd();
        InterstitialLoads[^1].Complete(ad, null);
        return ad;
    }

    /// <summary>Completes the latest rewarded load with a new ad.</summary>
    public FakeFullScreenAd FillRewarded()
    {
        var ad = new FakeFullScreenAd();
        RewardedLoads[^1].Complete(ad, null);
        return ad;
    }
}

internal sealed class FakeMediation : IMediationAdapter
{
    /// <summary>
    /// Both switches write to one list, which keeps their relative order; SetUserConsent(false)
    /// adds "consent False".
    /// </summary>
    public List<string> Calls { get; } = [];

    public void SetAgeRestrictedUser(bool value) => Calls.Add($"age-restricted {value}");

    public void SetUserConsent(bool value) => Calls.Add($"consent {value}");
}

/// <summary>
/// Serves both full-screen formats, so either Show overload raises the same ShowCalls counter.
/// </summary>
internal sealed class FakeFullScreenAd : IInterstitialAd, IRewardedAd
{
    public event Action<AdValue>? Paid;

    public event Action? Impression;

    public event Action? Clicked;

    public event Action? FullScreenOpened;

    public event Action? FullScreenClosed;

    public event Action<AdError>? FullScreenFailedToOpen;

    public AdResponseInfo ResponseInfo { get; } = new("fake-1", "fake", "fake");

    public int ShowCalls { get; private set; }

    public bool Destroyed { get; private set; }

    public Action<AdReward>? OnEarned { get; private set; }

    public void Show() => ShowCalls++;

    public void Show(Action<AdReward> onEarned)
    {
        ShowCalls++;
        // Kept, not run: showing earns nothing until the test calls Earn, and a later show
        // replaces the action.
        OnEarned = onEarned;
    }

    public void Destroy() => Destroyed = true;

    public void Open() => FullScreenOpened?.Invoke();

    public void Close() => FullScreenClosed?.Invoke();

    public void FailToOpen() => FullScreenFailedToOpen?.Invoke(new AdError(AdError.FailedToShow, "cannot open"));

    /// <summary>
    /// Throws unless the rewarded Show has supplied an action. It looks at neither Destroyed nor
    /// whether the ad was opened, which lets tests send late rewards.
    /// </summary>
    public void Earn() => OnEarned!(new AdReward("coins", 5));

    public void Pay(long value, string currency) => Paid?.Invoke(new AdValue(value, currency));

    public void RecordImpression() => Impression?.Invoke();

    public void Click() => Clicked?.Invoke();
}

internal sealed class FakeBanner(string adUnitId) : IBannerView
{
    public event Action? Loaded;

    public event Action<AdError>? LoadFailed;

    public event Action<AdValue>? Paid;

    public event Action? Impression;

    public event Action? Clicked;

    public event Action? FullScreenOpened;

    public event Action? FullScreenClosed;

    public string AdUnitId { get; } = adUnitId;

    /// <summary>Show and hide calls in order, for checking the tick's order.</summary>
    public List<string> Calls { get; } = [];

    public int LoadCalls { get; private set; }

    public bool Destroyed { get; private set; }

    public bool ThrowOnDestroy { get; set; }

    public void LoadAd(AdRequest request) => LoadCalls++;

    public void Show() => Calls.Add("show");

    public void Hide() => Calls.Add("hide");

    public void Destroy()
    {
        // Throws before the flag is set, so a failed destroy leaves Destroyed false, and a retry
        // succeeds once the test clears ThrowOnDestroy.
        if (ThrowOnDestroy) throw new InvalidOperationException("view is busy");
        Destroyed = true;
    }

    /// <summary>The height the view reports, in pixels.</summary>
    public float HeightInPixels { get; set; } = 50;

    public float GetHeightInPixels() => HeightInPixels;

    public AdResponseInfo? GetResponseInfo() => new("resp-7", AdUnitId, "fake");

    public void Load() => Loaded?.Invoke();

    public void Fail() => LoadFailed?.Invoke(new AdError(AdError.NoFill, "No fill."));

    public void Open() => FullScreenOpened?.Invoke();

    public void Close() => FullScreenClosed?.Invoke();

    public void Pay(long value, string currency) => Paid?.Invoke(new AdValue(value, currency));

    public void RecordImpression() => Impression?.Invoke();

    public void Click() => Clicked?.Invoke();
}
