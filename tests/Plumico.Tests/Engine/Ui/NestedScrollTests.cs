/*
 * Checks that a scroll view inside another can pass a sideways drag up to the outer one and keep
 * vertical drags for itself. The nested class chooses once, when the drag begins, and sends the
 * remaining drag events the same way. The test builds a horizontal pager holding one vertical
 * page, swipes without lifting and looks at both contents and both drag flags.
 */
using System.Numerics;
using Plumico.Engine;

namespace Plumico.Tests.Engine.Ui;

public class NestedScrollTests
{
    /// <summary>A vertical view that hands sideways drags to the views above, as the menu's pages do.</summary>
    private sealed class HandsSidewaysUp : ScrollView
    {
        /// <summary>
        /// Set when a drag begins and valid until it ends. Where true, the drag belongs to the
        /// views above and the base class must not see it.
        /// </summary>
        private bool routed;

        public override void OnInitializePotentialDrag(UiPointer e)
        {
            // The direction isn't known yet, so both the ancestors and this view get ready; either
            // may turn out to own the drag.
            UiEvents.ForEachAncestorHandler<IInitializePotentialDragHandler>(SceneObject, h => h.OnInitializePotentialDrag(e));
            base.OnInitializePotentialDrag(e);
        }

        public override void OnBeginDrag(UiPointer e)
        {
            // The comparison is strict, so an exactly diagonal first move stays with this view.
            routed = MathF.Abs(e.Delta.X) > MathF.Abs(e.Delta.Y);
            if (routed) UiEvents.ForEachAncestorHandler<IBeginDragHandler>(SceneObject, h => h.OnBeginDrag(e));
            else base.OnBeginDrag(e);
        }

        public override void OnDrag(UiPointer e)
        {
            // Uses the stored choice and doesn't look at the new delta. Otherwise a drag that
            // curves could reach a view that never got its begin event.
            if (routed) UiEvents.ForEachAncestorHandler<IDragHandler>(SceneObject, h => h.OnDrag(e));
            else base.OnDrag(e);
        }

        public override void OnEndDrag(UiPointer e)
        {
            if (routed) UiEvents.ForEachAncestorHandler<IEndDragHandler>(SceneObject, h => h.OnEndDrag(e));
            else base.OnEndDrag(e);
            routed = false;
        }
    }

    /// <summary>
    /// 60 pixels are 50 canvas units at scale 1.2. A leftward drag moves the pages to x -50 and an
    /// upward one moves the list to y 50, while the other content stays at 0.
    /// </summary>
    [Theory]
    [InlineData(60f, 18f, -50f, 0f)]
    [InlineData(18f, 60f, 0f, 50f)]
    public void A_drag_handed_to_the_outer_view_scrolls_it_and_an_own_drag_scrolls_the_page(float dx, float dy, float outerX, float innerY)
    {
        using var s = new UiTestScene();
        var outerViewport = s.Panel("tabs", Vector2.Zero, new Vector2(450, 600));
        outerViewport.SceneObject.AddComponent<RectMask>();
        var pages = s.Rect("pages", Vector2.Zero, new Vector2(900, 600), outerViewport.RectTransform);
        // Anchored and pivoted at the left edge, the pages rest at x 0. They are twice as wide as
        // the viewport, so there is room to scroll left.
        pages.AnchorMin = pages.AnchorMax = pages.Pivot = new Vector2(0, 0.5f);
        var outer = outerViewport.SceneObject.AddComponent<ScrollView>(v => { v.Content = pages; v.Vertical = false; v.Inertia = false; });
        var page = s.Panel("page", Vector2.Zero, new Vector2(450, 600), pages);
        page.RectTransform.AnchorMin = page.RectTransform.AnchorMax = page.RectTransform.Pivot = new Vector2(0, 0.5f);
        page.SceneObject.AddComponent<RectMask>();
        var list = s.Rect("list", Vector2.Zero, new Vector2(450, 2000), page.RectTransform);
        list.AnchorMin = list.AnchorMax = list.Pivot = new Vector2(0.5f, 1);
        var inner = page.SceneObject.AddComponent<HandsSidewaysUp>(v => { v.Content = list; v.Horizontal = false; v.Inertia = false; });
        s.Host.Step();

        var start = page.RectTransform.ScreenCenter;
        // Two equal steps up and to the left: the first starts the drag and decides, the second moves 60 px = 50 units.
        var step = new Vector2(-dx, dy);
        // The finger stays down so that the drag flags can be read mid-drag; the lift comes
        // separately below.
        s.Swipe(0, start, start + 2 * step, steps: 2, lift: false);

        Assert.Equal(outerX, pages.AnchoredPosition.X, 2);
        Assert.Equal(innerY, list.AnchoredPosition.Y, 2);
        Assert.Equal(outerX != 0, outer.IsDragging);
        Assert.Equal(innerY != 0, inner.IsDragging);
        s.Host.Driver.TouchUp(0);
        s.Host.Step();
        Assert.False(outer.IsDragging || inner.IsDragging);
    }
}
