using System.Numerics;

namespace Plumico.Engine;

/// <summary>
/// A transform for UI elements: a rectangle placed by anchors (fractions of the parent's rectangle),
/// a pivot (fraction of its own rectangle), an anchored position (pivot offset from the anchor point,
/// in canvas units) and a size delta (size beyond the anchors' span). UI space has y up.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100, 100);

    internal RectTransform(SceneObject owner) : base(owner) { }

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; MarkDirty(); } }

    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; MarkDirty(); } }

    public Vector2 Pivot { get => pivot; set { pivot = value; MarkDirty(); } }

    public Vector2 AnchoredPosition { get => anchoredPosition; set { anchoredPosition = value; MarkDirty(); } }

    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; MarkDirty(); } }

    /// <summary>Size set by a canvas for its root rectangle (canvas units); null for ordinary elements.</summary>
    public Vector2? RootSize { get; internal set; }

    /// <summary>The parent's rectangle size, or the root size for a canvas root.</summary>
    public Vector2 ParentSize => RootSize ?? (Parent as RectTransform)?.Size ?? Vector2.Zero;

    /// <summary>The rectangle's size in canvas units.</summary>
    public Vector2 Size => RootSize ?? (ParentSize * (anchorMax - anchorMin) + sizeDelta);

    /// <summary>The rectangle relative to its pivot: (x, y) of the bottom-left corner and the size.</summary>
    public (Vector2 Min, Vector2 Size) LocalRect
    {
        get
        {
            var size = Size;
            return (-pivot * size, size);
        }
    }

    /// <summary>Pivot position in the parent's space, measured from the parent's pivot.</summary>
    public Vector2 PivotInParent
    {
        get
        {
            if (RootSize is not null || Parent is not RectTransform parent) return Vector2.Zero;
            var (pMin, pSize) = parent.LocalRect;
            var anchorRefMin = pMin + pSize * anchorMin;
            var anchorRefMax = pMin + pSize * anchorMax;
            var size = Size;
            // The pivot sits between the anchor corners, offset by the anchored position.
            var anchorPoint = anchorRefMin + (anchorRefMax - anchorRefMin) * pivot;
            _ = size;
            return anchorPoint + anchoredPosition;
        }
    }

    /// <summary>Fills the parent: anchors at the corners, no size delta, centred pivot.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        MarkDirty();
    }

    /// <summary>Sets the size along the anchors' span (works for unstretched axes as the plain size).</summary>
    public void SetSize(Vector2 size) => SizeDelta = size - ParentSize * (anchorMax - anchorMin);

    internal override void CopyLocalFrom(Transform other)
    {
        base.CopyLocalFrom(other);
        if (other is not RectTransform r) return;
        anchorMin = r.anchorMin;
        anchorMax = r.anchorMax;
        pivot = r.pivot;
        anchoredPosition = r.anchoredPosition;
        sizeDelta = r.sizeDelta;
        RootSize = r.RootSize;
    }
}
