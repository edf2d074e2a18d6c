/*
 * Checks which object a screen point hits and whether a pointer counts as being over the UI.
 * Raycast returns the topmost object that accepts hits, decided by canvas sort order, then by
 * hierarchy order, with groups and masks able to take objects out. Offsets from a ScreenCenter are
 * in screen pixels, while panel sizes are in canvas units, 1.2 pixels each. Changes to groups,
 * canvases or active state are followed by a Step before the next query.
 */
using System.Numerics;
using Plumico.Engine;

namespace Plumico.Tests.Engine.Ui;

public class HitTestTests
{
    [Fact]
    public void Later_siblings_children_and_higher_sort_orders_are_hit_first()
    {
        using var s = new UiTestScene();
        var back = s.Panel("back", Vector2.Zero, new Vector2(200, 200));
        var child = s.Panel("child", Vector2.Zero, new Vector2(50, 50), back.RectTransform);
        // Measured from the centre, back reaches from -100 to 100 units and front from 50 to 250.
        // The probe at +90 pixels is 75 units out and lies on both, so the later sibling has to
        // win.
        var front = s.Panel("front", new Vector2(150, 0), new Vector2(200, 200));
        var overlay = s.World.CreateObject("overlay", null, RectTransformKind.Rect).AddComponent<Canvas>(c => c.SortOrder = 5);
        var popup = s.Panel("popup", new Vector2(-100, 0), new Vector2(100, 100), overlay.RectTransform);
        // The overlay canvas came on last but a lower sort order still draws below.
        s.Canvas.SortOrder = 10;
        s.Host.Step();

        var center = s.Root.ScreenCenter;
        Assert.Same(child.SceneObject, s.World.Ui.Raycast(center));
        Assert.Same(front.SceneObject, s.World.Ui.Raycast(center + new Vector2(90, 0)));
        Assert.Same(back.SceneObject, s.World.Ui.Raycast(center - new Vector2(90, 0)));
        // Dropping the main canvas from 10 to 0 puts the overlay, at 5, above it. The same point
        // that hit back now hits the popup.
        s.Canvas.SortOrder = 0;
        s.Host.Step();
        Assert.Same(popup.SceneObject, s.World.Ui.Raycast(center - new Vector2(90, 0)));
        // The list runs from the lowest sort order to the highest, so the canvas drawn on top
        // comes last.
        Assert.Equal([s.Canvas, overlay], s.World.Ui.Canvases);
    }

    [Fact]
    public void Groups_that_do_not_block_let_hits_through_and_masks_cut_them_off()
    {
        using var s = new UiTestScene();
        var back = s.Panel("back", Vector2.Zero, new Vector2(400, 400));
        var glass = s.Panel("glass", Vector2.Zero, new Vector2(400, 400));
        var group = glass.SceneObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        var viewport = s.Panel("viewport", new Vector2(0, -300), new Vector2(100, 100));
        viewport.SceneObject.AddComponent<RectMask>();
        var item = s.Panel("item", new Vector2(0, 80), new Vector2(100, 100), viewport.RectTransform);
        // The label comes last and covers the centre, but Text takes no hits by default, so it
        // must not hide the panels below it.
        var label = s.Rect("label", Vector2.Zero, new Vector2(400, 400)).SceneObject.AddComponent<Text>(t => t.Value = "not a target");
        s.Host.Step();

        var center = s.Root.ScreenCenter;
        Assert.Same(back.SceneObject, s.World.Ui.Raycast(center));
        group.BlocksRaycasts = true;
        // Alpha 0 makes the glass invisible but does not stop it from taking hits; only
        // BlocksRaycasts decides that.
        group.Alpha = 0;
        s.Host.Step();
        Assert.Same(glass.SceneObject, s.World.Ui.Raycast(center));

        // The item sticks out 30 units above the viewport: that part is masked.
        var viewportCenter = viewport.RectTransform.ScreenCenter;
        // Measured up from the viewport's centre, the item covers 30 to 130 units and the viewport
        // ends at 50. The probe at 40 is in both, while the one at 70 is cut by the mask. The
        // large panels start higher up, so nothing else is hit there and the result is null.
        Assert.Same(item.SceneObject, s.World.Ui.Raycast(viewportCenter + new Vector2(0, 40 * 1.2f)));
        Assert.Null(s.World.Ui.Raycast(viewportCenter + new Vector2(0, 70 * 1.2f)));
        Assert.False(label.RaycastTarget);
    }

    [Fact]
    public void Pointer_over_ui_is_answered_for_the_mouse_and_each_finger()
    {
        using var s = new UiTestScene();
        var panel = s.Panel("panel", new Vector2(-100, 0), new Vector2(100, 100));
        s.Host.Step();
        var on = panel.RectTransform.ScreenCenter;
        var off = on + new Vector2(300, 0);

        s.Host.Driver.MoveMouse(on);
        s.Host.Step();
        // The ids -1 and -2 both answer for the mouse. Finger ids start at 0, and a finger that
        // isn't down is over nothing.
        Assert.True(s.World.Ui.IsPointerOverUI(-1));
        Assert.True(s.World.Ui.IsPointerOverUI(-2));
        Assert.False(s.World.Ui.IsPointerOverUI(3));

        s.Host.Driver.TouchDown(3, off);
        s.Host.Driver.TouchDown(4, on);
        s.Host.Step();
        Assert.False(s.World.Ui.IsPointerOverUI(3));
        Assert.True(s.World.Ui.IsPointerOverUI(4));
        s.Host.Driver.TouchMove(3, on);
        s.Host.Step();
        Assert.True(s.World.Ui.IsPointerOverUI(3));

        // A lifted finger still counts in its last frame, and is gone once no finger is down.
        s.Host.Driver.TouchUp(4);
        s.Host.Step();
        Assert.True(s.World.Ui.IsPointerOverUI(4));
        s.Host.Driver.TouchUp(3);
        s.Host.Step();
        // The mouse has rested on the panel since the start of the test, so it has to leave before
        // the query without an id can be false.
        s.Host.Driver.MoveMouse(off);
        s.Host.Step();
        Assert.False(s.World.Ui.IsPointerOverUI());
        s.Host.Driver.TouchDown(3, on);
        s.Host.Step();

        // The finger stays down and still. Only the panel goes away, so the answer has to follow
        // what is under the pointer now.
        panel.SceneObject.SetActive(false);
        s.Host.Step();
        Assert.False(s.World.Ui.IsPointerOverUI(3));
        Assert.False(s.World.Ui.IsPointerOverUI());
    }
}
