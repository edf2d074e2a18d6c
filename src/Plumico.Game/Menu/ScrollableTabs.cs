using System.Numerics;
using Plumico.Engine;

namespace Plumico.Game.Menu;

/// <summary>
/// Turns a horizontal scroll view into snapping tab pages, each <see cref="tabWidth"/> units wide:
/// after a drag it settles on the next or previous page for a flick, otherwise on the nearest page,
/// and eases there by 15 % of the way per frame. It keeps the current tab and the page's scroll for
/// the menu and restores the saved ones on its second frame.
/// </summary>
public class ScrollableTabs : Component
{
    /// <summary>Smoothed horizontal movement (pixels per event) beyond which a drag counts as a flick; strict.</summary>
    public const float FlickThreshold = 2f;

    /// <summary>Fraction of the remaining way closed per frame, without frame time.</summary>
    public const float EaseRate = 0.15f;

    private readonly EventList<Action<int, bool>> onTabChanged = new();
    private Action<UiPointer>? dragBegin;
    private Action<UiPointer>? dragMove;
    private Action<UiPointer>? dragEnd;
    private ScrollRectEx? subscribedTo;

    /// <summary>Raised with (currentTab, immediately) when a selection changes the tab; immediately is always false here.</summary>
    public event Action<int, bool> OnTabChanged { add => onTabChanged.Add(value); remove => onTabChanged.Remove(value); }

    /// <summary>Index of the current tab, 0-based.</summary>
    public int currentTab;

    /// <summary>The current page's vertical scroll: y of its content's anchored position, refreshed every frame.</summary>
    public float currentTabScroll;

    /// <summary>The horizontal view whose content holds the pages (scene data).</summary>
    public ScrollRectEx? horScrollRect;

    /// <summary>The vertical view of each page, indexed by tab (scene data).</summary>
    public ScrollRectEx?[] tabsScrollRects = [];

    /// <summary>Width of one page; page i is in place when the content's anchored x is −(i × tabWidth).</summary>
    public int tabWidth = 450;

    /// <summary>Smoothed pointer movement of the current drag.</summary>
    public Vector2 scrollDeltaSmooth;

    /// <summary>The content is easing towards the current tab's page.</summary>
    public bool moveToCurrent;

    /// <summary>Frames to count before restoring the saved tab and scroll.</summary>
    public int firstUpdates = 2;

    private int PageCount => tabsScrollRects?.Length ?? 0;

    /// <summary>Selects <paramref name="tab"/> (clamped) and starts easing to it.</summary>
    public void SetTabSmoothly(int tab)
    {
        SetTab(tab);
        StartMoveToCurrent();
    }

    /// <summary>Selects <paramref name="tab"/> (clamped); if that changed the tab, jumps there at once. Always stops easing.</summary>
    public void SetTabImmediately(int tab)
    {
        int old = currentTab;
        SetTab(tab);
        if (currentTab != old && Content is { } content)
            content.AnchoredPosition = new Vector2(-(currentTab * tabWidth), 0);
        moveToCurrent = false;
    }

    /// <summary>Sets the tab clamped to the pages; announces it through <see cref="OnTabChanged"/> if it changed.</summary>
    public void SetTab(int tab)
    {
        int old = currentTab;
        currentTab = Math.Max(tab, 0);
        if (currentTab > PageCount - 1) currentTab = PageCount - 1;
        // No pages at all: stay on page 0 rather than on -1.
        if (currentTab < 0) currentTab = 0;
        if (currentTab != old) onTabChanged.Invoke(currentTab, false);
    }

    /// <summary>Starts easing to the current tab and stops the horizontal view's inertia.</summary>
    public void StartMoveToCurrent()
    {
        moveToCurrent = true;
        if (horScrollRect.IsAlive()) horScrollRect.Velocity = Vector2.Zero;
    }

    /// <summary>The tab whose page is nearest to the view, from the content's x; does not announce it.</summary>
    public void CalculateCurrentTab()
    {
        if (Content is not { } content) return;
        currentTab = TabAt(content.AnchoredPosition.X, tabWidth, PageCount);
    }

    /// <summary>
    /// Nearest page for a content x: (tabWidth / 2 − x) truncated, then divided by tabWidth, both in
    /// integer arithmetic truncating towards zero, kept within the pages.
    /// </summary>
    public static int TabAt(float x, int tabWidth, int pageCount)
    {
        int half = tabWidth / 2;
        int v = (int)(half - x);
        int tab = v / tabWidth;
        return Math.Clamp(tab, 0, Math.Max(pageCount - 1, 0));
    }

    /// <summary>Restores the menu's saved tab and moves that page's content by the saved scroll.</summary>
    public void OnStartSetTab()
    {
        SetTabImmediately(MenuScene.currentTab);
        if (PageContent(currentTab) is { } page)
            page.AnchoredPosition += new Vector2(0, MenuScene.currentScroll);
    }

    protected override void OnCreated()
    {
        if (tabWidth <= 0) tabWidth = 1;
        if (horScrollRect.IsAlive())
        {
            dragBegin = OnDragBegin;
            dragMove = OnDragMove;
            dragEnd = OnDragEnd;
            horScrollRect.OnDragBegin += dragBegin;
            horScrollRect.OnDragMove += dragMove;
            horScrollRect.OnDragEnd += dragEnd;
            subscribedTo = horScrollRect;
        }
        CalculateCurrentTab();
    }

    protected override void OnDestroyed()
    {
        // The view usually dies with us; unhook anyway in case it outlives the tabs.
        if (subscribedTo is null) return;
        subscribedTo.OnDragBegin -= dragBegin!;
        subscribedTo.OnDragMove -= dragMove!;
        subscribedTo.OnDragEnd -= dragEnd!;
        subscribedTo = null;
    }

    protected override void OnFrame()
    {
        if (firstUpdates > 0)
        {
            firstUpdates--;
            if (firstUpdates == 0) OnStartSetTab();
        }
        if (moveToCurrent && Content is { } content)
        {
            if (horScrollRect.IsAlive()) horScrollRect.Velocity = Vector2.Zero;
            var target = new Vector2(-(currentTab * tabWidth), 0);
            var p = content.AnchoredPosition;
            var next = new Vector2(p.X - (p.X - target.X) * EaseRate, p.Y - p.Y * EaseRate);
            if (Vector2.Distance(next, target) < 1f)
            {
                next = target;
                moveToCurrent = false;
            }
            content.AnchoredPosition = next;
        }
        if (PageContent(currentTab) is { } page) currentTabScroll = page.AnchoredPosition.Y;
    }

    private RectTransform? Content => horScrollRect.IsAlive() ? horScrollRect.Content : null;

    private RectTransform? PageContent(int tab)
    {
        if (tabsScrollRects is null || (uint)tab >= (uint)tabsScrollRects.Length) return null;
        var view = tabsScrollRects[tab];
        return view.IsAlive() ? view.Content : null;
    }

    private void OnDragBegin(UiPointer pointer)
    {
        moveToCurrent = false;
        scrollDeltaSmooth = Vector2.Zero;
    }

    private void OnDragMove(UiPointer pointer) =>
        scrollDeltaSmooth += (scrollDeltaSmooth - pointer.Delta) * -0.3f;

    private void OnDragEnd(UiPointer pointer)
    {
        float s = scrollDeltaSmooth.X;
        if (s > FlickThreshold) SetTab(currentTab - 1);
        else if (s < -FlickThreshold) SetTab(currentTab + 1);
        else CalculateCurrentTab();
        StartMoveToCurrent();
    }
}
