using System.Numerics;

namespace Plumico.Engine;

/// <summary>
/// One element in the frame's drawing order: its drawn element, its rectangle and clip in screen pixels
/// (bottom-left origin), the alpha of the canvas groups above it, and how far in from the clip's left and
/// right edges (x and y of <see cref="Fade"/>, in pixels) the innermost fading mask fades it out.
/// </summary>
public readonly record struct UiDrawItem(DrawnElement Element, UiRect Rect, UiRect Clip, bool Clipped, float Alpha, bool BlocksRaycasts, Canvas Canvas, Vector2 Fade = default)
{
    /// <summary>True when a mask fades this element towards a clip edge.</summary>
    public bool Fades => Clipped && (Fade.X > 0 || Fade.Y > 0);
}
