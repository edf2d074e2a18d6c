namespace Plumico.Engine;

/// <summary>
/// One element in the frame's drawing order: its drawn element, its rectangle and clip in screen pixels
/// (bottom-left origin), and the alpha of the canvas groups above it.
/// </summary>
public readonly record struct UiDrawItem(DrawnElement Element, UiRect Rect, UiRect Clip, bool Clipped, float Alpha, bool BlocksRaycasts, Canvas Canvas);
