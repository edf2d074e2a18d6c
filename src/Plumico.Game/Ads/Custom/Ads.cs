using Plumico.Engine;
using Plumico.Game.App;
using Plumico.Game.RemoteConfig;
using Plumico.Game.UiKit;
using Plumico.Services.Ads;

namespace Plumico.Game.Ads;

/// <summary>
/// The game's set-up of the ad framework on the long-lived ads object: makes the policies the scene
/// switches on, starts the ad core, feeds its clock with real frame time, routes its log lines to the
/// screen log, keeps the repeatable interval in step with remote configuration, and ends the loading
/// screen when the splash is over. Other code reaches the ads only through the process-wide fields and
/// the two <c>TryToShow</c> entry points.
/// </summary>
public class Ads : Component
{
    private const string LogTag = "Ads";
    private const string IntervalKey = "repeatableAdInterval";
    private const int DefaultInterval = 60;
    private const int SplashDelay = 3;

    private readonly bool isTestDevices = true;
    private readonly List<string> testDevicesList = [.. GameSettings.Current.TestDeviceIds];

    /// <summary>Make the bottom banner (scene data).</summary>
    public bool isBannerAd;

    /// <summary>Make the repeatable interstitial offered on the way home (scene data).</summary>
    public bool isRepeatableAd;

    /// <summary>Make the splash interstitial that may end the loading screen (scene data).</summary>
    public bool isSplashAd;

    /// <summary>Make the rewarded-video flow whose readiness the toy cards show (scene data).</summary>
    public bool isRewardedAd;

    private readonly string bannerAdUnit = GameSettings.Current.BannerAdUnitId;
    private readonly string repeatableAdUnit = GameSettings.Current.InterstitialAdUnitId;
    private readonly string splashAdUnit = GameSettings.Current.SplashAdUnitId;
    private readonly string rewardedVideoAdUnit = GameSettings.Current.RewardedAdUnitId;

    /// <summary>The start-up loading screen the splash ends (scene data; not owned, may be gone).</summary>
    internal FakeLoading? fakeLoading;

    private bool isInitialized;
    private int repeatableAdInterval;

    /// <summary>The bottom banner, or null when the game has none.</summary>
    public static SimpleBannerAd? simpleBannerAd;

    /// <summary>The repeatable interstitial, or null when the game has none.</summary>
    public static SimpleRepeatableAd? simpleRepeatableAd;

    /// <summary>The splash interstitial, or null when the game has none.</summary>
    public static SimpleSplashAd? simpleSplashAd;

    /// <summary>The rewarded-video flow, or null when the game has none.</summary>
    public static SimpleRewardedAd? simpleRewardedAd;

    /// <summary>Sets the ad core's switches and makes the policies; they wait for the ad core to start.</summary>
    public void PreInitialize()
    {
        ScreenLog.Log(LogTag, "PreInitialize");
        ADSAPI.isTest = World.App.IsDevelopmentBuild;
        ADSAPI.isTestDevices = isTestDevices;
        ADSAPI.testDevicesList = testDevicesList;
        if (isBannerAd) simpleBannerAd = new SimpleBannerAd(bannerAdUnit, BannerSize.Standard, BannerPosition.Bottom);
        if (isRepeatableAd)
        {
            repeatableAdInterval = (int)SimpleRemoteConfig.GetFloat(IntervalKey, DefaultInterval);
            SimpleRemoteConfig.OnInitialized += UpdateInterval;
            simpleRepeatableAd = new SimpleRepeatableAd(repeatableAdUnit, repeatableAdInterval, false);
        }
        if (isSplashAd)
        {
            simpleSplashAd = new SimpleSplashAd(splashAdUnit, SplashDelay);
            simpleSplashAd.OnDone += () =>
            {
                if (fakeLoading.IsAlive()) fakeLoading.ToEnd();
            };
        }
        if (isRewardedAd) simpleRewardedAd = new SimpleRewardedAd(rewardedVideoAdUnit, false);
        ADSAPI.OnInitialized += () =>
        {
            ScreenLog.Log(LogTag, "ADSAPI.OnInitialized");
            OnInitialized();
        };
        // Installed last, so lines the policies write while they are made stay out of the screen log.
        ADSAPI.onLog = LogHook;
    }

    /// <summary>Starts the ad core and sets the mediation adapter's privacy switches; a failure is logged, never thrown.</summary>
    public void Initialize()
    {
        ScreenLog.Log(LogTag, "initialize");
        try
        {
            ADSAPI.Initialize();
            SetPrivacySwitches();
        }
        catch (Exception e)
        {
            ScreenLog.Log("[ADSCustom] error: " + e.StackTrace);
            // The screen log keeps lines only while it is switched on; the debug log always says why ads are missing.
            World.Log.Error("Ads could not start: " + e.Message);
        }
    }

    /// <summary>Tells the started ad core's mediation adapter that the user is age-restricted and gave no consent.</summary>
    internal static void SetPrivacySwitches()
    {
        var mediation = ADSAPI.RequireSdk().Mediation;
        mediation.SetAgeRestrictedUser(true);
        mediation.SetUserConsent(false);
    }

    /// <summary>Shows the repeatable interstitial if its interval has passed and an ad is loaded; false otherwise or without one.</summary>
    public static bool TryToShowRepeatableAd(Action? onShow, Action? onClose) =>
        simpleRepeatableAd is { } ad && ad.TryToShow(onShow, onClose);

    /// <summary>Asks the rewarded flow for a video; without a flow nothing happens and no callback runs.</summary>
    public static void TryToShowRewardedAd(Action? onReward, Action? onRewardFailed, Action? onShowFailed) =>
        simpleRewardedAd?.TryToShowForReward(onReward, onRewardFailed, onShowFailed);

    /// <summary>Hides the banner, when there is one.</summary>
    public void HideBanners() => simpleBannerAd?.ad?.TryToHide();

    /// <summary>Shows the banner again, when there is one.</summary>
    public void ShowBanners() => simpleBannerAd?.ad?.TryToShow();

    protected override void OnFrame() => ADSAPI.UpdateTick(Time.UnscaledDeltaTime);

    private void OnInitialized()
    {
        ScreenLog.Log(LogTag, "OnInitialized");
        if (isInitialized || !ADSAPI.isInitialized) return;
        isInitialized = true;
        ScreenLog.Log(LogTag, "InitializeEnd");
        ADSAPI.InitializeEnd(true);
    }

    // Remote configuration has finished, well or not: a failed one answers the current interval again.
    private void UpdateInterval()
    {
        repeatableAdInterval = (int)SimpleRemoteConfig.GetFloat(IntervalKey, repeatableAdInterval);
        simpleRepeatableAd?.SetInterval(repeatableAdInterval);
    }

    private static void LogHook(string tag, string message) => ScreenLog.Log(tag, message);

    /// <summary>Puts the process-wide policies back to program start (through <see cref="App.ProcessState.Reset"/>).</summary>
    internal static void ResetProcessState()
    {
        simpleBannerAd = null;
        simpleRepeatableAd = null;
        simpleSplashAd = null;
        simpleRewardedAd = null;
    }
}
