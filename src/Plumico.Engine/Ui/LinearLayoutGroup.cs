using System.Numerics;

namespace Plumico.Engine;

/// <summary>Places children one after another along an axis, in child order, with spacing.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    /// <summary>Gap between neighbours in canvas units.</summary>
    public float Spacing { get; set; }

    /// <summary>Sets each child's size along the axis to its preferred size (plus its share of flexible space).</summary>
    public bool ControlChildWidth { get; set; }

    /// <summary>Sets each child's size across the axis.</summary>
    public bool ControlChildHeight { get; set; }

    /// <summary>With control on, children across the axis fill the free height (width for vertical groups).</summary>
    public bool ExpandCross { get; set; } = true;

    /// <summary>0 for a row, 1 for a column.</summary>
    protected abstract int Axis { get; }

    /// <inheritdoc/>
    public override Vector2 PreferredSize
    {
        get
        {
            var children = LayoutChildrenList();
            int a = Axis;
            float along = 0, across = 0;
            for (int i = 0; i < children.Count; i++)
            {
                var s = ChildSize(children[i]);
                along += Get(s, a) + (i > 0 ? Spacing : 0);
                across = MathF.Max(across, Get(s, 1 - a));
            }
            var pad = new Vector2(Padding.Horizontal, Padding.Vertical);
            return (a == 0 ? new Vector2(along, across) : new Vector2(across, along)) + pad;
        }
    }

    /// <inheritdoc/>
    public override void LayoutChildren()
    {
        var children = LayoutChildrenList();
        if (children.Count == 0) return;
        int a = Axis;
        var size = RectTransform.Size;
        var inner = new Vector2(size.X - Padding.Horizontal, size.Y - Padding.Vertical);
        bool controlAlong = a == 0 ? ControlChildWidth : ControlChildHeight;
        bool controlAcross = a == 0 ? ControlChildHeight : ControlChildWidth;

        float used = 0, flexTotal = 0;
        for (int i = 0; i < children.Count; i++)
        {
            used += Get(ChildSize(children[i]), a) + (i > 0 ? Spacing : 0);
            flexTotal += Flexible(children[i], a);
        }
        float leftover = MathF.Max(0, Get(inner, a) - used);
        float blockAlong = controlAlong && flexTotal > 0 ? Get(inner, a) : used;
        var offset = AlignmentOffset(inner, a == 0 ? new Vector2(blockAlong, Get(inner, 1)) : new Vector2(Get(inner, 0), blockAlong));
        float cursor = 0;
        foreach (var child in children)
        {
            var s = ChildSize(child);
            float along = Get(s, a);
            if (controlAlong && flexTotal > 0) along += leftover * Flexible(child, a) / flexTotal;
            float across = controlAcross && ExpandCross ? Get(inner, 1 - a) : Get(s, 1 - a);
            // Across the axis each child is aligned on its own inside the free band.
            float crossFree = Get(inner, 1 - a) - across;
            int crossAlign = a == 0 ? (int)ChildAlignment / 3 : (int)ChildAlignment % 3;
            float crossOffset = MathF.Max(0, crossFree) * crossAlign * 0.5f;
            // Uncontrolled axes come out as the child's own size, so one size serves both.
            Vector2? childSize = controlAlong || controlAcross ? (a == 0 ? new Vector2(along, across) : new Vector2(across, along)) : null;
            if (a == 0) SetChild(child, Padding.Left + offset.X + cursor, Padding.Top + crossOffset, childSize);
            else SetChild(child, Padding.Left + crossOffset, Padding.Top + offset.Y + cursor, childSize);
            cursor += along + Spacing;
        }
    }

    private Vector2 ChildSize(RectTransform child)
    {
        var preferred = PreferredOf(child);
        var own = child.Size;
        // Uncontrolled axes keep the child's own size.
        return new Vector2(ControlChildWidth ? preferred.X : own.X, ControlChildHeight ? preferred.Y : own.Y);
    }

    private static float Flexible(RectTransform child, int axis) =>
        child.SceneObject.GetComponent<LayoutElement>() is { } e ? (axis == 0 ? e.FlexibleWidth : e.FlexibleHeight) : 0;

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}

/// <summary>A row: children left to right in child order.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override int Axis => 0;
}

/// <summary>A column: children top to bottom in child order.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override int Axis => 1;
}
