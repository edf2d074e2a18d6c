using Plumico.Engine;

namespace Plumico.Game.UiKit;

/// <summary>
/// Insets the screen's content zone by four margins, each a fixed margin plus an extra padding, and sizes
/// four edge bars to cover them. Margins are in canvas units; the device's own insets are not read.
/// </summary>
public class CustomSafeArea : Component
{
    /// <summary>The content zone: stretched over its parent, pivot in the middle (scene data).</summary>
    public RectTransform? rectTransform;

    /// <summary>The canvas holding the zone; its scale factor turns pixels into canvas units.</summary>
    public Canvas? canvas;

    /// <summary>Fixed left margin.</summary>
    public float left;

    /// <summary>Fixed right margin.</summary>
    public float right;

    /// <summary>Fixed top margin.</summary>
    public float top;

    /// <summary>Fixed bottom margin.</summary>
    public float bottom;

    /// <summary>Extra left margin.</summary>
    public float leftPadding;

    /// <summary>Extra right margin.</summary>
    public float rightPadding;

    /// <summary>Extra top margin.</summary>
    public float topPadding;

    /// <summary>Extra bottom margin; the banner padding writes it.</summary>
    public float bottomPadding;

    /// <summary>The bar along the left edge; its width is set.</summary>
    public RectTransform? leftBlack;

    /// <summary>The bar along the right edge; its width is set.</summary>
    public RectTransform? rightBlack;

    /// <summary>The bar along the top edge; its height is set.</summary>
    public RectTransform? topBlack;

    /// <summary>The bar along the bottom edge; its height is set.</summary>
    public RectTransform? bottomBlack;

    /// <summary>Applies the margins to the zone and the bars; call it after changing a margin.</summary>
    public void UpdateZone()
    {
        if (rectTransform is null || leftBlack is null || rightBlack is null || topBlack is null || bottomBlack is null)
            throw new InvalidOperationException("CustomSafeArea needs its zone and all four bars set in the scene.");
        float l = left + leftPadding, r = right + rightPadding, t = top + topPadding, b = bottom + bottomPadding;
        rectTransform.Stretch(l, b, r, t);
        leftBlack.SizeBeyondAnchors = leftBlack.SizeBeyondAnchors with { X = l };
        rightBlack.SizeBeyondAnchors = rightBlack.SizeBeyondAnchors with { X = r };
        topBlack.SizeBeyondAnchors = topBlack.SizeBeyondAnchors with { Y = t };
        bottomBlack.SizeBeyondAnchors = bottomBlack.SizeBeyondAnchors with { Y = b };
    }

    protected override void OnCreated() => UpdateZone();
}
