using Plumico.Engine;
using Plumico.Game.Menu;

namespace Plumico.Tests.Menu;

public class MenuLayoutTests
{
    // Tall windows match the 450-unit width, wide ones the 800-unit height.
    [Theory]
    [InlineData(540, 960, 540 / 450f)]
    [InlineData(450, 800, 1f)]
    [InlineData(1280, 720, 720 / 800f)]
    [InlineData(960, 540, 540 / 800f)]
    [InlineData(360, 1000, 360 / 450f)]
    public void Tall_windows_match_the_width_and_wide_ones_the_height(int w, int h, float scale)
    {
        using var menu = new MenuFixture(width: w, height: h);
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
        Assert.True(size.X >= 449.9f && size.Y >= 799.9f, $"the design area fits the canvas ({size})");

        RectTransform Named(string name)
        {
            RectTransform? found = null;
            menu.World.VisitObjects(o => found ??= o.Name == name ? o.RectTransform : null);
            return found!;
        }
        var title = Named("title").ScreenRect;
        var strip = Named("strip").ScreenRect;
        var pages = Named("pages").ScreenRect;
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
}
