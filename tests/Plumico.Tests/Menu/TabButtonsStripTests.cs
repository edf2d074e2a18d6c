/*
 * Checks the strip of tab buttons and its link with the pages: pressing a button selects a tab,
 * recolours the strip and starts two separate eases, one for the strip and one for the pages.
 * TargetFor works out where the strip should stop, and the tests compare the settled position with
 * it.
 */
using System.Numerics;
using Plumico.Engine;
using Plumico.Game.Menu;

namespace Plumico.Tests.Menu;

public class TabButtonsStripTests
{
    /// <summary>
    /// The target is 200 minus the button's position, kept between 400 minus the content width and
    /// 0. A button at 500 gives -300; one at 950 gives -750, which is held at -600. Content of 300
    /// is narrower than the visible 400, so both buttons give 100.
    /// </summary>
    [Theory]
    [InlineData(950f, 1000f, -600f)]
    [InlineData(60f, 1000f, 0f)]
    [InlineData(500f, 1000f, -300f)]
    [InlineData(150f, 300f, 100f)]
    [InlineData(250f, 300f, 100f)]
    public void The_target_brings_the_button_to_200_within_the_content_ends(float buttonX, float contentWidth, float target) =>
        Assert.Equal(target, ScrollableTabsButtons.TargetFor(buttonX, contentWidth));

    [Fact]
    public void Pressing_a_strip_button_selects_its_tab_colours_the_buttons_and_eases_both_views()
    {
        using var menu = new MenuFixture();
        menu.Host.Step(2);
        var strip = menu.World.FindFirst<ScrollableTabsButtons>()!;
        Assert.True(strip.scrollViewContent!.Size.X > ScrollableTabsButtons.VisibleWidth, "the seven labels need more than the visible 400 units");
        // The rightmost strip button wholly on screen at the start.
        const int tab = 3;
        menu.ClickCentreOf(strip.buttons[tab]!.SceneObject);
        Assert.Equal(tab, menu.Tabs.currentTab);
        for (int i = 0; i < strip.buttons.Length; i++)
            Assert.Equal(i == tab ? strip.buttonColorSelected : strip.buttonColor, strip.buttons[i]!.TintTarget!.Color);
        // The two eases may finish on different frames, so positions are compared only when both
        // have stopped.
        menu.Host.StepUntil(() => !strip.isScrollToTarget && !menu.Tabs.moveToCurrent);
        float x = strip.buttonsTr[tab]!.AnchoredPosition.X;
        float w = strip.scrollViewContent.Size.X;
        Assert.Equal(ScrollableTabsButtons.TargetFor(x, w), strip.scrollViewContent.AnchoredPosition.X);
        Assert.Equal(-tab * 450f, menu.Tabs.horScrollRect!.Content.AnchoredPosition.X);
    }

    [Fact]
    public void Pressing_the_current_tab_announces_nothing_but_eases_the_pages_back()
    {
        using var menu = new MenuFixture();
        menu.Host.Step(2);
        var strip = menu.World.FindFirst<ScrollableTabsButtons>()!;
        var changes = 0;
        menu.Tabs.OnTabChanged += (_, _) => changes++;
        // Displaces the pages without changing the tab, as an unfinished move would. The press
        // must bring them back even though no tab change is raised.
        menu.Tabs.horScrollRect!.Content.AnchoredPosition = new Vector2(-120, 0);
        strip.PressButton(0);
        Assert.Equal(0, changes);
        Assert.False(strip.isScrollToTarget);
        menu.Host.StepUntil(() => !menu.Tabs.moveToCurrent);
        Assert.Equal(0f, menu.Tabs.horScrollRect.Content.AnchoredPosition.X);
    }

    [Fact]
    public void A_drag_on_the_strip_ends_its_easing_at_once()
    {
        using var menu = new MenuFixture();
        menu.Host.Step(2);
        var strip = menu.World.FindFirst<ScrollableTabsButtons>()!;
        strip.SelectButton(6);
        Assert.True(strip.isScrollToTarget);
        var view = menu.World.FindFirst<TabsButtonsScrollView>()!;
        // No frame is stepped after this, so the flag has to be cleared by the drag handler
        // itself. An ease still running would pull the strip against the finger.
        view.OnBeginDrag(new UiPointer { Position = new Vector2(270, 800), Delta = new Vector2(-12, 0) });
        Assert.False(strip.isScrollToTarget);
    }
}
