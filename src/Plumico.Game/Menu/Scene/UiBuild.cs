using System.Numerics;
using Plumico.Engine;

namespace Plumico.Game.Menu.Scene;

/// <summary>Small helpers for building UI trees in code, for live objects and templates alike.</summary>
internal static class UiBuild
{
    /// <summary>A new rectangle child (a template child under a template, a live one under a live object).</summary>
    public static SceneObject Child(this SceneObject parent, string name) => parent.AddChild(name, RectTransformKind.Rect);

    public static RectTransform Rt(this SceneObject obj) => obj.RectTransform
        ?? throw new InvalidOperationException($"'{obj.Name}' is not a UI object; create it with RectTransformKind.Rect.");

    /// <summary>Places the rectangle by anchors, pivot, anchored position and size beyond the anchors.</summary>
    public static SceneObject Place(this SceneObject obj, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeBeyondAnchors)
    {
        var rt = obj.Rt();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeBeyondAnchors = sizeBeyondAnchors;
        return obj;
    }

    /// <summary>Fills the parent, keeping the given margins free.</summary>
    public static SceneObject Fill(this SceneObject obj, float left = 0, float right = 0, float top = 0, float bottom = 0) =>
        obj.Place(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2((left - right) / 2, (bottom - top) / 2), new Vector2(-(left + right), -(top + bottom)));

    /// <summary>A fixed-size rectangle at an anchor point of the parent.</summary>
    public static SceneObject At(this SceneObject obj, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        obj.Place(anchor, anchor, pivot ?? anchor, position, size);

    public static Image AddImage(this SceneObject obj, Sprite? sprite, Color color, bool raycast = false) =>
        obj.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Color = color;
            i.RaycastTarget = raycast;
        });

    public static Text AddText(this SceneObject obj, string value, float size, Color color, FontStyle style = FontStyle.Regular, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        obj.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = size;
            t.Color = color;
            t.FontStyle = style;
            t.Alignment = alignment;
            t.AutoShrink = true;
            t.MinFontSize = MathF.Max(size * 0.6f, MenuLook.MinTextSize);
        });

    /// <summary>A rounded panel with its soft shadow behind it: returns the panel (a child of <paramref name="holder"/>).</summary>
    public static SceneObject ShadowedPanel(this SceneObject holder, float radius, Color color, out Image panelImage, float shadowDrop = 4, bool raycast = true)
    {
        float blur = MenuLook.ShadowBlur;
        holder.Child("shadow").Fill(-blur, -blur, -blur + shadowDrop, -blur - shadowDrop).AddImage(MenuLook.SoftShadow(radius), MenuLook.Shadow).Type = ImageType.Sliced;
        var panel = holder.Child("panel").Fill();
        panelImage = panel.AddImage(MenuLook.Rounded(radius), color, raycast);
        panelImage.Type = ImageType.Sliced;
        return panel;
    }
}
