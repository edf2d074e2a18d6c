using System.Numerics;
using Plumico.Engine;

namespace Plumico.Game.UiKit;

/// <summary>
/// Scene data for a screen's safe area: a content zone stretched over the canvas, four edge bars drawn
/// after it, and the <see cref="CustomSafeArea"/> and <see cref="BannerPadding"/> that drive them.
/// </summary>
public static class SafeAreaBuilder
{
    /// <summary>Name of the content zone.</summary>
    public const string ZoneName = "safe area";

    /// <summary>
    /// Adds the zone to <paramref name="canvas"/>, moving the canvas's children from <paramref name="firstChild"/>
    /// on into it, then the bars in <paramref name="barColor"/>; returns the safe area.
    /// </summary>
    public static CustomSafeArea Add(Canvas canvas, Color barColor, int firstChild = 0)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var parent = canvas.SceneObject;
        var moved = parent.Transform.Children.Skip(firstChild).ToArray();
        var zone = parent.AddChild(ZoneName, RectTransformKind.Rect);
        var zoneRect = zone.RectTransform!;
        zoneRect.Stretch();
        zoneRect.Pivot = new Vector2(0.5f);
        foreach (var child in moved) child.SetParent(zone.Transform, keepWorld: false);
        var leftBar = Bar(parent, "left bar", new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), barColor);
        var rightBar = Bar(parent, "right bar", new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), barColor);
        var topBar = Bar(parent, "top bar", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), barColor);
        var bottomBar = Bar(parent, "bottom bar", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), barColor);
        var area = parent.AddComponent<CustomSafeArea>(a =>
        {
            a.rectTransform = zoneRect;
            a.canvas = canvas;
            a.leftBlack = leftBar;
            a.rightBlack = rightBar;
            a.topBlack = topBar;
            a.bottomBlack = bottomBar;
        });
        parent.AddComponent<BannerPadding>(p => p.customSafeArea = area);
        return area;
    }

    private static RectTransform Bar(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Color color)
    {
        var bar = parent.AddChild(name, RectTransformKind.Rect);
        var rect = bar.RectTransform!;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeBeyondAnchors = Vector2.Zero;
        bar.AddComponent<Image>(i =>
        {
            i.Sprite = Sprites.White;
            i.Color = color;
            i.RaycastTarget = false;
        });
        return rect;
    }
}
