/*
 * Follows a player through the loading screen, menu and play scene while the test network serves,
 * delays, refuses or fails ads. Each test starts the real game through AppShellRig with one
 * network behaviour, steps frames and checks what is on screen. Moves between scenes use the
 * buttons' own presses through OpenToy and GoHome, because an open ad would swallow a click. Real
 * clicks and keys are used where the subject is who receives them.
 */
using Plumico.Engine;
using Plumico.Game.Ads;
using Plumico.Game.Menu;
using Plumico.Game.Play;
using Plumico.Game.UiKit;
using Plumico.Services.Ads;
using AdsSetUp = Plumico.Game.Ads.Ads;

namespace Plumico.Tests.App;

/// <summary>What a player meets with each behaviour of the test network, in the real scenes.</summary>
public class PlayerJourneyTests
{
    /// <summary>
    /// The cards are looked up anew on each call, since loading a scene replaces them.
    /// </summary>
    private static List<MenuVezorButton> Cards(AppShellRig rig)
    {
        var list = new List<MenuVezorButton>();
        rig.World.FindAll(list);
        return list;
    }

    [Fact]
    public void Home_shows_an_interstitial_only_once_the_served_interval_has_passed()
    {
        // Nobody watches, so the network closes each full-screen ad itself soon after it may.
        using var rig = new AppShellRig(remoteDocument: """{"repeatableAdInterval": 3}""", adjust: s => s with { SimulatedViewerDelay = 0.2 });
        rig.StepUntilStarted();
        // The splash must be over first, so that a later presentation can only be the repeatable
        // ad.
        rig.StepUntil(() => rig.Network.Presentation is null && AdsSetUp.simpleSplashAd!.isDone);
        Assert.Equal(3, AdsSetUp.simpleRepeatableAd!.GetInterval());

        rig.OpenToy();
        // Start-up may already have used up the 3 s interval. If it has not, going home now must
        // show no ad. The test then waits until the ad is ready and opens a toy again, so both
        // ways reach the next GoHome with a ready ad.
        if (!AdsSetUp.simpleRepeatableAd.isReady)
        {
            rig.GoHome();
            rig.Step(30);
            Assert.Null(rig.Network.Presentation);
            rig.StepUntil(() => AdsSetUp.simpleRepeatableAd.isReady);
            rig.OpenToy();
        }
        rig.GoHome();
        rig.StepUntil(() => rig.Network.Presentation is not null);
        Assert.Equal(AdFormat.Interstitial, rig.Network.Presentation!.Format);
        // Showing the ad makes the policy unready again, so the next one has to wait for a new
        // interval.
        Assert.False(AdsSetUp.simpleRepeatableAd.isReady);
    }

    [Fact]
    public void While_a_full_screen_ad_is_open_the_back_key_and_presses_go_to_the_ad_and_never_to_the_game()
    {
        using var rig = new AppShellRig();
        // The splash opens over the loading screen and stays, since nobody closes it; the screen ends by its timer.
        rig.StepUntil(() => rig.Network.Presentation is not null);
        rig.StepUntil(() => rig.Find<FakeLoading>() is null);
        var splash = rig.Network.Presentation!;
        var menu = rig.Find<MenuScene>()!;
        // This is the middle of a card that lies under the ad. If the click got through, the play
        // scene would load and the scene check below would fail.
        var card = Cards(rig)[0].SceneObject.RectTransform!.ScreenCenter;

        rig.Click(card);
        rig.Step(2);
        Assert.Equal("MenuScene", rig.World.Scenes.Current);

        // The back key acts on the release of Escape, so no press is sent.
        rig.Host.Driver.ReleaseKey(Key.Escape);
        rig.Step(3);
        Assert.False(menu.exitDialog!.SceneObject.ActiveSelf, "the back key did not reach the menu");
        Assert.True(splash.IsClosed, "the back key closed the ad, whose close button was there");
        // The overlay goes on blocking for some frames after the ad is closed, and a key sent too
        // early would not reach the menu.
        rig.StepUntil(() => rig.Find<TestAdOverlay>()!.IsBlockingInput == false);

        rig.Host.Driver.ReleaseKey(Key.Escape);
        rig.Step(2);
        Assert.True(menu.exitDialog.SceneObject.ActiveSelf, "with the ad gone the back key is the game's again");
    }

    [Fact]
    public void The_back_key_before_the_ads_close_button_is_there_does_nothing_at_all()
    {
        using var rig = new AppShellRig();
        rig.StepUntil(() => rig.Network.Presentation is not null);
        // Ending the loading screen by hand brings up the menu while the ad's close delay is still
        // running. The CanClose check below confirms that the 62 frames have not outlasted it.
        rig.Find<FakeLoading>()!.ToEnd();
        rig.Step(62);
        var splash = rig.Network.Presentation!;
        Assert.False(splash.CanClose);

        rig.Host.Driver.ReleaseKey(Key.Escape);
        rig.Step(2);

        Assert.False(splash.IsClosed);
        Assert.False(rig.Find<MenuScene>()!.exitDialog!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void With_a_test_network_the_cards_show_the_play_icon_and_the_banner_is_up()
    {
        using var rig = new AppShellRig();
        rig.StepUntilStarted();
        rig.Step(2);
        // Exactly one of the two icons may be active on a card: play once a rewarded ad is ready,
        // loading until then.
        Assert.All(Cards(rig), c => Assert.True(c.adIconPlay!.ActiveSelf && !c.adIconLoading!.ActiveSelf));
        var banners = new List<TestBannerView>();
        rig.Network.GetVisibleBanners(banners);
        Assert.Equal(BannerPosition.Bottom, Assert.Single(banners).Position);
    }

    [Fact]
    public void With_ads_off_the_game_runs_whole_without_any_ad()
    {
        using var rig = new AppShellRig(ads: "off");
        rig.Step(400);
        Assert.Null(rig.Find<FakeLoading>());
        Assert.All(Cards(rig), c => Assert.True(c.adIconLoading!.ActiveSelf && !c.adIconPlay!.ActiveSelf));
        rig.OpenToy();
        rig.Step(10);
        rig.GoHome();
        rig.Step(120);
        Assert.Null(rig.Network.Presentation);
        var banners = new List<TestBannerView>();
        rig.Network.GetVisibleBanners(banners);
        Assert.Empty(banners);
        Assert.False(ADSAPI.isInitialized);
        var rewarded = new List<string>();
        // The three callbacks stand for earned, not earned and failed. With ads off only the last
        // may run, and only once, so the caller still gets an answer.
        AdsSetUp.TryToShowRewardedAd(() => rewarded.Add("earned"), () => rewarded.Add("not earned"), () => rewarded.Add("failed"));
        rig.Step(3);
        Assert.Equal(["failed"], rewarded);
    }

    [Theory]
    [InlineData("nofill")]
    [InlineData("slow")]
    [InlineData("fail-open")]
    public void No_behaviour_of_the_network_keeps_the_player_waiting(string behaviour)
    {
        using var rig = new AppShellRig(ads: behaviour);
        // 400 frames are a fixed limit: by then the loading screen must be gone, whether or not an
        // ad ever arrived.
        rig.Step(400);
        Assert.Null(rig.Find<FakeLoading>());
        Assert.False(rig.Find<TestAdOverlay>()!.IsBlockingInput);
        rig.OpenToy();
        rig.Step(5);
        rig.GoHome();
        rig.Step(5);
        Assert.Equal(1, rig.Count<AdsSetUp>());
    }
}
