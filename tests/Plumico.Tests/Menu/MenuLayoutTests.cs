/*
 * Checks how the menu looks on many window sizes: scaling, stacking, card columns, text size,
 * contrast and fades. Each test builds a MenuFixture, steps a few frames so the layout settles,
 * then measures screen rectangles or entries of the UI draw list. Screen rectangles are in pixels
 * with Y growing upwards, while layout constants and anchored positions are canvas units, and the
 * canvas ScaleFactor converts between them. Tests that read the draw list call Ui.Refresh first,
 * so that it reflects the current state.
 */
using System.Numerics;
using Plumico.Engine;
using Plumico.Game.Menu;
using Plumico.Game.Menu.Scene;
using Plumico.Game.Play;

namespace Plumico.Tests.Menu;

public class MenuLayoutTests
{
    // Tall windows match the 450-unit width, wide ones the 640-unit height.
    [Theory]
    [InlineData(540, 960, 540 / 450f)]
    [InlineData(450, 800, 1f)]
    [InlineData(320, 480, 320 / 450f)]
    [InlineData(1280, 720, 720 / 640f)]
    [InlineData(960, 540, 540 / 640f)]
    [InlineData(360, 1000, 360 / 450f)]
    public void Tall_windows_match_the_width_and_wide_ones_the_height(int w, int h, float scale)
    {
        using var menu = new MenuFixture(width: w, height: h);
        // The expected values equal the smaller of w / 450 and h / 640. For 320 × 480 that is
        // min(0.711, 0.75) = 0.711, so the width decides; for 1280 × 720 it is min(2.844, 1.125) =
        // 1.125, so the height does.
        Assert.Equal(scale, menu.World.FindFirst<Canvas>()!.ScaleFactor, 4);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    [InlineData(360, 560)]
    [InlineData(1080, 1920)]
    [InlineData(800, 800)]
    public void On_any_window_the_title_strip_and_pages_stack_without_overlap_and_the_cards_fit_the_page(int w, int h)
    {
        using var menu = new MenuFixture(width: w, height: h);
        menu.Host.Step(2);
        var canvas = menu.World.FindFirst<Canvas>()!;
        var size = canvas.RectTransform.Size;
        // The canvas can be larger than 450 × 640 in one direction but not smaller in either: 800
        // × 800 at scale 1.25 gives 640 × 640 units. The tenth of a unit absorbs rounding.
        Assert.True(size.X >= 449.9f && size.Y >= 639.9f, $"the design area fits the canvas ({size})");

        RectTransform Named(string name)
        {
            RectTransform? found = null;
            // The visit goes on after a match, so ??= is what keeps the first one. A name that is
            // missing yields null and fails where the rectangle is read.
            menu.World.VisitObjects(o => found ??= o.Name == name ? o.RectTransform : null);
            return found!;
        }
        var title = Named("title").ScreenRect;
        var strip = Named("strip").ScreenRect;
        var pages = Named("pages").ScreenRect;
        // Y grows upwards, so "above" means that the lower edge of one is at or over the upper
        // edge of the next. Half a pixel of overlap is allowed for rounding.
        Assert.True(title.Y >= strip.YMax - 0.5f, "the title sits above the strip");
        Assert.True(strip.Y >= pages.YMax - 0.5f, "the strip sits above the pages");
        Assert.True(pages.Y >= -0.5f && title.YMax <= h + 0.5f && pages.X >= -0.5f && pages.XMax <= w + 0.5f, "everything is on the screen");

        var first = menu.Tabs.tabsScrollRects[0]!.Content;
        foreach (var card in first.Children)
        {
            var r = ((RectTransform)card).ScreenRect;
            Assert.True(r.X >= pages.X - 0.5f && r.XMax <= pages.XMax + 0.5f, $"'{card.SceneObject.Name}' fits the page's width");
        }
        var holder = menu.Menu.exitDialog!.SceneObject.Transform.Find("card holder")!.SceneObject.RectTransform!.ScreenRect;
        Assert.True(holder.X >= 0 && holder.XMax <= w && holder.Y >= 0 && holder.YMax <= h, "the dialog card is on the screen");
    }

    // A page is a screen wide: its cards span it, with as many columns as fit.
    [Theory]
    [InlineData(540, 960, 3)]
    [InlineData(320, 480, 3)]
    [InlineData(1440, 2560, 3)]
    [InlineData(1280, 720, 7)]
    [InlineData(2560, 1080, 10)]
    public void Every_page_is_a_screen_wide_and_its_cards_fill_the_width(int w, int h, int columns)
    {
        using var menu = new MenuFixture(db => MenuFixture.Fill(db, MenuFixture.Catalogue()), w, h);
        menu.Host.Step(2);
        var scale = menu.World.FindFirst<Canvas>()!.ScaleFactor;
        // The page width is a whole number of units, so it may differ from the exact quotient by
        // rounding: 1280 / 1.125 = 1137.8.
        Assert.Equal(w / scale, menu.Tabs.tabWidth, 0.5f);
        var cards = menu.Tabs.tabsScrollRects[0]!.Content.Children.Select(c => ((RectTransform)c).ScreenRect).ToList();
        // Cards whose top edge is within a pixel of the first card's form the first row. The page
        // must hold at least ten cards for the widest case to fill its row.
        var firstRow = cards.Where(r => Math.Abs(r.YMax - cards[0].YMax) < 1).ToList();
        Assert.Equal(columns, firstRow.Count);
        // The margin is in canvas units and is scaled to pixels, with one pixel to spare.
        float margin = MenuColumns.SideMargin * scale + 1;
        Assert.InRange(firstRow.Min(r => r.X), 0, margin);
        Assert.InRange(w - firstRow.Max(r => r.XMax), 0, margin);
    }

    [Fact]
    public void A_resize_widens_the_pages_and_keeps_the_current_tab_in_view()
    {
        using var menu = new MenuFixture();
        menu.Host.Step(2);
        menu.Tabs.SetTabImmediately(3);
        menu.Host.Step();
        menu.World.Input.SetScreenSize(1280, 720);
        menu.Host.Step(2);
        int width = menu.Tabs.tabWidth;
        Assert.True(width > 1000, $"the page is the window's width ({width})");
        // Pages lie side by side, one page width apart, so showing tab 3 puts the content at −3
        // widths. An offset kept from the old 450-unit pages would be −1350 and would show the
        // wrong place.
        Assert.Equal(-3 * width, menu.Tabs.horScrollRect!.Content.AnchoredPosition.X, 0.5f);
        var page = menu.Tabs.tabsScrollRects[3]!.SceneObject.RectTransform!.ScreenRect;
        Assert.InRange(page.X, -1, 1);
        Assert.InRange(page.XMax, 1279, 1281);
        Assert.Equal(3, menu.Tabs.currentTab);
    }

    // Every text the menu shows, dialogs included, at least 11 pixels tall on the smallest screen.
    [Theory]
    [InlineData(320, 480)]
    [InlineData(540, 960)]
    public void Every_text_of_the_menu_is_at_least_11_pixels_tall(int w, int h)
    {
        // Three toys are marked new so that "NEW" badges are drawn and measured too.
        using var menu = new MenuFixture(db => MenuFixture.Fill(db, MenuFixture.Catalogue("g1", "c2", "a1")), w, h);
        menu.Host.Step(3);
        var seen = new List<string>();
        void Check(string when)
        {
            menu.World.Ui.Refresh();
            foreach (var item in menu.World.Ui.DrawList)
            {
                // Empty and fully transparent texts are skipped, since nobody can read them. A
                // dialog therefore has to have begun fading in before its texts count.
                if (item.Element is not Text text || text.Value.Length == 0 || item.Alpha <= 0) continue;
                // At 320 × 480 the scale is 0.711, so a text needs about 15.5 units to reach 11
                // px.
                float px = text.EffectiveFontSize * item.Canvas.ScaleFactor;
                Assert.True(px >= 11f, $"{when}: '{text.Value}' is {px:0.#} px tall");
                seen.Add(text.Value);
            }
        }
        Check("the pages");
        menu.Input.ReleaseKey(Key.Escape);
        menu.Host.Step(40);
        Check("the exit dialog");
        menu.ClickCentreOf(menu.Named("button No"));
        // The unlock dialogs answer a locked card and a failed video: the scene opens them as the game does.
        menu.Menu.ShowUnlockDialog(null);
        // The first 30 frames are the controller's wait, so 40 reach into the ease in, which is
        // enough for an alpha above 0.
        menu.Host.Step(40);
        Check("the unlock dialog");
        menu.ClickCentreOf(menu.Named("button Not now"));
        menu.Menu.ShowUnlockFailDialog();
        menu.Host.Step(40);
        Check("the unlock-failed dialog");
        // One text from each kind of place must have been seen; otherwise the size check could
        // pass without having measured it.
        Assert.Contains("NEW", seen);
        Assert.Contains("pick a toy and pop away", seen);
        Assert.Contains("Do you want to close Plumico?", seen);
        Assert.Contains("The video could not be shown. Please try again in a moment.", seen);
    }

    [Fact]
    public void The_subtitle_reads_at_small_text_contrast_on_every_backdrop_it_crosses()
    {
        using var menu = new MenuFixture(width: 320, height: 480);
        menu.Host.Step(2);
        Text? subtitle = null;
        var backdrops = new List<Color>();
        menu.World.VisitObjects(o =>
        {
            if (o.Name == "subtitle") subtitle = o.GetComponent<Text>();
            // The or joins the three names inside the pattern, so the conditions after && apply to
            // all of them. They leave out the exit dialog's own backdrop and anything too
            // transparent to act as a solid background.
            if (o.Name is "backdrop" or "blob peach" or "blob lavender" && o.Transform.Parent?.SceneObject.Name != "exit dialog"
                && o.GetComponent<Image>() is { } image && image.Color.A > 0.9f) backdrops.Add(image.Color);
        });
        Assert.NotNull(subtitle);
        Assert.True(backdrops.Count >= 3);
        foreach (var back in backdrops)
            Assert.True(Contrast(subtitle!.Color, back) >= 4.5, $"contrast {Contrast(subtitle.Color, back):0.00} on {back}");
    }

    // Contrast ratio of two colours as the web's accessibility guidelines define it.
    private static double Contrast(Color a, Color b)
    {
        // Undoes the sRGB curve for a channel from 0 to 1, with a straight segment near black: 0.5
        // becomes about 0.214.
        static double Channel(float c) => c <= 0.03928 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        static double Luminance(Color c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
        double la = Luminance(a), lb = Luminance(b);
        // The lighter colour goes on top, so the order of the arguments does not matter. Equal
        // colours give 1, and black on white gives 1.05 / 0.05 = 21.
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    [Fact]
    public void Coming_back_from_a_toy_shows_nothing_until_the_saved_place_is_back_then_fades_in()
    {
        using var menu = MenuFixture.ReturningToAnimalsScrolledDown();
        float ColumnAlpha()
        {
            menu.World.Ui.Refresh();
            // The title's alpha stands for the whole column. Single also demands that the title is
            // in the draw list exactly once, even while it is invisible.
            return menu.World.Ui.DrawList.Where(i => i.Element is Text { Value: "Plumico" }).Select(i => i.Alpha).Single();
        }
        Assert.Equal(0, ColumnAlpha());
        float last = 0;
        for (int frame = 0; frame < 40; frame++)
        {
            menu.Host.Step();
            float alpha = ColumnAlpha();
            // Equal values are allowed, so the alpha may stay at 0 while the restore is pending
            // and at 1 after the fade.
            Assert.True(alpha >= last, "the fade only rises");
            if (alpha > 0)
            {
                Assert.Equal(3, menu.Tabs.currentTab);
                // The saved scroll is 800 units, with one unit of tolerance.
                Assert.True(menu.Tabs.tabsScrollRects[3]!.Content.AnchoredPosition.Y >= 799, "the saved scroll is in place before anything shows");
            }
            last = alpha;
        }
        // Without this, a menu that never appeared would pass the loop.
        Assert.Equal(1, last);
    }

    [Fact]
    public void The_strip_fades_its_pills_out_at_an_end_with_more_pills_beyond_and_only_their_shadows_elsewhere()
    {
        using var menu = new MenuFixture();
        menu.Host.Step(2);
        Vector2 PillFade(string label)
        {
            menu.World.Ui.Refresh();
            var item = menu.World.Ui.DrawList.Single(i => i.Element is Text t && t.Value == label);
            // Fade holds the left width in X and the right width in Y, in pixels. Zero stands for
            // an item that is not faded at all.
            return item.Fades ? item.Fade : Vector2.Zero;
        }
        var scale = menu.World.FindFirst<Canvas>()!.ScaleFactor;
        // At the start more pills lie to the right, so the wide fade is there and the left end has
        // just the shadow fade. After the scroll to the last pill the two swap.
        Assert.True(Vector2.Distance(new Vector2(StripEdgeFade.ShadowFade, StripEdgeFade.FadeWidth) * scale, PillFade("All")) < 0.01f);
        // The last pill lies beyond the strip's right end: drag the strip along, then tap it.
        var strip = menu.World.FindFirst<ScrollableTabsButtons>()!;
        var row = strip.scrollViewContent!.SceneObject.RectTransform!.ScreenRect;
        float y = row.Y + row.Height / 2;
        // Drags from 80% to 10% of the screen's width, 378 px to the left at 540 px, at the row's
        // mid-height so that the strip takes the touch and not the pages.
        menu.Swipe(3, new Vector2(menu.World.Input.ScreenWidth * 0.8f, y), new Vector2(menu.World.Input.ScreenWidth * 0.1f, y), 12);
        menu.Host.Step(60);
        menu.TapCentreOf(strip.buttons[^1]!.SceneObject);
        menu.Host.Step(90);
        Assert.Equal(MenuSceneBuilder.TabLabels.Count - 1, menu.Tabs.currentTab);
        Assert.True(Vector2.Distance(new Vector2(StripEdgeFade.FadeWidth, StripEdgeFade.ShadowFade) * scale, PillFade("Other")) < 0.01f);
        // The pages are not faded: only the strip's mask fades.
        menu.World.Ui.Refresh();
        var pages = menu.Tabs.horScrollRect!.Transform;
        // Proves that the pages are in the draw list, so the check after it cannot pass on an
        // empty set.
        Assert.Contains(menu.World.Ui.DrawList, i => i.Element.Transform.IsChildOf(pages));
        Assert.DoesNotContain(menu.World.Ui.DrawList, i => i.Fades && i.Element.Transform.IsChildOf(pages));
    }
}
