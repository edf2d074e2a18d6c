/*
 * Builds the toy menu from a small catalogue through MenuFixture and checks what its pages hold
 * and what it remembers between scenes. The fixture's callback fills the database, the menu
 * creates its page entries from it, and the tests read those entries back by name. Ad-shown ids,
 * the current tab and the scroll are static members of MenuScene, so they outlive a scene load and
 * one test resets them by hand. Tests that need input drive the headless host: they queue a key or
 * click, then step frames for the menu to react.
 */
using Plumico.Engine;
using Plumico.Game.Menu;
using Plumico.Game.Play;
using Plumico.Game.App;

namespace Plumico.Tests.Menu;

public class MenuSceneTests
{
    /// <summary>
    /// The second row traces the rule: c2 and f1 are new and move to the front, then g1, g2 and c1
    /// follow, and the store takes place six. The third row passes seven new ids out of order; they
    /// come out in catalogue order, and the store still lands sixth, between two new toys.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "g1 g2 c1 c2 a1 store a2 f1 f2 p1 p2 o1 o2")]
    [InlineData(new[] { "c2", "f1" }, "c2 f1 g1 g2 c1 store a1 a2 f2 p1 p2 o1 o2")]
    [InlineData(new[] { "o2", "g2", "c1", "a2", "f1", "p2", "o1" }, "g2 c1 a2 f1 p2 store o1 o2 g1 c2 a1 f2 p1")]
    public void The_all_toys_page_lists_new_toys_first_in_catalogue_order_with_the_store_button_sixth(string[] newIds, string expected)
    {
        using var menu = new MenuFixture(db => MenuFixture.Fill(db, MenuFixture.Catalogue(newIds)));
        Assert.Equal(expected.Split(' '), MenuFixture.Entries(menu.Menu.tabAllContentTr));
        Assert.Equal(newIds.Length, menu.Menu.newsCount);
        // Category pages keep the catalogue's order, new toys included.
        Assert.Equal(["c1", "c2"], MenuFixture.Entries(menu.Menu.tabCharactersContentTr));
        Assert.Equal(["o1", "o2"], MenuFixture.Entries(menu.Menu.tabOtherContentTr));
    }

    [Fact]
    public void Empty_entries_make_no_button_on_either_page_and_do_not_count_as_new()
    {
        // Two kinds of empty entry are covered: a plain null, and a toy whose scene object was
        // destroyed while the array still refers to it. The destroyed toy is flagged new, so a
        // count of 1 shows that it was left out and g2 alone was counted.
        var arrays = MenuFixture.Catalogue("g2");
        arrays[0] = [null, arrays[0][0], arrays[0][1]];
        var gone = MenuFixture.Toy("gone", isNew: true);
        World.Destroy(gone.SceneObject);
        arrays[2] = [arrays[2][0], gone, arrays[2][1]];
        using var menu = new MenuFixture(db => MenuFixture.Fill(db, arrays));
        Assert.Equal(1, menu.Menu.newsCount);
        Assert.Equal(["g1", "g2"], MenuFixture.Entries(menu.Menu.tabGeometryContentTr));
        Assert.Equal(["a1", "a2"], MenuFixture.Entries(menu.Menu.tabAnimalsContentTr));
        // Twelve living toys plus the store button.
        Assert.Equal(13, MenuFixture.Entries(menu.Menu.tabAllContentTr).Count);
    }

    [Fact]
    public void Each_page_holds_one_button_per_toy_and_every_toy_is_listed_twice()
    {
        using var menu = new MenuFixture();
        var m = menu.Menu;
        Transform?[] categories = [m.tabGeometryContentTr, m.tabCharactersContentTr, m.tabAnimalsContentTr, m.tabFoodContentTr, m.tabPlantsContentTr, m.tabOtherContentTr];
        Assert.All(categories, c => Assert.Equal(2, MenuFixture.Entries(c).Count));
        var buttons = new List<MenuVezorButton>();
        menu.World.FindAll(buttons);
        // Twelve toys, once on the all-toys page and once on their category page. The store entry
        // carries no MenuVezorButton, so it does not add to the 24.
        Assert.Equal(24, buttons.Count);
        Assert.All(buttons.GroupBy(b => b.popShapePrefabScript!.uniqueID), g => Assert.Equal(2, g.Count()));
    }

    [Fact]
    public void Ad_shown_ids_match_exactly_and_keep_duplicates()
    {
        // The shown ids are static, so ids left by another test would break the first assertion,
        // and ids left here could reach the next test.
        ProcessState.Reset();
        Assert.False(MenuScene.GetIsVezorAdShowed("cat"));
        MenuScene.SetVezorAdShowed("cat");
        MenuScene.SetVezorAdShowed("cat");
        Assert.True(MenuScene.GetIsVezorAdShowed("cat"));
        Assert.False(MenuScene.GetIsVezorAdShowed("Cat"));
        Assert.Equal(2, MenuScene.popitsUniqueIdsAdShowed.Count);
        ProcessState.Reset();
    }

    [Fact]
    public void Releasing_the_back_key_opens_the_exit_dialog_and_a_second_release_keeps_it_open()
    {
        using var menu = new MenuFixture();
        var exit = menu.Menu.exitDialog!;
        menu.Host.Step(5); // holding the key is not a release: nothing opens
        Assert.False(exit.SceneObject.ActiveSelf);
        menu.Host.Driver.ReleaseKey(Key.Escape);
        // The release is handled during a frame, so the dialog's state may be read only after a
        // step.
        menu.Host.Step();
        Assert.True(exit.SceneObject.ActiveSelf);
        menu.Host.Driver.ReleaseKey(Key.Escape);
        menu.Host.Step();
        Assert.True(exit.SceneObject.ActiveSelf);
        Assert.False(menu.World.App.QuitRequested);
    }

    [Fact]
    public void Pressing_a_toy_opens_it_in_the_play_scene_and_coming_home_shows_the_same_page_and_scroll()
    {
        using var menu = new MenuFixture(db =>
        {
            var arrays = MenuFixture.Catalogue();
            // Enough animals to scroll their page.
            arrays[2] = Enumerable.Range(1, 30).Select(i => (PopShape?)MenuFixture.Toy("a" + i, isAd: true)).ToArray();
            MenuFixture.Fill(db, arrays);
        });
        menu.Host.Step(2);
        // Page 0 lists all toys, so a category's page index is one above its array index: animals
        // are arrays[2] and page 3.
        menu.Tabs.SetTabImmediately(3);
        var page = menu.Tabs.tabsScrollRects[3]!;
        page.Content.AnchoredPosition = new System.Numerics.Vector2(0, 600);
        menu.Host.Step();
        // The third toy still on screen in the scrolled page.
        var button = page.Content.Children.Select(c => c.SceneObject.GetComponent<MenuVezorButton>())
            .Where(b => b is not null && page.Viewport.Contains(b.SceneObject.RectTransform!.ScreenCenter)).ElementAt(2)!;
        // These toys are flagged as ad toys, yet the click below opens the play scene directly, as
        // the test sets up no rewarded flow.
        Assert.True(button.isAd);
        menu.ClickCentreOf(button.SceneObject);
        menu.Host.Step(); // the scene load takes effect in the next frame
        Assert.Equal(MenuVezorButton.PlaySceneName, menu.World.Scenes.Current);
        Assert.Equal(button.popShapePrefabScript!.uniqueID, PopShapeScene.currentVezorPrefabScript!.uniqueID);
        // Leaving the menu stored the page and scroll in statics, which the next menu reads after
        // this one is gone.
        Assert.Equal(3, MenuScene.currentTab);
        Assert.Equal(600f, MenuScene.currentScroll);

        menu.World.Scenes.Load("MenuScene");
        // The saved tab is restored on a later frame than the one that builds the menu, so a
        // single step would be too early to check it.
        menu.Host.Step(3);
        Assert.Equal(3, menu.Tabs.currentTab);
        Assert.Equal(-3 * 450f, menu.Tabs.horScrollRect!.Content.AnchoredPosition.X);
        Assert.Equal(600f, menu.Tabs.tabsScrollRects[3]!.Content.AnchoredPosition.Y, 1);
    }
}
