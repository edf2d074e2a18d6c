/*
 * Pins down the arithmetic that turns a screen size into a canvas scale, and anchors, pivots and
 * offsets into rectangles. The default scene is a 540 × 960 screen with a 450 × 800 reference, so
 * one canvas unit is 1.2 screen pixels and the root is 450 × 800. CanvasRect is in canvas units
 * and ScreenRect in pixels, both with y pointing up. Canvas settings and screen size take effect
 * on the next Step, which is why those tests step before they assert.
 */
using System.Numerics;
using Plumico.Engine;

namespace Plumico.Tests.Engine.Ui;

public class CanvasAndRectTests
{
    /// <summary>
    /// Match 0 uses width / 450 and match 1 uses height / 800; the root is then the screen size
    /// divided by the scale. For 900 × 800 that is 2 with a 450 × 400 root, or 1 with a 900 × 800
    /// root. In the 0.5 row both ratios are 2, so the blend is 2 as well.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 1.2f, 450f, 800f)]
    [InlineData(450, 800, 0f, 1f, 450f, 800f)]
    [InlineData(1080, 1920, 0f, 2.4f, 450f, 800f)]
    [InlineData(900, 800, 0f, 2f, 450f, 400f)]
    [InlineData(900, 800, 1f, 1f, 900f, 800f)]
    [InlineData(900, 1600, 0.5f, 2f, 450f, 800f)]
    public void Scale_factor_matches_width_or_height_and_sizes_the_root(int w, int h, float match, float scale, float rootW, float rootH)
    {
        using var s = new UiTestScene(w, h);
        s.Canvas.MatchWidthOrHeight = match;
        s.Host.Step();

        Assert.Equal(scale, s.Canvas.ScaleFactor, 3);
        Assert.Equal(rootW, s.Root.Size.X, 2);
        Assert.Equal(rootH, s.Root.Size.Y, 2);
    }

    /// <summary>
    /// At 960 × 540 the ratios are 960 / 450 = 2.1333 and 540 / 800 = 0.675. Expand takes the
    /// smaller, so nothing of the reference is cut off; Shrink takes the larger. At 540 × 1200 they
    /// are 1.2 and 1.5, so Expand gives 1.2.
    /// </summary>
    [Theory]
    [InlineData(ScreenMatchMode.Expand, 960, 540, 0.675f)]
    [InlineData(ScreenMatchMode.Shrink, 960, 540, 2.1333f)]
    [InlineData(ScreenMatchMode.Expand, 540, 1200, 1.2f)]
    public void Expand_keeps_the_whole_reference_on_screen_and_shrink_fills_it(ScreenMatchMode mode, int w, int h, float scale)
    {
        using var s = new UiTestScene(w, h);
        s.Canvas.ScreenMatchMode = mode;
        s.Host.Step();
        Assert.Equal(scale, s.Canvas.ScaleFactor, 3);
    }

    [Fact]
    public void Canvas_follows_a_screen_resize_in_the_next_frame()
    {
        using var s = new UiTestScene();
        s.Host.Step();
        s.World.Input.SetScreenSize(1080, 1920);
        s.Host.Step();
        Assert.Equal(2.4f, s.Canvas.ScaleFactor, 3);
        UiTestScene.AssertRect(new UiRect(0, 0, 1080, 1920), s.Root.ScreenRect);
    }

    [Fact]
    public void Centred_anchor_places_the_pivot_at_the_parent_centre_plus_the_anchored_position()
    {
        using var s = new UiTestScene();
        var rt = s.Rect("a", new Vector2(10, -20), new Vector2(100, 50));
        // The pivot lands at (225 + 10, 400 - 20) = (235, 380). With the pivot at the top-left,
        // the rectangle hangs 50 below it, which gives a lower edge of 330.
        rt.Pivot = new Vector2(0, 1);
        s.Host.Step();
        // Root 450 × 800: centre (225, 400); pivot at the top-left corner.
        UiTestScene.AssertRect(new UiRect(235, 330, 100, 50), rt.CanvasRect);
        UiTestScene.AssertRect(new UiRect(282, 396, 120, 60), rt.ScreenRect);
    }

    [Fact]
    public void Stretched_anchors_take_the_parent_span_plus_the_size_delta()
    {
        using var s = new UiTestScene();
        var rt = s.Rect("bar", Vector2.Zero, Vector2.Zero);
        // Both anchors lie on the parent's top edge, so the span is 450 × 0 and the size becomes
        // 450 - 40 by 0 + 80. The top edge is at 800 - 10 = 790, which puts y at 710.
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeBeyondAnchors = new Vector2(-40, 80);
        rt.AnchoredPosition = new Vector2(0, -10);
        var child = s.Rect("inner", Vector2.Zero, Vector2.Zero, rt);
        // The arguments are insets from left, bottom, right and top. The child is 410 - 5 - 15 =
        // 390 wide and 80 - 10 - 20 = 50 high, and the right and top insets come back negated in
        // OffsetMax.
        child.Stretch(5, 10, 15, 20);
        s.Host.Step();

        UiTestScene.AssertRect(new UiRect(20, 710, 410, 80), rt.CanvasRect);
        UiTestScene.AssertRect(new UiRect(25, 720, 390, 50), child.CanvasRect);
        Assert.Equal(new Vector2(5, 10), child.OffsetMin);
        Assert.Equal(new Vector2(-15, -20), child.OffsetMax);
    }

    [Fact]
    public void Offsets_set_the_corners_and_local_position_and_scale_move_and_grow_about_the_pivot()
    {
        using var s = new UiTestScene();
        var rt = s.Rect("a", Vector2.Zero, Vector2.Zero);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = new Vector2(10, 20);
        rt.OffsetMax = new Vector2(-30, -40);
        // The rectangle is read without a Step in between, so it has to reflect the new offsets
        // straight away: 450 - 10 - 30 = 410 and 800 - 20 - 40 = 740.
        UiTestScene.AssertRect(new UiRect(10, 20, 410, 740), rt.CanvasRect);

        // LocalPosition is added on top of the anchored placement and doesn't replace it: the
        // pivot goes from (215, 390) to (215, 90).
        rt.LocalPosition = new Vector3(0, -300, 0);
        rt.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // Pivot (centre) at (215, 390) moved down 300; half the size around it.
        UiTestScene.AssertRect(new UiRect(112.5f, -95, 205, 370), rt.CanvasRect);
    }

    /// <summary>
    /// The rectangle spans screen x 282 to 402 and y 396 to 456. Leaving out the upper and right
    /// edges means that two touching rectangles never both claim a point on their shared edge.
    /// </summary>
    [Theory]
    [InlineData(282f, 396f, true)]
    [InlineData(401.9f, 455.9f, true)]
    [InlineData(402.05f, 400f, false)]
    [InlineData(281.9f, 400f, false)]
    public void Contains_takes_the_lower_left_edges_and_leaves_the_upper_right_ones(float x, float y, bool inside)
    {
        using var s = new UiTestScene();
        var rt = s.Rect("a", new Vector2(10, -20), new Vector2(100, 50));
        rt.Pivot = new Vector2(0, 1);
        s.Host.Step();
        Assert.Equal(inside, rt.Contains(new Vector2(x, y)));
    }

    [Fact]
    public void Screen_to_local_inverts_placement_and_scale()
    {
        using var s = new UiTestScene();
        var rt = s.Rect("a", new Vector2(50, 0), new Vector2(100, 100));
        rt.LocalScale = new Vector3(2, 2, 1);
        s.Host.Step();
        // Pivot at canvas (275, 400) = screen (330, 480); 12 screen px right = 10 canvas units = 5 local units.
        Assert.Equal(new Vector2(5, -5), rt.ScreenToLocal(new Vector2(342, 468)));
    }
}
