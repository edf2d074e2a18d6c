using System.Numerics;
using Plumico.Engine;

namespace Plumico.Game.Menu;

/// <summary>
/// Keeps the strip of category buttons in step with the tabs view: a press selects that tab, and an
/// announced tab change colours the buttons and eases the strip so the selected button stands at
/// x = 200 of a 400-unit view, within the content's ends.
/// </summary>
public class ScrollableTabsButtons : Component
{
    /// <summary>Visible width of the strip that the targets are computed for.</summary>
    public const float VisibleWidth = 400f;

    /// <summary>The tabs view (scene data).</summary>
    public ScrollableTabs? scrollableTabs;

    /// <summary>The strip's scrolled content; its anchored x is the strip's offset.</summary>
    public RectTransform? scrollViewContent;

    /// <summary>One button per tab, index = tab.</summary>
    public Button?[] buttons = [];

    /// <summary>The same buttons' transforms, same order.</summary>
    public RectTransform?[] buttonsTr = [];

    /// <summary>Image colour of a button that is not selected.</summary>
    public Color buttonColor = Color.White;

    /// <summary>Image colour of the selected button.</summary>
    public Color buttonColorSelected = Color.White;

    /// <summary>The content is easing to <see cref="targetPosition"/>; a drag on the strip clears it.</summary>
    public bool isScrollToTarget;

    /// <summary>The anchored x the content eases to.</summary>
    public float targetPosition;

    private Action<int, bool>? tabChanged;
    private ScrollableTabs? subscribedTo;

    /// <summary>Selects the tab of strip button <paramref name="buttonId"/> and eases the pages to it.</summary>
    public void PressButton(int buttonId)
    {
        if (!scrollableTabs.IsAlive()) return;
        scrollableTabs.SetTab(buttonId);
        scrollableTabs.StartMoveToCurrent();
    }

    /// <summary>Stops the strip's automatic easing.</summary>
    public void CancelScrollToTarget() => isScrollToTarget = false;

    /// <summary>Colours the buttons for <paramref name="buttonId"/> and starts easing the strip to it.</summary>
    public void SelectButton(int buttonId)
    {
        if (!Select(buttonId)) return;
        isScrollToTarget = true;
    }

    /// <summary>Colours the buttons for <paramref name="buttonId"/> and places the strip at once; the easing flag is left as it was.</summary>
    public void SelectButtonImmediately(int buttonId)
    {
        if (!Select(buttonId)) return;
        if (Alive(scrollViewContent)) scrollViewContent!.AnchoredPosition = new Vector2(targetPosition, 0);
    }

    /// <summary>
    /// The strip offset for a button at <paramref name="buttonX"/> in content <paramref name="contentWidth"/>
    /// wide: min(200 − x, 0), then no further left than −(W − 400). The right-end limit comes last, so
    /// content narrower than the view gets the positive offset 400 − W.
    /// </summary>
    public static float TargetFor(float buttonX, float contentWidth)
    {
        float target = MathF.Min(VisibleWidth / 2 - buttonX, 0);
        if (target < -(contentWidth - VisibleWidth)) target = -(contentWidth - VisibleWidth);
        return target;
    }

    protected override void OnCreated()
    {
        if (!scrollableTabs.IsAlive()) return;
        tabChanged = OnTabChanged;
        scrollableTabs.OnTabChanged += tabChanged;
        subscribedTo = scrollableTabs;
    }

    protected override void OnDestroyed()
    {
        if (subscribedTo is null) return;
        subscribedTo.OnTabChanged -= tabChanged!;
        subscribedTo = null;
    }

    protected override void OnFrame()
    {
        if (!isScrollToTarget || !Alive(scrollViewContent)) return;
        var p = scrollViewContent!.AnchoredPosition;
        var target = new Vector2(targetPosition, 0);
        var next = new Vector2(p.X - (p.X - targetPosition) * ScrollableTabs.EaseRate, p.Y - p.Y * ScrollableTabs.EaseRate);
        if (Vector2.Distance(next, target) < 1f)
        {
            next = target;
            isScrollToTarget = false;
        }
        scrollViewContent.AnchoredPosition = next;
    }

    private static bool Alive(Transform? t) => t is not null && t.SceneObject.IsAlive();

    private void OnTabChanged(int currentTab, bool immediately)
    {
        if (immediately) SelectButtonImmediately(currentTab);
        else SelectButton(currentTab);
    }

    // Steps 1 to 4 of a selection; false when the index names no button (a scene-data mismatch).
    private bool Select(int buttonId)
    {
        foreach (var b in buttons)
            if (b.IsAlive() && b.TintTarget.IsAlive()) b.TintTarget.Color = buttonColor;
        if ((uint)buttonId >= (uint)buttons.Length || (uint)buttonId >= (uint)buttonsTr.Length) return false;
        if (buttons[buttonId] is { } selected && selected.IsAlive() && selected.TintTarget.IsAlive()) selected.TintTarget.Color = buttonColorSelected;
        if (buttonsTr[buttonId] is not { } tr || !tr.SceneObject.IsAlive() || !Alive(scrollViewContent)) return false;
        targetPosition = TargetFor(tr.AnchoredPosition.X, scrollViewContent!.Size.X);
        return true;
    }
}
