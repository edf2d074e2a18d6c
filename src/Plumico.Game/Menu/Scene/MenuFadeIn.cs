using Plumico.Engine;

namespace Plumico.Game.Menu.Scene;

/// <summary>
/// Hides the menu's column until the tabs view has put back the saved tab and scroll (on its second
/// frame), then fades it in, so coming back from a toy never shows the top of the list jumping away.
/// </summary>
public sealed class MenuFadeIn : Component
{
    /// <summary>Fraction of the remaining way to full opacity closed per frame.</summary>
    public const float FadeRate = 0.2f;

    /// <summary>The tabs view whose restore the fade waits for.</summary>
    public ScrollableTabs? tabs;

    /// <summary>The group whose alpha fades the column.</summary>
    public CanvasGroup? group;

    /// <summary>True while the column is not yet fully shown.</summary>
    public bool IsFading => group.IsAlive() && group.Alpha < 1f;

    protected override void OnCreated()
    {
        if (group.IsAlive()) group.Alpha = 0;
    }

    protected override void OnFrame()
    {
        if (!group.IsAlive() || group.Alpha >= 1f) return;
        // Until the restore has run, the page shows its top: keep it hidden.
        if (tabs.IsAlive() && tabs.firstUpdates > 0) return;
        float alpha = group.Alpha + (1 - group.Alpha) * FadeRate;
        group.Alpha = alpha > 0.99f ? 1f : alpha;
    }
}
