using Plumico.Engine;

namespace Plumico.Game.UiKit.Translitions;

/// <summary>Fades a canvas group by adding each state delta to its alpha.</summary>
public class TranslitionAlphaCanvasGroup : Translition
{
    /// <summary>The canvas group to fade (scene data).</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>Adds the delta <paramref name="state"/> to the group's alpha.</summary>
    public override void UpdateState(float state)
    {
        if (!canvasGroup.IsAlive()) return;
        canvasGroup!.Alpha += state;
    }
}
