/*
 * Checks how start-up brings up remote configuration and the ads, and that later menu loads
 * neither duplicate nor restart them. Most of AppStartupTests starts the whole game through
 * AppShellRig, steps frames and then reads static state: the policies on AdsSetUp, the two
 * singletons, ADSAPI and the screen log. AdsSetUpTests instead puts the ad component on an object
 * by itself and completes the network's initialization by hand. There PreInitialize comes before
 * Initialize, and completion is reported only after both.
 */
using Plumico.Engine;
using Plumico.Game.Ads;
using Plumico.Game.App;
using Plumico.Game.Menu.Scene;
using Plumico.Game.RemoteConfig;
using Plumico.Game.UiKit;
using Plumico.Tests.Ads;
using AdsSetUp = Plumico.Game.Ads.Ads;

namespace Plumico.Tests.App;

public class AppStartupTests
{
    [Fact]
    public void A_normal_start_makes_the_four_policies_and_writes_the_ads_lines_in_order_after_remote_configuration_starts()
    {
        using var rig = new AppShellRig();
        rig.StepUntilStarted();

        Assert.NotNull(AdsSetUp.simpleBannerAd);
        Assert.NotNull(AdsSetUp.simpleRepeatableAd);
        Assert.NotNull(AdsSetUp.simpleSplashAd);
        Assert.NotNull(AdsSetUp.simpleRewardedAd);
        var lines = AppShellRig.ScreenLogLines.ToList();
        // The log is filtered first and then compared as a whole sequence, so lines from elsewhere
        // may come between, but a missing, repeated or reordered ads line fails.
        Assert.Equal(["[Ads] PreInitialize", "[Ads] initialize", "[Ads] ADSAPI.OnInitialized", "[Ads] OnInitialized", "[Ads] InitializeEnd"],
            lines.Where(l => l.StartsWith("[Ads] ", StringComparison.Ordinal)));
        Assert.True(lines.IndexOf("[Firebase] Initialize") < lines.IndexOf("[Ads] initialize"), "remote configuration starts before the ads");
        // The privacy switches and the build's test devices reach the network.
        Assert.Equal(true, rig.Network.Mediation.IsAgeRestrictedUser);
        Assert.Equal(false, rig.Network.Mediation.HasUserConsent);
        Assert.Equal(GameSettings.Current.TestDeviceIds, rig.Network.TestDeviceIds);
        Assert.Equal(rig.World.App.IsDevelopmentBuild, ADSAPI.isTest);
    }

    /// <summary>
    /// 45.9 must give 45, where rounding would give 46. "soon" is no number, so the interval stays
    /// 60 although the fetch itself succeeds. A null document means no file is written and the
    /// fetch fails.
    /// </summary>
    [Theory]
    [InlineData("""{"repeatableAdInterval": 45.9}""", 45)]
    [InlineData("""{"repeatableAdInterval": 12}""", 12)]
    [InlineData("""{"repeatableAdInterval": "soon"}""", 60)]
    [InlineData(null, 60)]
    public void The_repeatable_interval_follows_the_served_value_truncated_and_stays_60_when_remote_configuration_fails(string? document, int expected)
    {
        using var rig = new AppShellRig(remoteDocument: document);
        // The rig has run just one frame here, so this is the interval in force before the served
        // value is applied.
        Assert.Equal(60, AdsSetUp.simpleRepeatableAd!.GetInterval());

        rig.StepUntil(() => SimpleRemoteConfig.isInitialized);
        // One more frame runs after the flag is set, before the interval is read.
        rig.Step();

        // Success means the document was fetched, not that its values were usable, so the "soon"
        // case counts as a success too.
        Assert.Equal(document is not null, SimpleRemoteConfig.isInitializeSuccess);
        Assert.Equal(expected, AdsSetUp.simpleRepeatableAd.GetInterval());
    }

    [Fact]
    public void Loading_the_menu_again_and_again_leaves_one_app_object_and_one_ads_object_and_starts_nothing_twice()
    {
        using var rig = new AppShellRig();
        rig.StepUntilStarted();
        var app = AppSingleton.inst;
        var ads = rig.Find<AdsSetUp>();
        // Held as one tuple, so the single comparison after the visits covers all four policies.
        var policies = (AdsSetUp.simpleBannerAd, AdsSetUp.simpleRepeatableAd, AdsSetUp.simpleSplashAd, AdsSetUp.simpleRewardedAd);

        // Each visit loads the play scene and then the menu, so the menu is built three more
        // times. The extra frames after each load give surplus copies time to go before anything
        // is counted.
        for (int visit = 0; visit < 3; visit++)
        {
            rig.OpenToy();
            rig.Step(2);
            rig.GoHome();
            rig.Step(2);
        }

        // Count includes inactive objects, so a copy that was merely hidden would still be found.
        Assert.Equal(1, rig.Count<AppCustom>());
        Assert.Equal(1, rig.Count<AdsSetUp>());
        Assert.Equal(1, rig.Count<AdsSingleton>());
        Assert.Same(app, AppSingleton.inst);
        Assert.Same(ads, rig.Find<AdsSetUp>());
        Assert.Equal(policies, (AdsSetUp.simpleBannerAd, AdsSetUp.simpleRepeatableAd, AdsSetUp.simpleSplashAd, AdsSetUp.simpleRewardedAd));
        Assert.Single(AppShellRig.ScreenLogLines, l => l == "[Ads] PreInitialize");
        Assert.Single(AppShellRig.ScreenLogLines, l => l == "[Firebase] Initialize");
        // The app object and the ads object stay as roots that loads keep.
        Assert.Equal(2, rig.World.Roots.Count(r => r.Name is AppShellBuilder.AppObjectName or AppShellBuilder.AdsSingletonObjectName && r.SurvivesLoads));
    }

    [Fact]
    public void A_later_menus_copies_never_run_their_services_not_even_for_the_frame_before_they_go()
    {
        using var rig = new AppShellRig();
        rig.Step(3);
        var copies = new List<AdsSetUp>();
        var apps = new List<AppCustom>();
        // Loaded is raised while the new menu's copies still exist, which is the only chance to
        // get hold of them. The kept app object is told apart by SurvivesLoads.
        rig.World.Scenes.Loaded += _ =>
        {
            foreach (var root in rig.World.Roots.Where(r => r.Name == AppShellBuilder.AppObjectName && !r.SurvivesLoads))
            {
                // Inactive objects must be included, because the copy of the ads object is never
                // switched on.
                root.GetComponentsInChildren(copies, includeInactive: true);
                root.GetComponentsInChildren(apps, includeInactive: true);
            }
        };
        rig.World.Scenes.Load(MenuSceneBuilder.SceneName);
        rig.Step();

        var copy = Assert.Single(copies);
        Assert.NotSame(AdsSingleton.inst!.objectInstance!.GetComponent<AdsSetUp>(), copy);
        // The copy was inactive and never created, so none of its services ran, and the one frame
        // stepped above was enough to destroy it.
        Assert.False(copy.SceneObject.ActiveSelf);
        Assert.False(copy.isCreated);
        Assert.True(copy.IsDestroyed);
        var appCopy = Assert.Single(apps);
        Assert.False(appCopy.isCreated);
        Assert.True(appCopy.IsDestroyed);
        Assert.Equal(1, rig.Count<AdsSetUp>());
    }

    [Fact]
    public void Once_the_kept_instance_is_destroyed_the_next_one_made_takes_its_place()
    {
        using var host = new Plumico.Engine.Testing.HeadlessHost();
        // The instances are static and may be left from another test. They are cleared here and
        // again in the finally block, so that neither this test nor a later one starts with a
        // stale one.
        AdsSingleton.inst = null;
        AppSingleton.inst = null;
        try
        {
            // Builds a holder with the singleton and a child object for it to guard. The child is
            // assigned in AddComponent's callback, so it is set while the component is being made.
            SceneObject Guarded(out AdsSingleton singleton)
            {
                var holder = host.World.CreateObject("holder");
                var guarded = host.World.CreateObject("guarded", holder.Transform);
                singleton = holder.AddComponent<AdsSingleton>(s => s.objectInstance = guarded);
                return guarded;
            }
            var first = Guarded(out var one);
            host.Step();
            Assert.Same(one, AdsSingleton.inst);
            Assert.True(first.ActiveSelf);
            // Destruction is given a frame to take effect before a successor is made.
            World.Destroy(one.SceneObject);
            host.Step();

            var second = Guarded(out var two);
            // The new singleton is already the instance before any frame has run, while its
            // guarded object is checked only after the next step.
            Assert.Same(two, AdsSingleton.inst);
            host.Step();
            Assert.True(second.ActiveSelf);
            Assert.True(two.SceneObject.SurvivesLoads);

            var app = host.World.CreateObject("app");
            var appSingleton = app.AddComponent<AppSingleton>();
            World.Destroy(app);
            host.Step();
            var next = host.World.CreateObject("app again").AddComponent<AppSingleton>();
            Assert.Same(next, AppSingleton.inst);
            // A newcomer that was taken for a duplicate would be marked for destruction here.
            Assert.False(next.IsDestroying);
        }
        finally
        {
            AdsSingleton.inst = null;
            AppSingleton.inst = null;
        }
    }
}

/// <summary>The ad set-up on its own object with the hand-driven network, for the cases a real start cannot reach.</summary>
public class AdsSetUpTests : AdsTestBase
{
    private AdsSetUp Make(bool on = true)
    {
        // The test base has reset the process state.
        ScreenLog.canWriteLog = true;
        // The four switches are set in the callback, before the caller can run PreInitialize, so
        // the policies are made or left out according to one value.
        return Host.World.CreateObject("ads").AddComponent<AdsSetUp>(a =>
        {
            a.isBannerAd = a.isRepeatableAd = a.isSplashAd = a.isRewardedAd = on;
        });
    }

    private static IEnumerable<string> Lines => AppShellRig.ScreenLogLines;

    [Fact]
    public void InitializeEnd_is_asked_once_however_often_the_core_reports_and_OnInitialized_is_written_each_time()
    {
        var ads = Make();
        ads.PreInitialize();
        ads.Initialize();
        PassSwallowedTicks();
        int ends = 0;
        ADSAPI.OnInitializeEnd += () => ends++;
        // The network reports completion twice. Each report writes an OnInitialized line, but only
        // the first leads to InitializeEnd.
        Sdk.CompleteInitialization();
        Tick();
        Sdk.CompleteInitialization();
        Tick(count: 2);

        Assert.Equal(2, Lines.Count(l => l == "[Ads] OnInitialized"));
        Assert.Single(Lines, l => l == "[Ads] InitializeEnd");
        Assert.Equal(1, ends);
        // The whole list is compared, so the privacy switches must be passed on exactly once, age
        // restriction before consent, despite the second report.
        Assert.Equal(["age-restricted True", "consent False"], Sdk.Mediation.Calls);
    }

    [Fact]
    public void A_failing_start_is_written_to_the_screen_log_and_the_game_goes_on_without_ads()
    {
        var ads = Make();
        ads.PreInitialize();
        // Taking the network away between the two calls makes Initialize fail. The failure must
        // end up in both logs instead of being thrown at the caller.
        ADSAPI.Sdk = null;
        ads.Initialize();
        Host.Step(40);

        var error = Assert.Single(Lines, l => l.StartsWith("[ADSCustom] error: ", StringComparison.Ordinal));
        Assert.Contains("ADSAPI.Initialize", error, StringComparison.Ordinal);
        Assert.False(AdsSetUp.TryToShowRepeatableAd(null, null));
        Assert.Contains(Host.World.Log.Recent, l => l.Contains("Ads could not start", StringComparison.Ordinal));
    }

    [Fact]
    public void With_every_switch_off_the_fields_stay_empty_and_the_entry_points_do_nothing()
    {
        var ads = Make(on: false);
        ads.PreInitialize();
        ads.Initialize();
        StartUp();
        int callbacks = 0;

        // All the callbacks raise the same counter, so any call at all shows. With no rewarded
        // policy made, not even the failure callback runs.
        AdsSetUp.TryToShowRewardedAd(() => callbacks++, () => callbacks++, () => callbacks++);
        ads.HideBanners();
        ads.ShowBanners();
        Tick(count: 5);

        Assert.Null(AdsSetUp.simpleBannerAd);
        Assert.Null(AdsSetUp.simpleRepeatableAd);
        Assert.Null(AdsSetUp.simpleSplashAd);
        Assert.Null(AdsSetUp.simpleRewardedAd);
        Assert.False(AdsSetUp.TryToShowRepeatableAd(() => callbacks++, () => callbacks++));
        Assert.Equal(0, callbacks);
        Assert.Empty(Sdk.Banners);
    }

    [Fact]
    public void The_ad_clock_runs_on_unscaled_frame_time()
    {
        var ads = Make();
        ads.PreInitialize();
        ads.Initialize();
        int seconds = 0;
        ADSAPI.OnSecondTimerTick += s => seconds += s;
        // With the time scale at 0, scaled time would stand still and the seconds would stay at 0.
        Host.World.Time.TimeScale = 0;
        Host.Step(31);
        Sdk.CompleteInitialization();
        // 121 frames of a sixtieth are just over two seconds, so the second tick is certain to be
        // complete.
        Host.Step(121);
        Assert.True(ADSAPI.isInitializeEnd);
        Assert.Equal(2, seconds);
    }
}
