/*
 * Checks how the menu's toy buttons present ads: the icons they show, whether a toy still counts
 * as an ad toy, and how they subscribe to the rewarded flow. StartedFlow wires a real
 * SimpleRewardedAd to a fake network, and Tick advances the ad code separately from the menu's
 * frames. The flow must be placed in the static Ads.simpleRewardedAd before the menu scene is
 * loaded again, because the tests expect the newly built buttons to follow it.
 */
using System.Reflection;
using Plumico.Engine;
using Plumico.Game.Ads;
using Plumico.Game.Menu;
using Plumico.Game.Play;
using Plumico.Tests.Ads;
using Plumico.Game.App;

namespace Plumico.Tests.Menu;

public class MenuVezorButtonTests
{
    private static List<MenuVezorButton> Buttons(MenuFixture menu)
    {
        var list = new List<MenuVezorButton>();
        menu.World.FindAll(list);
        return list;
    }

    private static bool ShowsPlay(MenuVezorButton b) => b.adIconPlay!.ActiveSelf && !b.adIconLoading!.ActiveSelf;

    private static bool ShowsLoading(MenuVezorButton b) => !b.adIconPlay!.ActiveSelf && b.adIconLoading!.ActiveSelf;

    /// <summary>
    /// Reads a private event list of the flow by reflection, so renaming onReady or onPreparing
    /// there breaks these tests at run time and not at compile time.
    /// </summary>
    private static int Listeners(SimpleRewardedAd flow, string field) =>
        ((EventList<Action>)typeof(SimpleRewardedAd).GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(flow)!).Count;

    /// <summary>A real rewarded flow over the hand-driven network, started up and loading its first video; after the fixture's reset.</summary>
    private static (SimpleRewardedAd Flow, FakeAdNetwork Sdk) StartedFlow()
    {
        var sdk = new FakeAdNetwork();
        // The network has to be in place before Initialize runs, or start-up would not go through
        // the fake.
        ADSAPI.Sdk = sdk;
        var flow = new SimpleRewardedAd("plumico-test/rewarded", false);
        ADSAPI.Initialize();
        Tick(30);
        // Subscribed before the network reports completion, so that the handler is there to finish
        // start-up with InitializeEnd(true) when the event comes.
        ADSAPI.OnInitialized += () => ADSAPI.InitializeEnd(true);
        sdk.CompleteInitialization();
        Tick(2);
        return (flow, sdk);
    }

    private static void Tick(int count = 1)
    {
        // One tick stands for a sixtieth of a second, so Tick(30) is half a second of ad time.
        // Menu frames do not advance here.
        for (int i = 0; i < count; i++) ADSAPI.UpdateTick(1f / 60f);
    }

    [Fact]
    public void Without_a_rewarded_flow_every_button_shows_the_loading_icon_and_no_ad_mark()
    {
        using var menu = new MenuFixture(db =>
        {
            var arrays = MenuFixture.Catalogue("g1");
            arrays[1] = [MenuFixture.Toy("ad", isAd: true, background: new Color(0.2f, 0.4f, 0.6f, 0.25f))];
            MenuFixture.Fill(db, arrays);
        });
        menu.Host.Step(10);
        var buttons = Buttons(menu);
        Assert.All(buttons, b => Assert.True(ShowsLoading(b)));
        // The toy "ad" keeps isAd true, as asserted below, but its mark stays hidden while there
        // is no flow.
        Assert.All(buttons, b => Assert.False(b.adIcon!.ActiveSelf));
        Assert.All(buttons, b => Assert.Equal(b.isNew, b.newIcon!.ActiveSelf));
        var ad = buttons.First(b => b.popShapePrefabScript!.uniqueID == "ad");
        Assert.True(ad.isAd);
        // The background's alpha of 0.25 is replaced by 1, while the three colour channels are
        // kept.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), ad.imageShad!.Color);
        Assert.Same(ad.popShapePrefabScript!.menuButtonImage, ad.image!.Sprite);
    }

    [Fact]
    public void A_toy_whose_video_was_shown_in_this_run_no_longer_counts_as_an_ad_toy()
    {
        using var menu = new MenuFixture(db =>
        {
            var arrays = MenuFixture.Catalogue();
            arrays[0] = [MenuFixture.Toy("seen", isAd: true), MenuFixture.Toy("unseen", isAd: true)];
            MenuFixture.Fill(db, arrays);
        });
        // Recorded after the fixture exists, then the scene is loaded again so that new buttons
        // read the id. Both copies of the toy, on the all-toys page and on its category page, must
        // agree.
        MenuScene.SetVezorAdShowed("seen");
        menu.World.Scenes.Load("MenuScene");
        menu.Host.Step(2);
        var buttons = Buttons(menu);
        Assert.All(buttons.Where(b => b.popShapePrefabScript!.uniqueID == "seen"), b => Assert.False(b.isAd));
        Assert.All(buttons.Where(b => b.popShapePrefabScript!.uniqueID == "unseen"), b => Assert.True(b.isAd));
    }

    [Fact]
    public void The_icons_follow_the_flow_on_every_button_in_the_same_frame()
    {
        using var menu = new MenuFixture();
        var (flow, sdk) = StartedFlow();
        Plumico.Game.Ads.Ads.simpleRewardedAd = flow;
        menu.World.Scenes.Load("MenuScene");
        menu.Host.Step(2);
        var buttons = Buttons(menu);
        Assert.All(buttons, b => Assert.True(ShowsLoading(b)));
        sdk.FillRewarded();
        // Only the ad code ticks between filling the video and the check. With no menu frame in
        // between, the icons must change through the flow's events and not through a per-frame
        // poll.
        Tick(2);
        Assert.True(flow.isReady);
        Assert.All(buttons, b => Assert.True(ShowsPlay(b)));
        // A new menu built while a video is ready starts with the play icon.
        menu.World.Scenes.Load("MenuScene");
        menu.Host.Step(2);
        Assert.All(Buttons(menu), b => Assert.True(ShowsPlay(b)));
    }

    [Fact]
    public void A_hundred_visits_leave_the_flows_listener_lists_no_longer_than_one_menus_buttons()
    {
        using var menu = new MenuFixture();
        var (flow, _) = StartedFlow();
        Plumico.Game.Ads.Ads.simpleRewardedAd = flow;
        // The baseline is taken while the flow has no menu buttons attached, so it holds just the
        // listeners the flow has without a menu.
        int before = Listeners(flow, "onReady");
        menu.World.Scenes.Load("MenuScene");
        menu.Host.Step(2);
        int perMenu = Buttons(menu).Count;
        Assert.Equal(before + perMenu, Listeners(flow, "onReady"));
        for (int visit = 0; visit < 100; visit++)
        {
            // The index wraps around: with 24 buttons, visit 24 presses button 0 again, so both
            // pages' buttons get their turn at leaving the menu.
            Buttons(menu)[visit % perMenu].Press();
            menu.Host.Step();
            Assert.Equal(MenuVezorButton.PlaySceneName, menu.World.Scenes.Current);
            // Leaving must remove the old menu's listeners. If one button stayed subscribed, this
            // would fail on the first visit rather than after a hundred.
            Assert.Equal(before, Listeners(flow, "onReady"));
            menu.World.Scenes.Load("MenuScene");
            menu.Host.Step(2);
        }
        Assert.Equal(before + perMenu, Listeners(flow, "onReady"));
        Assert.Equal(before + perMenu, Listeners(flow, "onPreparing"));
    }
}
