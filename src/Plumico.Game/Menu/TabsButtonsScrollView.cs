using Plumico.Engine;

namespace Plumico.Game.Menu;

/// <summary>The strip's scroll view: a drag by hand ends the strip's automatic easing at once.</summary>
public class TabsButtonsScrollView : ScrollView
{
    /// <summary>The strip component whose easing a drag cancels (scene data).</summary>
    public ScrollableTabsButtons? scrollableTabsButtons;

    /// <summary>Runs the scroll view's own begin-drag handling, then stops the strip's easing.</summary>
    public override void OnBeginDrag(UiPointer pointer)
    {
        base.OnBeginDrag(pointer);
        if (scrollableTabsButtons.IsAlive()) scrollableTabsButtons.isScrollToTarget = false;
    }
}
