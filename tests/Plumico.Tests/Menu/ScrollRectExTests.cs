/*
 * Checks how ScrollRectEx decides between scrolling itself and handing a drag to the objects above
 * it. Drag plays one whole gesture by calling the view's handlers directly, in the order potential
 * drag, begin, drag, end. Some tests place logging Handler components above the view and compare
 * the complete sequence of calls; another uses the real menu and looks at which content moved.
 */
using System.Numerics;
using Plumico.Engine;
using Plumico.Engine.Testing;
using Plumico.Game.Menu;

namespace Plumico.Tests.Menu;

public class ScrollRectExTests
{
    /// <summary>
    /// Stands in for a scrolling parent and writes each call to a log shared with other handlers.
    /// Log has no usable default, so it must be set when the component is added.
    /// </summary>
    private sealed class Handler : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Log = null!;
        public string Tag = "";

        public void OnInitializePotentialDrag(UiPointer pointer) => Log.Add(Tag + ":init");
        public void OnBeginDrag(UiPointer pointer) => Log.Add(Tag + ":begin");
        public void OnDrag(UiPointer pointer) => Log.Add(Tag + ":drag");
        public void OnEndDrag(UiPointer pointer) => Log.Add(Tag + ":end");
    }

    private static void Drag(ScrollRectEx view, Vector2 first, params Vector2[] more)
    {
        // One pointer object is changed throughout the gesture. Its Delta holds the first movement
        // already at begin, which is where the view chooses the direction.
        var e = new UiPointer { Position = new Vector2(270, 300), Delta = first };
        view.OnInitializePotentialDrag(e);
        e.Position += first;
        view.OnBeginDrag(e);
        view.OnDrag(e);
        foreach (var m in more)
        {
            e.Delta = m;
            e.Position += m;
            view.OnDrag(e);
        }
        view.OnEndDrag(e);
    }

    /// <summary>
    /// The sideways part must be strictly larger for the pages to scroll; at 5 against 5 the page
    /// keeps the drag.
    /// </summary>
    [Theory]
    [InlineData(10f, 3f, true)]
    [InlineData(3f, 10f, false)]
    [InlineData(5f, 5f, false)]
    public void On_a_page_the_first_movement_decides_who_scrolls(float dx, float dy, bool pagesScroll)
    {
        using var menu = new MenuFixture(db =>
        {
            var arrays = MenuFixture.Catalogue();
            // Forty toys make the page long enough to scroll, so an unmoved page means the drag
            // went elsewhere.
            arrays[0] = Enumerable.Range(1, 40).Select(i => (Plumico.Game.Play.PopShape?)MenuFixture.Toy("g" + i)).ToArray();
            MenuFixture.Fill(db, arrays);
        });
        menu.Host.Step(2);
        var page = menu.Tabs.tabsScrollRects[0]!;
        var pages = menu.Tabs.horScrollRect!;
        // Downwards on screen scrolls a list up: move the finger down (negative y) so the page can follow.
        var first = new Vector2(-dx, -dy);
        var later = new Vector2(-dx, -dy) * 3;
        float pageY = page.Content.AnchoredPosition.Y;
        // The last movement is purely sideways and tests that the choice holds. With 3 and 10 the
        // finger travels 3 + 9 + 40 = 52 sideways, yet the pages must stay at 0 because the first
        // movement was mostly vertical.
        Drag(page, first, later, new Vector2(-40, 0));
        Assert.Equal(pagesScroll, pages.Content.AnchoredPosition.X != 0);
        Assert.Equal(!pagesScroll, page.Content.AnchoredPosition.Y != pageY);
    }

    [Fact]
    public void A_handed_on_drag_reaches_every_handler_above_nearest_first_with_the_events_in_order()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var top = host.World.CreateObject("top", kind: RectTransformKind.Rect);
        top.AddComponent<Handler>(h => { h.Log = log; h.Tag = "far"; });
        var middle = top.AddChild("middle", RectTransformKind.Rect);
        middle.AddComponent<Handler>(h => { h.Log = log; h.Tag = "near"; });
        middle.AddComponent<Handler>(h => { h.Log = log; h.Tag = "near2"; });
        var viewObj = middle.AddChild("view", RectTransformKind.Rect);
        var content = viewObj.AddChild("content", RectTransformKind.Rect);
        // The view cannot scroll horizontally, so the sideways start (10, 3) below is handed on.
        var view = viewObj.AddComponent<ScrollRectEx>(v => { v.Content = content.RectTransform!; v.Horizontal = false; });
        view.OnDragBegin += _ => log.Add("view:OnDragBegin");
        view.OnDragMove += _ => log.Add("view:OnDragMove");
        view.OnDragEnd += _ => log.Add($"view:OnDragEnd routeToParent={view.routeToParent}");

        // The second movement is vertical, which this view could scroll itself, but the drag stays
        // with the parents until it ends.
        Drag(view, new Vector2(10, 3), new Vector2(0, 20));

        // Init reaches the parents with no event from the view. For begin and drag the view's own
        // event comes first, but at the end the parents are called first, and routeToParent is
        // already cleared when OnDragEnd is raised.
        Assert.Equal(
        [
            "near:init", "near2:init", "far:init",
            "view:OnDragBegin", "near:begin", "near2:begin", "far:begin",
            "view:OnDragMove", "near:drag", "near2:drag", "far:drag",
            "view:OnDragMove", "near:drag", "near2:drag", "far:drag",
            "near:end", "near2:end", "far:end",
            "view:OnDragEnd routeToParent=False",
        ], log);
    }

    [Fact]
    public void A_drag_kept_by_the_view_is_reported_but_not_handed_on()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var top = host.World.CreateObject("top", kind: RectTransformKind.Rect);
        top.AddComponent<Handler>(h => { h.Log = log; h.Tag = "above"; });
        var viewObj = top.AddChild("view", RectTransformKind.Rect);
        var content = viewObj.AddChild("content", RectTransformKind.Rect);
        // Horizontal is left at its default here, and the same sideways movement stays with the
        // view. The handler above still gets init, which is sent before a direction is known.
        var view = viewObj.AddComponent<ScrollRectEx>(v => v.Content = content.RectTransform!);
        view.OnDragBegin += _ => log.Add("begin");
        view.OnDragMove += _ => log.Add("move");
        view.OnDragEnd += _ => log.Add("end");
        Drag(view, new Vector2(10, 3));
        Assert.Equal(["above:init", "begin", "move", "end"], log);
    }
}
