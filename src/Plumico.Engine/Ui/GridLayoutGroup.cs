using System.Numerics;

namespace Plumico.Engine;

/// <summary>
/// Places children in cells of one size, row by row from the top-left, in child order: a fixed number of
/// columns, or as many as fit the width (flexible). Every child is sized to the cell.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>Size of every cell in canvas units.</summary>
    public Vector2 CellSize { get; set; } = new(100, 100);

    /// <summary>Gap between cells (x between columns, y between rows).</summary>
    public Vector2 Spacing { get; set; }

    /// <summary>Number of columns; 0 fits as many as the width allows (at least one).</summary>
    public int ColumnCount { get; set; }

    /// <summary>The number of columns used for the current width.</summary>
    public int Columns
    {
        get
        {
            if (ColumnCount > 0) return ColumnCount;
            float inner = RectTransform.Size.X - Padding.Horizontal;
            return Math.Max(1, (int)MathF.Floor((inner + Spacing.X) / MathF.Max(CellSize.X + Spacing.X, 0.001f) + 1e-4f));
        }
    }

    /// <inheritdoc/>
    public override Vector2 PreferredSize
    {
        get
        {
            int n = LayoutChildrenList().Count;
            int columns = Columns;
            int cols = Math.Min(columns, Math.Max(n, 1));
            int rows = n == 0 ? 0 : (n + columns - 1) / columns;
            return new Vector2(
                Padding.Horizontal + cols * CellSize.X + Math.Max(0, cols - 1) * Spacing.X,
                Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
        }
    }

    /// <inheritdoc/>
    public override void LayoutChildren()
    {
        var children = LayoutChildrenList();
        if (children.Count == 0) return;
        int cols = Columns;
        int usedCols = Math.Min(cols, children.Count);
        int rows = (children.Count + cols - 1) / cols;
        var size = RectTransform.Size;
        var inner = new Vector2(size.X - Padding.Horizontal, size.Y - Padding.Vertical);
        var block = new Vector2(usedCols * CellSize.X + (usedCols - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);
        var offset = AlignmentOffset(inner, block);
        for (int i = 0; i < children.Count; i++)
        {
            int col = i % cols, row = i / cols;
            SetChild(children[i],
                Padding.Left + offset.X + col * (CellSize.X + Spacing.X),
                Padding.Top + offset.Y + row * (CellSize.Y + Spacing.Y),
                CellSize);
        }
    }
}

/// <summary>How a <see cref="ContentSizeFitter"/> sizes one axis.</summary>
public enum FitMode
{
    /// <summary>The axis is left alone.</summary>
    Unconstrained,

    /// <summary>The axis takes the content's preferred size (layout group, text or picture).</summary>
    PreferredSize,
}

/// <summary>Sizes its own rectangle to its content's preferred size: a scroll list's content grows with its items.</summary>
public sealed class ContentSizeFitter : Component, ILayoutController
{
    /// <summary>Width from the content (off by default).</summary>
    public FitMode HorizontalFit { get; set; }

    /// <summary>Height from the content (on by default: a list grows downwards).</summary>
    public FitMode VerticalFit { get; set; } = FitMode.PreferredSize;

    /// <inheritdoc/>
    public void LayoutSize()
    {
        var rt = SceneObject.RectTransform;
        if (rt is null || (HorizontalFit == FitMode.Unconstrained && VerticalFit == FitMode.Unconstrained)) return;
        Vector2 preferred;
        if (SceneObject.GetComponent<LayoutGroup>() is { } group) preferred = group.PreferredSize;
        else if (SceneObject.GetComponent<DrawnElement>() is { } g) preferred = g.PreferredSize;
        else return;
        var size = rt.Size;
        if (HorizontalFit == FitMode.PreferredSize) size.X = preferred.X;
        if (VerticalFit == FitMode.PreferredSize) size.Y = preferred.Y;
        if (size != rt.Size) rt.SetSize(size);
    }

    /// <inheritdoc/>
    public void LayoutChildren() { }

    protected internal override void OnCreated()
    {
        if (SceneObject.RectTransform is null)
            throw new InvalidOperationException($"ContentSizeFitter on '{SceneObject.Name}' needs a rectangle object: create it with RectTransformKind.Rect.");
    }

    protected internal override void OnActivated() => World.Ui.AddLayout(this);

    protected internal override void OnDeactivated() => World.Ui.RemoveLayout(this);
}
