using System.Numerics;

namespace Plumico.Engine;

/// <summary>A component that sizes its own rectangle and/or places its children, once per UI refresh.</summary>
public interface ILayoutController
{
    /// <summary>Sets this object's own size (called deepest objects first).</summary>
    void LayoutSize();

    /// <summary>Places and sizes the children (called parents first).</summary>
    void LayoutChildren();
}

/// <summary>Space kept free inside a layout group's rectangle, in canvas units.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    /// <summary>The same padding on every side.</summary>
    public static Padding All(float value) => new(value, value, value, value);

    /// <summary>Left plus right.</summary>
    public float Horizontal => Left + Right;

    /// <summary>Top plus bottom.</summary>
    public float Vertical => Top + Bottom;
}

/// <summary>Overrides what a layout group reads of one child: its preferred size, or leaving it out.</summary>
public sealed class LayoutElement : Component
{
    /// <summary>Preferred width in canvas units; negative leaves it to the content.</summary>
    public float PreferredWidth { get; set; } = -1;

    /// <summary>Preferred height in canvas units; negative leaves it to the content.</summary>
    public float PreferredHeight { get; set; } = -1;

    /// <summary>Share of the leftover space a row or column gives this child when it controls sizes (0 = none).</summary>
    public float FlexibleWidth { get; set; }

    /// <summary>Share of the leftover height (vertical groups).</summary>
    public float FlexibleHeight { get; set; }

    /// <summary>When on, layout groups skip this child and leave it where it is.</summary>
    public bool IgnoreLayout { get; set; }
}

/// <summary>Base of the groups that place their children in child order (inactive children are skipped).</summary>
public abstract class LayoutGroup : Component, ILayoutController
{
    private readonly List<RectTransform> scratch = [];

    /// <summary>Space kept free inside the rectangle.</summary>
    public Padding Padding { get; set; }

    /// <summary>Where the block of children sits when it is smaller than the rectangle.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>The group's rectangle transform.</summary>
    public RectTransform RectTransform => SceneObject.RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on '{SceneObject.Name}' needs a rectangle object: create it with RectTransformKind.Rect.");

    /// <summary>The size the children need, padding included, in canvas units.</summary>
    public abstract Vector2 PreferredSize { get; }

    /// <inheritdoc/>
    public virtual void LayoutSize() { }

    /// <inheritdoc/>
    public abstract void LayoutChildren();

    protected internal override void OnCreated() => _ = RectTransform;

    protected internal override void OnActivated() => World.Ui.AddLayout(this);

    protected internal override void OnDeactivated() => World.Ui.RemoveLayout(this);

    /// <summary>The active children that take part in layout, in child order (a shared list: use it at once).</summary>
    protected List<RectTransform> LayoutChildrenList()
    {
        scratch.Clear();
        var children = RectTransform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform r || !r.SceneObject.ActiveSelf || r.SceneObject.IsDestroying) continue;
            if (r.SceneObject.GetComponent<LayoutElement>() is { IgnoreLayout: true }) continue;
            scratch.Add(r);
        }
        return scratch;
    }

    /// <summary>A child's preferred size: its layout element, else its drawn element's or its own layout group's, else its rectangle.</summary>
    protected static Vector2 PreferredOf(RectTransform child)
    {
        var size = child.Size;
        var obj = child.SceneObject;
        if (obj.GetComponent<LayoutGroup>() is { } group) size = group.PreferredSize;
        else if (obj.GetComponent<DrawnElement>() is Text text) size = text.PreferredSize;
        if (obj.GetComponent<LayoutElement>() is { } e)
        {
            if (e.PreferredWidth >= 0) size.X = e.PreferredWidth;
            if (e.PreferredHeight >= 0) size.Y = e.PreferredHeight;
        }
        return size;
    }

    /// <summary>Places a child's rectangle with its top-left corner at (x, y) below the group's top-left, in canvas units.</summary>
    protected void SetChild(RectTransform child, float x, float y, Vector2? size)
    {
        // Children are anchored to the top-left corner so the layout does not depend on their anchors.
        var anchor = new Vector2(0, 1);
        if (child.AnchorMin != anchor) child.AnchorMin = anchor;
        if (child.AnchorMax != anchor) child.AnchorMax = anchor;
        if (size is { } s && child.SizeBeyondAnchors != s) child.SizeBeyondAnchors = s;
        var sz = child.SizeBeyondAnchors;
        var pos = new Vector2(x + sz.X * child.Pivot.X, -y - sz.Y * (1 - child.Pivot.Y));
        if (child.AnchoredPosition != pos) child.AnchoredPosition = pos;
    }

    /// <summary>Offset of a block of <paramref name="used"/> size inside <paramref name="available"/> for the child alignment.</summary>
    protected Vector2 AlignmentOffset(Vector2 available, Vector2 used)
    {
        int h = (int)ChildAlignment % 3, v = (int)ChildAlignment / 3;
        var free = Vector2.Max(available - used, Vector2.Zero);
        return new Vector2(free.X * h * 0.5f, free.Y * v * 0.5f);
    }
}
