/*
 * Checks ScrollableTabs, which keeps the menu's horizontal view settled on one of seven pages. A
 * release picks a tab, from the nearest page or from a flick, and sets moveToCurrent; the
 * following frames then ease the content to minus tab times the page width. OnTabChanged tells the
 * button strip about changes, so the tests record it to see what is announced and what stays
 * silent. The last class sends real swipes through the host, so the page views and the tabs work
 * together.
 */
using System.Numerics;
using Plumico.Engine;
using Plumico.Game.Menu;
using Plumico.Game.Play;

namespace Plumico.Tests.Menu;

public class ScrollableTabsTests
{
    private static UiPointer Pointer(Vector2 delta) => new() { Position = new Vector2(270, 400), Delta = delta };

    private static Vector2 ContentPosition(MenuFixture menu) => menu.Tabs.horScrollRect!.Content.AnchoredPosition;

    private static void SetContentX(MenuFixture menu, float x) => menu.Tabs.horScrollRect!.Content.AnchoredPosition = new Vector2(x, 0);

    /// <summary>A drag on the horizontal view with the given movements, as the event system delivers it.</summary>
    private static void Drag(MenuFixture menu, params Vector2[] moves)
    {
        var view = menu.Tabs.horScrollRect!;
        // With no movements this is a begin and an end with zero delta: a slow release that leaves
        // the content where the test put it.
        var e = Pointer(moves.Length > 0 ? moves[0] : Vector2.Zero);
        view.OnInitializePotentialDrag(e);
        view.OnBeginDrag(e);
        foreach (var m in moves)
        {
            e.Delta = m;
            e.Position += m;
            view.OnDrag(e);
        }
        view.OnEndDrag(e);
    }

    /// <summary>
    /// Returns a live list that goes on filling after the call. Changes made before subscribing are
    /// not in it, so the place of the call sets what a test covers.
    /// </summary>
    private static List<(int Tab, bool Immediately)> RecordTabChanges(MenuFixture menu)
    {
        var list = new List<(int, bool)>();
        menu.Tabs.OnTabChanged += (t, i) => list.Add((t, i));
        return list;
    }

    /// <summary>
    /// Pages are 450 wide, so -300 is two thirds of the way and settles on page 1, while -200 is
    /// under half and goes back to 0. Positions past either end are held to the first or the last
    /// page: -9000 would be page 20 and becomes 6.
    /// </summary>
    [Theory]
    [InlineData(-300f, 1)]
    [InlineData(-200f, 0)]
    [InlineData(300f, 0)]
    [InlineData(-2900f, 6)]
    [InlineData(-9000f, 6)]
    public void A_slow_drag_settles_on_the_nearest_page_without_announcing_it(float releasedAt, int tab)
    {
        using var menu = new MenuFixture();
        menu.Host.Step(2);
        var changes = RecordTabChanges(menu);
        SetContentX(menu, releasedAt);
        Drag(menu);
        Assert.Equal(tab, menu.Tabs.currentTab);
        // The tab is chosen at release, but the content travels there over the next frames.
        Assert.True(menu.Tabs.moveToCurrent);
        menu.Host.StepUntil(() => !menu.Tabs.moveToCurrent);
        Assert.Equal(new Vector2(-tab * 450f, 0), ContentPosition(menu));
        Assert.Empty(changes);
    }

    /// <summary>
    /// The limit itself is not a flick: 2 stays on tab 2, while 2.01 goes back to tab 1 and -2.01
    /// goes on to tab 3. A positive movement pulls the content right, towards lower tabs.
    /// </summary>
    [Theory]
    [InlineData(2f, 2)]
    [InlineData(2.01f, 1)]
    [InlineData(-2f, 2)]
    [InlineData(-2.01f, 3)]
    public void Only_a_smoothed_movement_beyond_2_pixels_counts_as_a_flick(float smoothed, int tab)
    {
        using var menu = new MenuFixture();
        menu.Host.Step(2);
        menu.Tabs.SetTabImmediately(2);
        var view = menu.Tabs.horScrollRect!;
        var e = Pointer(Vector2.Zero);
        view.OnBeginDrag(e);
        // Set between begin and end with no drag call after it, so that the release sees exactly
        // this value.
        menu.Tabs.scrollDeltaSmooth = new Vector2(smoothed, 0);
        view.OnEndDrag(e);
        Assert.Equal(tab, menu.Tabs.currentTab);
    }

    [Theory]
    [InlineData(0, -12f, 1, true)]
    [InlineData(3, 12f, 2, true)]
    [InlineData(6, -12f, 6, false)]
    [InlineData(0, 12f, 0, false)]
    public void A_flick_moves_one_tab_in_its_direction_and_stops_at_the_ends(int from, float dx, int tab, bool announced)
    {
        using var menu = new MenuFixture();
        menu.Host.Step(2);
        menu.Tabs.SetTabImmediately(from);
        var changes = RecordTabChanges(menu);
        // The finger covers 48 pixels in all, far less than half a page, so the nearest page would
        // still be the old one. A new tab can therefore come only from the flick.
        Drag(menu, new Vector2(dx, 1), new Vector2(dx, 0), new Vector2(dx, -1), new Vector2(dx, 0));
        Assert.Equal(tab, menu.Tabs.currentTab);
        Assert.Equal(announced ? [(tab, false)] : [], changes);
        // A flick past an end keeps its tab and announces nothing, but the pages still have to
        // ease back into place.
        menu.Host.StepUntil(() => !menu.Tabs.moveToCurrent);
        Assert.Equal(-tab * 450f, ContentPosition(menu).X);
    }

    /// <summary>
    /// After n frames the distance left is 450 × 0.85^n. It is about 1.10 after frame 37 and about
    /// 0.94 after frame 38, so the snap to exactly -450 comes in frame 38. A change to the rate or
    /// the snap distance changes this count.
    /// </summary>
    [Fact]
    public void The_easing_closes_15_percent_per_frame_and_snaps_within_one_unit()
    {
        using var menu = new MenuFixture();
        menu.Host.Step(2);
        menu.Tabs.SetTabSmoothly(1);
        menu.Host.Step();
        Assert.Equal(-450f * 0.15f, ContentPosition(menu).X, 3);
        int frames = 1;
        while (menu.Tabs.moveToCurrent) { menu.Host.Step(); frames++; }
        Assert.Equal(38, frames);
        Assert.Equal(-450f, ContentPosition(menu).X);
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(4, 4)]
    [InlineData(99, 6)]
    public void SetTab_clamps_to_the_pages(int asked, int tab)
    {
        using var menu = new MenuFixture();
        menu.Tabs.SetTab(asked);
        Assert.Equal(tab, menu.Tabs.currentTab);
    }

    [Fact]
    public void SetTabImmediately_with_the_current_tab_neither_moves_nor_announces_but_stops_the_ease()
    {
        using var menu = new MenuFixture();
        menu.Host.Step(2);
        // Leaves the content between pages with an ease under way. Asking for the tab that is
        // already current then cancels the ease, and the content stays at -100 rather than jumping
        // to 0.
        SetContentX(menu, -100);
        menu.Tabs.StartMoveToCurrent();
        var changes = RecordTabChanges(menu);
        menu.Tabs.SetTabImmediately(0);
        Assert.False(menu.Tabs.moveToCurrent);
        Assert.Equal(-100f, ContentPosition(menu).X);
        Assert.Empty(changes);
    }

    [Fact]
    public void A_tab_width_of_0_counts_as_1_and_a_view_without_pages_stays_on_tab_0()
    {
        using var host = new Plumico.Engine.Testing.HeadlessHost();
        var tabs = host.World.CreateObject("tabs").AddComponent<ScrollableTabs>(t => t.tabWidth = 0);
        Assert.Equal(1, tabs.tabWidth);
        // With no pages the highest index would be -1; the tab must still not drop below 0.
        tabs.SetTab(3);
        Assert.Equal(0, tabs.currentTab);
    }

    [Fact]
    public void Restoring_tab_0_announces_nothing_and_leaves_the_strip_as_the_scene_coloured_it()
    {
        using var menu = new MenuFixture();
        // Subscribed before the first step, so announcements made while the menu starts would be
        // caught too.
        var changes = RecordTabChanges(menu);
        var strip = menu.World.FindFirst<ScrollableTabsButtons>()!;
        var first = strip.buttons[0]!.TintTarget!.Color;
        menu.Host.Step(60);
        Assert.Empty(changes);
        Assert.False(strip.isScrollToTarget);
        Assert.Equal(first, strip.buttons[0]!.TintTarget!.Color);
        Assert.Equal(Vector2.Zero, ContentPosition(menu));
    }

    [Fact]
    public void The_saved_tab_and_scroll_come_back_on_the_second_frame_and_the_strip_is_told_once()
    {
        using var menu = MenuFixture.ReturningToAnimalsScrolledDown();
        var changes = RecordTabChanges(menu);
        float before = menu.Tabs.tabsScrollRects[3]!.Content.AnchoredPosition.Y;
        // The fixture hands over the menu before the restore has happened, so the tab is still 0
        // and the page's present scroll can serve as the baseline.
        Assert.Equal(0, menu.Tabs.currentTab);
        menu.Host.Step();
        // The change is announced with false for immediately, although the content already stands
        // at -3 × 450 = -1350 in the same frame.
        Assert.Equal([(3, false)], changes);
        Assert.Equal(new Vector2(-1350, 0), ContentPosition(menu));
        Assert.Equal(before + 800, menu.Tabs.tabsScrollRects[3]!.Content.AnchoredPosition.Y, 1);
        Assert.Equal(before + 800, menu.Tabs.currentTabScroll, 1);
        var strip = menu.World.FindFirst<ScrollableTabsButtons>()!;
        Assert.Equal(strip.buttonColorSelected, strip.buttons[3]!.TintTarget!.Color);
        Assert.Equal(strip.buttonColor, strip.buttons[0]!.TintTarget!.Color);
        menu.Host.Step(60);
        // The restore must run once: a repeat would announce again and pull the user back to the
        // saved page.
        Assert.Single(changes);
    }
}

/// <summary>
/// Uses whole touch gestures instead of direct handler calls, so hit testing, the page's choice of
/// direction and the paging are tested as one.
/// </summary>
public class MenuSwipeTests
{
    // A landscape window's pages are a screen wide and page the same way.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void A_sideways_swipe_on_a_page_turns_to_the_next_page_and_an_upward_one_scrolls_the_page(int w, int h)
    {
        using var menu = new MenuFixture(db =>
        {
            var arrays = MenuFixture.Catalogue();
            // Sixty geometry toys fill page 1, the one the second swipe has to scroll.
            arrays[0] = Enumerable.Range(1, 60).Select(i => (Plumico.Game.Play.PopShape?)MenuFixture.Toy("g" + i)).ToArray();
            MenuFixture.Fill(db, arrays);
        }, w, h);
        menu.Host.Step(2);
        float width = menu.Tabs.tabWidth;
        // Widths are in menu units, not pixels: a 540 pixel window has pages of 450 units and a
        // 1280 pixel one has pages of 1138.
        Assert.Equal(w == 540 ? 450 : 1138, width);
        // Moves left by 35% of the window width, 189 pixels of 540, with a rise of 10 pixels. That
        // is less than half a page, so the turn depends on the flick and not on the nearest page.
        menu.Swipe(1, new Vector2(w * 0.8f, h * 0.5f), new Vector2(w * 0.45f, h * 0.5f + 10), steps: 4);
        menu.Host.StepUntil(() => !menu.Tabs.moveToCurrent);
        Assert.Equal(1, menu.Tabs.currentTab);
        Assert.Equal(-width, menu.Tabs.horScrollRect!.Content.AnchoredPosition.X);

        var page = menu.Tabs.tabsScrollRects[1]!.Content;
        float y = page.AnchoredPosition.Y;
        // Rises by 30% of the height with 5 pixels of sideways drift, so the page keeps the drag
        // and the tabs must not move.
        menu.Swipe(1, new Vector2(w * 0.5f, h * 0.3f), new Vector2(w * 0.5f + 5, h * 0.6f), steps: 4);
        menu.Host.Step(30);
        Assert.True(page.AnchoredPosition.Y > y + 100, "the geometry page scrolled up under the finger");
        Assert.Equal(1, menu.Tabs.currentTab);
        Assert.Equal(-width, menu.Tabs.horScrollRect.Content.AnchoredPosition.X);
    }
}
