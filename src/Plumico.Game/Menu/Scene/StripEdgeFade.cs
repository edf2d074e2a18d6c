using Plumico.Engine;

namespace Plumico.Game.Menu.Scene;

/// <summary>
/// Fades the strip's pills out at an end of its view where more pills lie beyond it, so the strip
/// reads as scrollable instead of cut; an end with nothing beyond fades only the pills' shadows.
/// </summary>
public sealed class StripEdgeFade : Component
{
    /// <summary>Widest fade at an end, in canvas units.</summary>
    public const float FadeWidth = 40;

    /// <summary>The narrowest fade, as wide as the space before the first pill: its shadow melts away, the pill stays crisp.</summary>
    public const float ShadowFade = 6;

    /// <summary>The strip view's mask.</summary>
    public RectMask? mask;

    /// <summary>The strip's scrolled content.</summary>
    public RectTransform? content;

    protected override void OnFrame()
    {
        if (!mask.IsAlive() || content is null || mask.SceneObject.RectTransform is not { } view) return;
        float x = content.AnchoredPosition.X;
        float hiddenLeft = -x;
        float hiddenRight = x + content.Size.X - view.Size.X;
        // The fade grows with what lies beyond, so it comes in smoothly as the strip starts to scroll.
        mask.FadeLeft = Math.Clamp(hiddenLeft, ShadowFade, FadeWidth);
        mask.FadeRight = Math.Clamp(hiddenRight, ShadowFade, FadeWidth);
    }
}
