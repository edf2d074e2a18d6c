/*
 * Dirties the static state of the ad, remote config, menu, play, log and dialog classes, calls
 * ProcessState.Reset once, and checks that the listed values are back where a fresh process has
 * them. The second test covers World.Current, which a world gives up when its host is disposed.
 * The fields are process-wide, so what one test leaves behind would be seen by the next; Dispose
 * therefore resets again after each test, even one that failed halfway.
 */
using Plumico.Engine;
using Plumico.Engine.Testing;
using Plumico.Game.Ads;
using Plumico.Game.App;
using Plumico.Game.Menu;
using Plumico.Game.Play;
using Plumico.Game.Plugins;
using Plumico.Game.Rating;
using Plumico.Game.RemoteConfig;
using Plumico.Game.Review;
using Plumico.Game.UiKit;
using Plumico.Game.Update;
using Plumico.Services.RemoteConfig;

namespace Plumico.Tests.App;

public sealed class ProcessStateTests : IDisposable
{
    public void Dispose() => ProcessState.Reset();

    [Fact]
    public void One_reset_brings_every_subsystems_class_level_state_back_to_program_start()
    {
        // The host ends with this block, so the reset below has to clear statics that outlive the
        // world they were set up in.
        using (var host = new HeadlessHost())
        {
            RemoteConfigService.Configure(host.World, new RemoteConfigOptions());
            Analytics.SetAnalyticsCollectionEnabled(true);
            host.Step();
        }
        // The values set from here on differ from the ones expected after the reset, so a field
        // that Reset forgets fails its assertion. That is why isAdsEnabled is set to false: it
        // starts as true.
        ADSAPI.isInitialized = true;
        ADSAPI.isAdsEnabled = false;
        ADSAPI.Sdk = new Ads.FakeAdNetwork();
        FirebaseAPI.isInitialized = true;
        SimpleRemoteConfig.isInitializeSuccess = true;
        ScreenLog.canWriteLog = true;
        ScreenLog.log = "old";
        ScreenLogSpot.current = new SceneObject("spot").AddComponent<ScreenLogSpot>();
        MenuScene.currentTab = 3;
        MenuScene.currentScroll = 120;
        MenuScene.popitsUniqueIdsAdShowed.Add("seen");
        Game.Ads.Ads.simpleRewardedAd = new SimpleRewardedAd("", false);
        AppSingleton.inst = new SceneObject("app").AddComponent<AppSingleton>();
        FakeLoading.isLoaded = true;
        UpdateDialog.isShowedInSession = RateCustom.isShowenInSession = InAppReview.isInitialized = true;
        PopShapeScene.currentVezorPrefabScript = new SceneObject("toy").AddComponent<PopShape>();
        PopShapeScene.homeButtonPressCount = 2;
        VibroByZavik.initialized = MailToByZavik.initialized = true;
        Toast.toastString = "hello";

        ProcessState.Reset();

        Assert.Equal((false, true, null), (ADSAPI.isInitialized, ADSAPI.isAdsEnabled, ADSAPI.Sdk));
        Assert.Equal((false, false), (FirebaseAPI.isInitialized, SimpleRemoteConfig.isInitializeSuccess));
        Assert.Equal((false, false), (RemoteConfigService.IsConfigured, Analytics.IsCollectionEnabled));
        Assert.Equal((false, "", null), (ScreenLog.canWriteLog, ScreenLog.log, ScreenLogSpot.current));
        Assert.Equal((0, 0f), (MenuScene.currentTab, MenuScene.currentScroll));
        Assert.Empty(MenuScene.popitsUniqueIdsAdShowed);
        Assert.Null(Game.Ads.Ads.simpleRewardedAd);
        Assert.Null(AppSingleton.inst);
        Assert.False(FakeLoading.isLoaded);
        Assert.Equal((false, false, false), (UpdateDialog.isShowedInSession, RateCustom.isShowenInSession, InAppReview.isInitialized));
        Assert.Equal((null, 0), (PopShapeScene.currentVezorPrefabScript, PopShapeScene.homeButtonPressCount));
        Assert.Equal((false, false, ""), (VibroByZavik.initialized, MailToByZavik.initialized, Toast.toastString));
    }

    [Fact]
    public void A_shut_down_world_is_no_longer_current_but_a_newer_one_stays_current()
    {
        var older = new HeadlessHost();
        using (var newer = new HeadlessHost())
        {
            // The older host goes first, against the order of creation. Shutting down must clear
            // World.Current only when it still points to the world being shut down; clearing it
            // unconditionally would lose the newer one here.
            older.Dispose();
            Assert.Same(newer.World, World.Current);
        }
        Assert.Null(World.Current);
    }
}
