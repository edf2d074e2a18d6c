using Plumico.Engine;
using Plumico.Game.Ads;
using Plumico.Game.Ads.Lab;
using Plumico.Game.Menu;
using Plumico.Game.Play;
using Plumico.Game.Plugins;
using Plumico.Game.Rating;
using Plumico.Game.RemoteConfig;
using Plumico.Game.Review;
using Plumico.Game.UiKit;
using Plumico.Game.Update;
using Plumico.Services.RemoteConfig;
using Plumico.Services.Review;

namespace Plumico.Game.App;

/// <summary>
/// The one owner of the game's process-wide state: the class-level fields that carry what passes between
/// scenes and keep the services once per process. A field added to any of these classes gets its reset
/// here, so a test fixture that calls <see cref="Reset"/> starts as a fresh process does. The engine's own
/// <see cref="World.Current"/> follows the worlds: each new one becomes current, and a shut-down one lets go.
/// </summary>
public static class ProcessState
{
    /// <summary>Puts every process-wide field back to its value at program start.</summary>
    public static void Reset()
    {
        GameSettings.Current = new GameSettings();

        // The ad framework, its network, the game's ad set-up and the ad lab.
        ADSAPI.ResetProcessState();
        AdsNetworkSetup.ResetProcessState();
        Ads.Ads.ResetProcessState();
        AdsLab.ResetProcessState();

        // The app shell: its singletons and the loading screen.
        AppSingleton.inst = null;
        AdsSingleton.inst = null;
        FakeLoading.ResetProcessState();

        // Remote configuration: the game's side, then the client and its analytics and service stand-ins.
        FirebaseAPI.ResetProcessState();
        SimpleRemoteConfig.ResetProcessState();
        RemoteConfigService.ResetProcessState();

        ScreenLog.ResetProcessState();
        ScreenLogSpot.current = null;

        // The prompts: the update dialog, the rating flow and the store review client.
        UpdateDialog.isShowedInSession = false;
        RateCustom.ResetProcessState();
        InAppReview.ResetProcessState();
        ReviewService.ResetProcessState();

        // What passes between the menu and the play scene.
        MenuScene.popitsUniqueIdsAdShowed.Clear();
        MenuScene.currentTab = 0;
        MenuScene.currentScroll = 0;
        MenuScene.isReview = false;
        PopShapeScene.currentVezorPrefabScript = null;
        PopShapeScene.homeButtonPressCount = 0;
        PopShape.random = new Random();
        PopMixer.random = new Random();

        // The bridges' cached plug-ins and activity.
        VibroByZavik.activityClass = null;
        VibroByZavik.activityContext = null;
        VibroByZavik.jo = null;
        VibroByZavik.initialized = false;
        MailToByZavik.activityClass = null;
        MailToByZavik.activityContext = null;
        MailToByZavik.jo = null;
        MailToByZavik.initialized = false;
        Toast.currentActivity = null;
        Toast.toastString = "";
    }
}
