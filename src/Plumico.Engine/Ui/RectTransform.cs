using System.Numerics;

namespace Plumico.Engine;

/// <summary>
/// A transform for UI elements: a rectangle placed by anchors (fractions of the parent's rectangle),
/// a pivot (fraction of its own rectangle), an anchored position (pivot offset from the anchor point,
/// in canvas units) and a size beyond the anchors' span. UI space has y up.
/// <para>The inherited local position is an extra offset on top of the anchored placement (transitions
/// slide panels with it) and the local scale scales the rectangle and its children about the pivot.
/// Rotation is not applied to UI rectangles.</para>
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeBeyondAnchors = new(100, 100);

    internal RectTransform(SceneObject owner) : base(owner) { }

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; MarkDirty(); } }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; MarkDirty(); } }

    /// <summary>The point of this rectangle (fraction of its size) that the anchored position places.</summary>
    public Vector2 Pivot { get => pivot; set { pivot = value; MarkDirty(); } }

    /// <summary>Offset of the pivot from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition { get => anchoredPosition; set { anchoredPosition = value; MarkDirty(); } }

    /// <summary>Size added to the anchors' span; the plain size when both anchors coincide.</summary>
    public Vector2 SizeBeyondAnchors { get => sizeBeyondAnchors; set { sizeBeyondAnchors = value; MarkDirty(); } }

    /// <summary>Size set by a canvas for its root rectangle (canvas units); null for ordinary elements.</summary>
    public Vector2? RootSize { get; internal set; }

    /// <summary>The parent's rectangle size, or the root size for a canvas root.</summary>
    public Vector2 ParentSize => RootSize ?? (Parent as RectTransform)?.Size ?? Vector2.Zero;

    /// <summary>The rectangle's size in its own (unscaled) units.</summary>
    public Vector2 Size => RootSize ?? SizeIn(ParentSize);

    /// <summary>Lower-left corner relative to the parent's lower-left corner: anchoredPosition - sizeBeyondAnchors × pivot, over the anchor min.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeBeyondAnchors * pivot;
        set
        {
            var offset = value - OffsetMin;
            sizeBeyondAnchors -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
            MarkDirty();
        }
    }

    /// <summary>Upper-right corner relative to the anchor max.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeBeyondAnchors * (Vector2.One - pivot);
        set
        {
            var offset = value - OffsetMax;
            sizeBeyondAnchors += offset;
            anchoredPosition += offset * pivot;
            MarkDirty();
        }
    }

    /// <summary>The rectangle relative to its pivot: (x, y) of the bottom-left corner and the size.</summary>
    public (Vector2 Min, Vector2 Size) LocalRect
    {
        get
        {
            var size = Size;
            return (-pivot * size, size);
        }
    }

    /// <summary>Pivot position in the parent's space, measured from the parent's pivot (without the local-position offset).</summary>
    public Vector2 PivotInParent
    {
        get
        {
            if (RootSize is not null || Parent is not RectTransform parent) return Vector2.Zero;
            return PivotOffsetIn(parent.Size, parent.Pivot);
        }
    }

    /// <summary>The rectangle in canvas units (origin at the root canvas's lower-left corner), scales applied.</summary>
    public UiRect CanvasRect
    {
        get
        {
            GetCanvasFrame(out var pivotPos, out var scale);
            var (min, size) = LocalRect;
            return UiRect.FromCorners(pivotPos + min * scale, pivotPos + (min + size) * scale);
        }
    }

    /// <summary>The root canvas this rectangle is drawn by, or null outside any live canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (Transform? t = this; t is RectTransform; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { } c) found = c;
            return found;
        }
    }

    /// <summary>Pixels per canvas unit of the root canvas (1 outside a canvas).</summary>
    public float ScreenScale => Canvas?.ScaleFactor ?? 1f;

    /// <summary>The rectangle in screen pixels, origin bottom left, y up.</summary>
    public UiRect ScreenRect => CanvasRect.Scaled(ScreenScale);

    /// <summary>The centre of the rectangle in screen pixels (where a test presses).</summary>
    public Vector2 ScreenCenter => ScreenRect.Center;

    /// <summary>True when the screen point (pixels, bottom-left origin) lies inside the rectangle.</summary>
    public bool Contains(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>Converts a screen point into this rectangle's local space (relative to the pivot, own units).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        GetCanvasFrame(out var pivotPos, out var scale);
        var canvasPoint = screenPoint / ScreenScale;
        return new Vector2(
            scale.X == 0 ? 0 : (canvasPoint.X - pivotPos.X) / scale.X,
            scale.Y == 0 ? 0 : (canvasPoint.Y - pivotPos.Y) / scale.Y);
    }

    /// <summary>Accumulated scale from this rectangle's units to canvas units.</summary>
    public Vector2 CanvasScale
    {
        get
        {
            GetCanvasFrame(out _, out var scale);
            return scale;
        }
    }

    /// <summary>Fills the parent: anchors at the corners, nothing beyond them, centred pivot.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeBeyondAnchors = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        MarkDirty();
    }

    /// <summary>Fills the parent, inset by the given margins in parent units.</summary>
    public void Stretch(float left, float bottom, float right, float top)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeBeyondAnchors = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) * pivot.X, (bottom - top) * pivot.Y);
        MarkDirty();
    }

    /// <summary>Places the rectangle by one anchor point (anchors and pivot both set to it), a position and a size.</summary>
    public void Place(Vector2 anchorAndPivot, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = pivot = anchorAndPivot;
        anchoredPosition = position;
        sizeBeyondAnchors = size;
        MarkDirty();
    }

    /// <summary>Sets the size along the anchors' span (works for unstretched axes as the plain size).</summary>
    public void SetSize(Vector2 size) => SizeBeyondAnchors = size - ParentSize * (anchorMax - anchorMin);

    /// <summary>Sets the size of one axis (0 x, 1 y), keeping the other.</summary>
    public void SetSize(int axis, float size)
    {
        var s = Size;
        if (axis == 0) s.X = size; else s.Y = size;
        SetSize(s);
    }

    /// <summary>Position and scale of this rectangle's pivot in canvas units.</summary>
    internal void GetCanvasFrame(out Vector2 pivotPos, out Vector2 scale)
    {
        if (RootSize is not null || Parent is not RectTransform parent)
        {
            // A root rectangle's lower-left corner is the canvas origin.
            scale = Vector2.One;
            pivotPos = Size * pivot;
            return;
        }
        parent.GetCanvasFrame(out var parentPivot, out var parentScale);
        PlaceIn(parentPivot, parentScale, parent.Size, parent.Pivot, out pivotPos, out scale, out _);
    }

    /// <summary>
    /// This rectangle's size and its pivot's position and scale in canvas units, from its parent's pivot
    /// position, scale, size and pivot: the one placement rule, which the drawing order's walk applies top-down.
    /// </summary>
    internal void PlaceIn(Vector2 parentPivotPos, Vector2 parentScale, Vector2 parentSize, Vector2 parentPivot, out Vector2 pivotPos, out Vector2 scale, out Vector2 size)
    {
        size = SizeIn(parentSize);
        var local = LocalPosition;
        pivotPos = parentPivotPos + parentScale * (PivotOffsetIn(parentSize, parentPivot) + new Vector2(local.X, local.Y));
        var ls = LocalScale;
        scale = parentScale * new Vector2(ls.X, ls.Y);
    }

    private Vector2 SizeIn(Vector2 parentSize) => parentSize * (anchorMax - anchorMin) + sizeBeyondAnchors;

    // The anchor reference point lies between the anchor corners at the pivot's fraction, so a
    // stretched rectangle grows around its pivot; measured from the parent's pivot, in parent units.
    private Vector2 PivotOffsetIn(Vector2 parentSize, Vector2 parentPivot) =>
        -parentPivot * parentSize + parentSize * (anchorMin + (anchorMax - anchorMin) * pivot) + anchoredPosition;

    internal override void CopyLocalFrom(Transform other)
    {
        base.CopyLocalFrom(other);
        if (other is not RectTransform r) return;
        anchorMin = r.anchorMin;
        anchorMax = r.anchorMax;
        pivot = r.pivot;
        anchoredPosition = r.anchoredPosition;
        sizeBeyondAnchors = r.sizeBeyondAnchors;
        RootSize = r.RootSize;
    }
}
