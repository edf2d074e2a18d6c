/*
 * Orders the layouts and fills drawList for Refresh, which calls RunLayouts before BuildDrawList
 * so that the walk reads settled sizes. Visit recurses parent first, then children in order, and
 * passes inherited state by value, so siblings do not affect each other. List order is therefore
 * painting order, and Raycast reads the list from its end.
 */
using System.Numerics;

namespace Plumico.Engine;

public sealed partial class UiSystem
{
    private readonly List<ILayoutController> layoutOrder = [];
    private readonly List<int> layoutDepths = [];

    private void BuildDrawList()
    {
        drawList.Clear();
        foreach (var canvas in canvases)
        {
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            var root = canvas.RectTransform;
            var size = root.Size;
            // Starting the pivot at size * Pivot makes Visit place the root's corner at the
            // origin: size 800 and pivot 0.5 give 400, and 400 - 0.5 * 800 = 0.
            Visit(canvas, root, size * root.Pivot, Vector2.One, size, 1f, default, false, true, default);
        }
    }

    // Walks one canvas in drawing order, carrying the parent's pivot (canvas units), scale and size so
    // every rectangle costs O(1), and the clip, edge fade, alpha and hit blocking of the groups and masks above.
    private void Visit(Canvas canvas, RectTransform rt, Vector2 pivotPos, Vector2 scale, Vector2 size, float alpha, UiRect clip, bool clipped, bool blocks, Vector2 fade)
    {
        var obj = rt.SceneObject;
        var min = pivotPos - rt.Pivot * size * scale;
        // A negative scale puts the second corner left of or below the first; FromCorners reorders
        // them so width and height stay non-negative.
        var canvasRect = UiRect.FromCorners(min, min + size * scale);
        var rect = canvasRect.Scaled(canvas.ScaleFactor);
        var components = obj.Components;
        // Groups and masks get a pass of their own, so they also affect drawn elements on this
        // same object, whatever the component order.
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup g when g.IsActiveAndEnabled:
                    alpha = g.IgnoreParentGroups ? g.DrawAlpha : alpha * g.DrawAlpha;
                    blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
                    break;
                case RectMask m when m.IsActiveAndEnabled:
                    var own = new UiRect(rect.X - m.Padding, rect.Y - m.Padding, rect.Width + 2 * m.Padding, rect.Height + 2 * m.Padding);
                    clip = clipped ? clip.Intersect(own) : own;
                    clipped = true;
                    // Fade widths turn from canvas units into screen pixels: 10 on a 200-unit mask
                    // drawn 400 pixels wide becomes 20.
                    if (m.FadeLeft > 0 || m.FadeRight > 0) fade = new Vector2(MathF.Max(m.FadeLeft, 0), MathF.Max(m.FadeRight, 0)) * (rect.Width / MathF.Max(size.X, 1e-4f));
                    break;
            }
        }
        // Everything below a mask that shows nothing is invisible and unhittable.
        if (clipped && clip.IsEmpty) return;
        for (int i = 0; i < components.Count; i++)
        {
            // An element wholly outside the clip gets no item and so cannot be hit; its children
            // are still visited, as they may reach into the clip.
            if (components[i] is DrawnElement g && g.IsActiveAndEnabled && (!clipped || rect.Overlaps(clip)))
                drawList.Add(new UiDrawItem(g, rect, clip, clipped, alpha, blocks, canvas, fade));
        }
        var children = rt.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform child || !child.SceneObject.ActiveInHierarchy || child.SceneObject.IsDestroying) continue;
            child.PlaceIn(pivotPos, scale, size, rt.Pivot, out var childPivot, out var childScale, out var childSize);
            Visit(canvas, child, childPivot, childScale, childSize, alpha, clip, clipped, blocks, fade);
        }
    }

    private void RunLayouts()
    {
        if (layouts.Count == 0) return;
        // Sizes bottom-up (deepest fitters first), then placement top-down (parents before children).
        layoutOrder.Clear();
        layoutDepths.Clear();
        foreach (var l in layouts)
        {
            var c = (Component)l;
            if (!c.IsActiveAndEnabled) continue;
            int depth = 0;
            for (var t = c.Transform.Parent; t is not null; t = t.Parent) depth++;
            int j = layoutOrder.Count;
            layoutOrder.Add(l);
            layoutDepths.Add(depth);
            // Moves deeper entries up one slot: depths 0, 2 and then 1 end as 0, 1, 2, while equal
            // depths keep their registration order.
            while (j > 0 && layoutDepths[j - 1] > depth)
            {
                layoutOrder[j] = layoutOrder[j - 1];
                layoutDepths[j] = layoutDepths[j - 1];
                j--;
            }
            layoutOrder[j] = l;
            layoutDepths[j] = depth;
        }
        for (int i = layoutOrder.Count - 1; i >= 0; i--) layoutOrder[i].LayoutSize();
        for (int i = 0; i < layoutOrder.Count; i++) layoutOrder[i].LayoutChildren();
    }
}
