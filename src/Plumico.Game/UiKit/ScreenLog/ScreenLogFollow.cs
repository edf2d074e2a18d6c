using Plumico.Engine;

namespace Plumico.Game.UiKit;

/// <summary>
/// Keeps the screen log's scroll view on its newest line while the reader is at the bottom; a reader who has
/// scrolled up to older lines stays where they are. Sits after the scroll view on the same object.
/// </summary>
public sealed class ScreenLogFollow : Component
{
    private float lastHeight = -1;
    private bool wasAtBottom = true;

    /// <summary>The log's scroll view.</summary>
    public ScrollView? scrollView;

    protected override void OnLateFrame()
    {
        if (!scrollView.IsAlive() || scrollView.Content is null) return;
        // The content's height changes in the layout pass at the start of the frame after the text changed.
        float height = scrollView.Content.Size.Y;
        if (height != lastHeight)
        {
            lastHeight = height;
            if (wasAtBottom && !scrollView.IsDragging) scrollView.VerticalNormalizedPosition = 0;
        }
        wasAtBottom = scrollView.VerticalNormalizedPosition <= 0.01f;
    }
}
