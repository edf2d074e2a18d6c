/*
 * Checks the order and the receivers of pointer events: press, release, click, drag, cancelled
 * touch and the search through ancestors. Small recording components write each event they get
 * into a list, and the tests compare that list with the exact sequence expected. Events travel
 * from the object hit to the nearest ancestor that handles that kind, so different events of one
 * press can reach different objects. Positions and deltas are in screen pixels, and input takes
 * effect in the next Step.
 */
using System.Numerics;
using Plumico.Engine;

namespace Plumico.Tests.Engine.Ui;

public class PointerEventTests
{
    /// <summary>
    /// Writes events as "Tag:name", with the frame's delta added for begin and drag. Log can be
    /// swapped for a shared list, which makes the order across several components visible.
    /// </summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Log = [];
        public string Tag = "";

        public void OnPointerDown(UiPointer e) => Log.Add($"{Tag}:down");
        public void OnPointerUp(UiPointer e) => Log.Add($"{Tag}:up");
        public void OnPointerClick(UiPointer e) => Log.Add($"{Tag}:click");
        public void OnInitializePotentialDrag(UiPointer e) => Log.Add($"{Tag}:init");
        public void OnBeginDrag(UiPointer e) => Log.Add($"{Tag}:begin {e.Delta.X},{e.Delta.Y}");
        public void OnDrag(UiPointer e) => Log.Add($"{Tag}:drag {e.Delta.X},{e.Delta.Y}");
        public void OnEndDrag(UiPointer e) => Log.Add($"{Tag}:end");
    }

    /// <summary>
    /// Handles clicks but no press or drag, which shows that a click finds its receiver without a
    /// press handler on the same object.
    /// </summary>
    private sealed class ClickOnly : Component, IPointerClickHandler
    {
        public List<string> Log = [];

        public void OnPointerClick(UiPointer e) => Log.Add("click");
    }

    [Fact]
    public void Press_and_release_give_down_init_up_click_and_a_release_elsewhere_does_not_click()
    {
        using var s = new UiTestScene();
        var panel = s.Panel("panel", Vector2.Zero, new Vector2(100, 100));
        var r = panel.SceneObject.AddComponent<Recorder>();
        s.Host.Step();
        s.Click(panel.RectTransform.ScreenCenter);
        // The tag is empty here, so the entries begin with a bare colon, which is trimmed off.
        Assert.Equal(["down", "init", "up", "click"], r.Log.Select(l => l.TrimStart(':')));

        r.Log.Clear();
        var d = s.Host.Driver;
        d.MoveMouse(panel.RectTransform.ScreenCenter);
        d.MouseDown();
        s.Host.Step();
        // The move away and the release fall into one frame. The pressed object still gets its up
        // event, but a click needs the release to be over it too.
        d.MoveMouse(new Vector2(5, 5));
        d.MouseUp();
        s.Host.Step();
        Assert.DoesNotContain(":click", r.Log);
        Assert.Contains(":up", r.Log);
    }

    [Fact]
    public void Click_goes_to_the_nearest_ancestor_that_handles_it()
    {
        using var s = new UiTestScene();
        var card = s.Panel("card", Vector2.Zero, new Vector2(200, 200));
        var clicks = card.SceneObject.AddComponent<ClickOnly>();
        var icon = s.Panel("icon", Vector2.Zero, new Vector2(50, 50), card.RectTransform);
        s.Host.Step();
        // The icon is what the mouse hits, but it has no click handler, so the click climbs to the
        // card.
        s.Click(icon.RectTransform.ScreenCenter);
        Assert.Equal(["click"], clicks.Log);
        Assert.Null(s.World.Ui.GetPointer(-1)!.PointerPress);
    }

    /// <summary>
    /// The threshold is 10 pixels in a straight line, and reaching it is enough: (6, 8) has length
    /// 10 and begins a drag, while 9 does not.
    /// </summary>
    [Theory]
    [InlineData(9f, 0f, false)]
    [InlineData(6f, 8f, true)]
    [InlineData(0f, -10f, true)]
    public void A_drag_begins_once_the_pointer_is_the_threshold_away_from_its_press(float dx, float dy, bool begins)
    {
        using var s = new UiTestScene();
        var panel = s.Panel("panel", Vector2.Zero, new Vector2(200, 200));
        var r = panel.SceneObject.AddComponent<Recorder>();
        s.Host.Step();
        var start = panel.RectTransform.ScreenCenter;
        // The finger stays down, so its pointer is still there to be asked about IsDragging.
        s.Swipe(0, start, start + new Vector2(dx, dy), steps: 1, lift: false);
        Assert.Equal(begins, r.Log.Any(l => l.StartsWith(":begin")));
        Assert.Equal(begins, s.World.Ui.GetPointer(0)!.IsDragging);
    }

    [Fact]
    public void The_four_drag_roles_come_in_order_with_per_frame_deltas_and_a_drag_cancels_the_click()
    {
        using var s = new UiTestScene();
        var list = s.Panel("list", Vector2.Zero, new Vector2(300, 300));
        var drag = list.SceneObject.AddComponent<Recorder>(r => r.Tag = "list");
        var button = s.Panel("button", Vector2.Zero, new Vector2(100, 100), list.RectTransform);
        int clicks = 0;
        // The button takes the press but handles no drag. The list therefore logs the drag events
        // and no down or up.
        button.SceneObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        s.Host.Step();
        var start = button.RectTransform.ScreenCenter;

        // Three steps of (10, 4) are about 10.8 pixels each, so the first one already passes the
        // threshold. Begin and the first drag come in that same frame with the same delta, and the
        // three drag deltas add up to the whole way.
        s.Swipe(1, start, start + new Vector2(30, 12), steps: 3);

        Assert.Equal(["list:init", "list:begin 10,4", "list:drag 10,4", "list:drag 10,4", "list:drag 10,4", "list:end"], drag.Log);
        // The finger lifts while still over the button, so only the drag can have stopped the
        // click.
        Assert.Equal(0, clicks);
        s.Click(start);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_cancelled_touch_ends_the_drag_without_a_click_and_each_finger_is_its_own_pointer()
    {
        using var s = new UiTestScene();
        var left = s.Panel("left", new Vector2(-100, 0), new Vector2(150, 150));
        var right = s.Panel("right", new Vector2(100, 0), new Vector2(150, 150));
        var a = left.SceneObject.AddComponent<Recorder>(r => r.Tag = "L");
        var b = right.SceneObject.AddComponent<Recorder>(r => r.Tag = "R");
        s.Host.Step();
        var d = s.Host.Driver;
        d.TouchDown(1, left.RectTransform.ScreenCenter);
        d.TouchDown(2, right.RectTransform.ScreenCenter);
        s.Host.Step();
        d.TouchMove(1, left.RectTransform.ScreenCenter + new Vector2(0, 20));
        s.Host.Step();
        // Finger 1 is cancelled and finger 2 lifted in the same frame. The cancel gives up and end
        // but no click, and it must not disturb the click of the other finger.
        d.TouchCancel(1);
        d.TouchUp(2);
        s.Host.Step();

        Assert.Equal(["L:down", "L:init", "L:begin 0,20", "L:drag 0,20", "L:up", "L:end"], a.Log);
        Assert.Equal(["R:down", "R:init", "R:up", "R:click"], b.Log);
    }

    [Fact]
    public void Ancestor_handlers_are_walked_from_the_parent_up_in_component_order()
    {
        using var s = new UiTestScene();
        var log = new List<string>();
        var outer = s.Rect("outer", Vector2.Zero, new Vector2(300, 300));
        outer.SceneObject.AddComponent<Recorder>(r => { r.Tag = "outer1"; r.Log = log; });
        outer.SceneObject.AddComponent<Recorder>(r => { r.Tag = "outer2"; r.Log = log; });
        var middle = s.Rect("middle", Vector2.Zero, new Vector2(200, 200), outer);
        // Switched off on purpose: the ancestor walk below still visits it, while
        // FindHandlerObject passes over it and returns outer.
        middle.SceneObject.AddComponent<Recorder>(r => { r.Tag = "middle"; r.Log = log; }).Enabled = false;
        var inner = s.Rect("inner", Vector2.Zero, new Vector2(100, 100), middle);
        inner.SceneObject.AddComponent<Recorder>(r => { r.Tag = "self"; r.Log = log; });

        UiEvents.ForEachAncestorHandler<IBeginDragHandler>(inner.SceneObject, h => ((Recorder)h).Log.Add(((Recorder)h).Tag));

        // "self" is missing because the walk starts at the parent. Within outer, the handlers run
        // in the order in which they were added.
        Assert.Equal(["middle", "outer1", "outer2"], log);
        Assert.Same(outer.SceneObject, UiEvents.FindHandlerObject<IDragHandler>(middle.SceneObject));
    }

    [Fact]
    public void A_group_that_is_not_interactable_blocks_the_press_and_its_buttons_ignore_it()
    {
        using var s = new UiTestScene();
        var back = s.Panel("back", Vector2.Zero, new Vector2(400, 400));
        var behind = back.SceneObject.AddComponent<ClickOnly>();
        var dialog = s.Panel("dialog", Vector2.Zero, new Vector2(200, 200));
        // The group makes the button ignore input but does not stop the dialog from taking hits,
        // so the press must not fall through to the panel behind.
        var group = dialog.SceneObject.AddComponent<CanvasGroup>(g => g.Interactable = false);
        var button = dialog.SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        s.Host.Step();

        s.Click(dialog.RectTransform.ScreenCenter);
        Assert.Equal(0, clicks);
        Assert.Empty(behind.Log);
        // The button's own Interactable was never changed, so its disabled tint comes from the
        // group alone.
        Assert.Equal(button.Colors.Disabled, dialog.StateTint);

        group.Interactable = true;
        s.Click(dialog.RectTransform.ScreenCenter);
        Assert.Equal(1, clicks);
    }
}
