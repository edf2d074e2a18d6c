/*
 * Drives a ScrollView with simulated touches and wheel input in a headless scene and checks where
 * its content ends up. Each test takes its scene from VerticalList, feeds input, steps the host so
 * that frames run, then reads the content's position or the view's velocity. Swipes are given in
 * screen pixels while positions are canvas units, so expected distances are divided by the scale
 * of 1.2. The calling test owns the scene and disposes it through its using variable.
 */
using System.Numerics;
using Plumico.Engine;

namespace Plumico.Tests.Engine.Ui;

public class ScrollViewTests
{
    /// <summary>A vertical list: a 300 × 400 viewport with a 300 × 1000 content pinned to its top.</summary>
    private static (UiTestScene Scene, ScrollView View, RectTransform Content) VerticalList(MovementType movement = MovementType.Elastic)
    {
        var s = new UiTestScene();
        var viewport = s.Panel("viewport", Vector2.Zero, new Vector2(300, 400));
        viewport.SceneObject.AddComponent<RectMask>();
        var content = s.Rect("content", Vector2.Zero, Vector2.Zero, viewport.RectTransform);
        // Both Y anchors lie on the viewport's top edge, so the width stretches with the viewport
        // and the height is exactly SizeBeyondAnchors.Y. With the pivot at the top too, Y is 0 at
        // the list's top and grows as the content moves up, reaching 1000 − 400 = 600 at its
        // bottom.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeBeyondAnchors = new Vector2(0, 1000);
        var view = viewport.SceneObject.AddComponent<ScrollView>(v =>
        {
            v.Content = content;
            v.Horizontal = false;
            v.MovementType = movement;
        });
        s.Host.Step();
        return (s, view, content);
    }

    [Fact]
    public void A_drag_moves_the_content_with_the_finger_in_canvas_units_and_only_on_its_axis()
    {
        var (s, view, content) = VerticalList();
        using var _ = s;
        var start = view.Viewport.ScreenCenter;
        // 120 px up and 60 px sideways at scale 1.2; the drag starts with the first 30 px step, which is the slop.
        s.Swipe(0, start, start + new Vector2(60, 120), steps: 4, lift: false);
        Assert.Equal(0, content.AnchoredPosition.X, 3);
        // 90 px are left after the slop, and 90 / 1.2 = 75 units.
        Assert.Equal(75, content.AnchoredPosition.Y, 2);
        Assert.True(view.IsDragging);
    }

    [Fact]
    public void A_flick_glides_on_slows_down_and_stops_while_a_touch_catches_it()
    {
        var (s, view, content) = VerticalList();
        using var _ = s;
        var start = view.Viewport.ScreenCenter - new Vector2(0, 100);
        s.Swipe(0, start, start + new Vector2(0, 120), steps: 4);
        float released = content.AnchoredPosition.Y;
        Assert.True(view.Velocity.Y > 500, $"velocity {view.Velocity.Y}");

        // No finger is down any more, so movement in these ten frames comes from the remaining
        // velocity alone.
        s.Host.Step(10);
        float glided = content.AnchoredPosition.Y;
        Assert.True(glided > released + 40, $"{released} → {glided}");
        float speedAfter = view.Velocity.Y;
        s.Host.Step(10);
        Assert.True(view.Velocity.Y < speedAfter);

        // A second pointer id lands 100 px below the centre, well inside the viewport's half
        // height of 240 px, and stays still. The position check after it is exact, because a
        // caught list must not drift at all.
        s.Host.Driver.TouchDown(1, start);
        s.Host.Step();
        Assert.Equal(Vector2.Zero, view.Velocity);
        float caught = content.AnchoredPosition.Y;
        s.Host.Step(5);
        Assert.Equal(caught, content.AnchoredPosition.Y);
    }

    [Fact]
    public void An_elastic_end_gives_way_with_resistance_and_springs_back()
    {
        var (s, view, content) = VerticalList();
        using var _ = s;
        var start = view.Viewport.ScreenCenter;
        // Pulling down 240 px past the top (150 units after the first 60 px step, the slop) moves it much less.
        s.Swipe(0, start, start - new Vector2(0, 240), steps: 4, lift: false);
        float pulled = content.AnchoredPosition.Y;
        // Three 60 px steps count, so the pull is 180 px / 1.2 = 150 units, damped for a viewport
        // 400 units tall. The sign is negative because the content hangs below its top position.
        Assert.Equal(-ScrollView.RubberDelta(150, 400), pulled, 1);
        // Fixed bounds keep the test from merely agreeing with whatever RubberDelta returns.
        Assert.InRange(pulled, -100f, -40f);

        s.Host.Driver.TouchUp(0);
        s.Host.Step(60);
        Assert.Equal(0, content.AnchoredPosition.Y, 1);
        Assert.Equal(Vector2.Zero, view.Velocity);
    }

    [Fact]
    public void A_short_list_springs_back_to_its_top_from_either_side()
    {
        var (s, view, content) = VerticalList();
        using var _ = s;
        // 200 units of content in a 400-unit viewport leave no scroll range, so the top at 0 is
        // the one place to rest, whichever way the list was pulled.
        content.SizeBeyondAnchors = new Vector2(0, 200);
        s.Host.Step();
        var start = view.Viewport.ScreenCenter;
        s.Swipe(0, start, start + new Vector2(0, 240), steps: 4);
        Assert.True(content.AnchoredPosition.Y > 20);
        s.Host.Step(60);
        Assert.Equal(0, content.AnchoredPosition.Y, 1);

        s.Swipe(0, start, start - new Vector2(0, 240), steps: 4);
        s.Host.Step(60);
        Assert.Equal(0, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_clamped_view_stops_at_its_ends_and_the_normalized_position_runs_from_top_1_to_bottom_0()
    {
        var (s, view, content) = VerticalList(MovementType.Clamped);
        using var _ = s;
        Assert.Equal(1, view.VerticalNormalizedPosition, 3);
        var start = view.Viewport.ScreenCenter;
        // Six steps of 150 px less the slop step make 750 px / 1.2 = 625 units, enough to run past
        // the 600-unit end.
        s.Swipe(0, start, start + new Vector2(0, 900), steps: 6);
        s.Host.Step(30);
        Assert.Equal(600, content.AnchoredPosition.Y, 2);
        Assert.Equal(0, view.VerticalNormalizedPosition, 3);

        // Half of the 600-unit range is 300, and the write moves the content at once, with no
        // frame in between.
        view.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(300, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Writing_zero_velocity_stops_a_glide_and_the_value_changed_event_reports_movement()
    {
        var (s, view, content) = VerticalList();
        using var _ = s;
        var seen = new List<Vector2>();
        view.OnValueChanged += seen.Add;
        var start = view.Viewport.ScreenCenter - new Vector2(0, 100);
        s.Swipe(0, start, start + new Vector2(0, 120), steps: 4);
        Assert.NotEmpty(seen);

        // No frame has run since the finger lifted, so this write has to cancel the whole glide.
        // The list of events is cleared afterwards, so any later entry would mean the content
        // still moved.
        view.Velocity = Vector2.Zero;
        float y = content.AnchoredPosition.Y;
        seen.Clear();
        s.Host.Step(5);
        Assert.Equal(y, content.AnchoredPosition.Y);
        Assert.Empty(seen);
    }

    [Fact]
    public void The_mouse_wheel_scrolls_the_list_under_the_mouse_and_stops_at_the_top()
    {
        var (s, view, content) = VerticalList();
        using var _ = s;
        s.Host.Driver.MoveMouse(view.Viewport.ScreenCenter);
        s.World.Input.AddScroll(new Vector2(0, -2));
        s.Host.Step();
        Assert.Equal(2 * view.ScrollSensitivity, content.AnchoredPosition.Y, 2);
        // This is five times the distance back to the top. The view is elastic, yet the wheel must
        // leave no overshoot: the content is at 0 after a single frame.
        s.World.Input.AddScroll(new Vector2(0, 10));
        s.Host.Step();
        Assert.Equal(0, content.AnchoredPosition.Y, 2);
    }
}
