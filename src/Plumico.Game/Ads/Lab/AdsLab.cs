using Plumico.Engine;
using Plumico.Services.Ads;

namespace Plumico.Game.Ads.Lab;

/// <summary>
/// A scene for looking at the ads: the four policies built as the game builds them (with a short
/// repeatable interval), buttons that load and show each format through them, and their states and
/// events on screen.
/// </summary>
public static class AdsLab
{
    /// <summary>The scene's name, for the desktop option --ads-lab.</summary>
    public const string SceneName = "AdsLab";

    /// <summary>Seconds between repeatable interstitials in the lab, short enough to watch.</summary>
    public const int RepeatableInterval = 5;

    private static readonly List<string> events = [];

    /// <summary>The policies, made on the lab's first load and kept for the process, as the game keeps its own.</summary>
    public static SimpleBannerAd? banner;

    /// <summary>The repeatable interstitial policy of the lab.</summary>
    public static SimpleRepeatableAd? repeatable;

    /// <summary>The splash interstitial policy of the lab.</summary>
    public static SimpleSplashAd? splash;

    /// <summary>The rewarded-ad flow of the lab.</summary>
    public static SimpleRewardedAd? rewarded;

    /// <summary>The latest events, oldest first (at most 14).</summary>
    public static IReadOnlyList<string> Events => events;

    /// <summary>Registers the lab scene with the world.</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.Register(SceneName, Build);
    }

    /// <summary>Builds the lab: the ad start-up on first use, the driver that ticks the framework, and the panel.</summary>
    public static void Build(World world)
    {
        if (ADSAPI.Sdk is null) AdsNetworkSetup.Install(world, "test");
        StartAdsOnce();
        world.CreateObject("Ad lab driver").AddComponent<AdsLabDriver>();
        AdsLabPanel.Build(world);
    }

    /// <summary>Adds a line to the on-screen event list.</summary>
    public static void Note(string line)
    {
        var time = World.Current?.Time.UnscaledTime ?? 0;
        events.Add($"{time,6:0.0}s  {line}");
        if (events.Count > 14) events.RemoveAt(0);
    }

    private static void StartAdsOnce()
    {
        if (banner is not null) return;
        ADSAPI.isTest = true;
        banner = new SimpleBannerAd(GameSettingsIds.Banner, BannerSize.Standard, BannerPosition.Bottom);
        repeatable = new SimpleRepeatableAd(GameSettingsIds.Interstitial, RepeatableInterval, false);
        splash = new SimpleSplashAd(GameSettingsIds.Splash, 3);
        rewarded = new SimpleRewardedAd(GameSettingsIds.Rewarded, false);

        ADSAPI.OnInitialized += () => { Note("ADSAPI OnInitialized"); ADSAPI.InitializeEnd(true); };
        ADSAPI.OnInitializeEnd += () => Note("ADSAPI OnInitializeEnd");
        ADSAPI.OnAdsEnabled += () => Note("ADSAPI OnAdsEnabled");
        ADSAPI.OnAdsDisabled += () => Note("ADSAPI OnAdsDisabled");
        banner.ad.OnLoaded += () => Note("Banner OnLoaded");
        banner.ad.OnOpened += () => Note("Banner OnOpened");
        banner.ad.OnClosed += () => Note("Banner OnClosed");
        repeatable.OnPreparing += () => Note("Repeatable OnPreparing");
        repeatable.OnReady += () => Note("Repeatable OnReady");
        repeatable.ad.OnOpened += () => Note("Repeatable unit OnOpened");
        repeatable.ad.OnClosed += () => Note("Repeatable unit OnClosed");
        splash.OnDone += () => Note("Splash OnDone");
        splash.ad.OnOpened += () => Note("Splash unit OnOpened");
        rewarded.OnPreparing += () => Note("Rewarded OnPreparing");
        rewarded.OnReady += () => Note("Rewarded OnReady");
        rewarded.ad.OnEarned += reward => Note($"Rewarded unit OnEarned {reward.Type} {reward.Amount}");
        rewarded.ad.OnFailedToOpen += () => Note("Rewarded unit OnFailedToOpen");
        ADSAPI.Initialize();
        // The privacy switches as the game sets them, so the lab shows what the network was told.
        Ads.SetPrivacySwitches();
        Note("ADSAPI Initialize");
    }

    /// <summary>Puts the lab back to program start (through <see cref="App.ProcessState.Reset"/>).</summary>
    internal static void ResetProcessState()
    {
        banner = null;
        repeatable = null;
        splash = null;
        rewarded = null;
        events.Clear();
    }
}

/// <summary>Forwards the unscaled frame time to the ad framework's tick, as the game's ad component does.</summary>
public sealed class AdsLabDriver : Component
{
    protected override void OnFrame() => ADSAPI.UpdateTick(Time.UnscaledDeltaTime);
}

/// <summary>The ad-unit identifiers of the build settings.</summary>
internal static class GameSettingsIds
{
    public static string Banner => App.GameSettings.Current.BannerAdUnitId;

    public static string Interstitial => App.GameSettings.Current.InterstitialAdUnitId;

    public static string Splash => App.GameSettings.Current.SplashAdUnitId;

    public static string Rewarded => App.GameSettings.Current.RewardedAdUnitId;
}
