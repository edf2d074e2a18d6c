using System.Numerics;

namespace Plumico.Engine;

/// <summary>
/// The UI event system of one world: canvases in sort order, the frame's drawing order of elements,
/// hit tests against it (later-drawn on top), and the pointers. The mouse is three pointers (-1 left,
/// -2 right, -3 middle), every touch one pointer with its finger id. At the start of each frame, before
/// any component's frame step, it lays out the canvases and sends pointer down, up, click and the four
/// drag roles to handler components (<see cref="IPointerDownHandler"/> and the others).
/// <para>Host: install the font metrics that measure the drawn font in <see cref="FontMetrics"/>, and call
/// <see cref="Refresh"/> (the renderer does) before drawing <see cref="DrawList"/>.</para>
/// </summary>
public sealed partial class UiSystem
{
    private readonly World world;
    private readonly List<Canvas> canvases = [];
    private readonly List<UiDrawItem> drawList = [];
    private readonly List<ILayoutController> layouts = [];
    private readonly Dictionary<int, UiPointer> pointers = [];
    private readonly List<int> scratchIds = [];
    private bool canvasOrderDirty;

    internal UiSystem(World world) => this.world = world;

    /// <summary>Text measuring for layout; the desktop host installs the shipped font's metrics.</summary>
    public IFontMetrics FontMetrics { get; set; } = ApproxFontMetrics.Instance;

    /// <summary>Distance in density-independent pixels a pointer must move from its press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Screen pixels per density-independent pixel (the host's display scale); scales the drag threshold.</summary>
    public float PixelDensity { get; set; } = 1f;

    /// <summary>The drag threshold in screen pixels.</summary>
    public float EffectiveDragThreshold => DragThreshold * MathF.Max(PixelDensity, 0.01f);

    /// <summary>Root canvases in drawing order (sort order, then the order they came on).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return canvases;
        }
    }

    /// <summary>The elements of every canvas in drawing order, as of the last <see cref="Refresh"/>.</summary>
    public IReadOnlyList<UiDrawItem> DrawList => drawList;

    /// <summary>The input field that receives typed text, or null.</summary>
    public InputField? FocusedField { get; private set; }

    /// <summary>
    /// Brings the UI up to date with the screen: canvas scales and root sizes, layout groups and size
    /// fitters, then the drawing order. Runs at the start of each frame; the renderer calls it again
    /// before drawing so that changes made during the frame show.
    /// </summary>
    public void Refresh()
    {
        int w = world.Input.ScreenWidth, h = world.Input.ScreenHeight;
        SortCanvases();
        foreach (var c in canvases) c.Refresh(w, h);
        RunLayouts();
        BuildDrawList();
    }

    /// <summary>True when the pointer (-1/-2/-3 mouse buttons, or a touch's finger id) is over an element that catches hits.</summary>
    public bool IsPointerOverUI(int pointerId) => pointers.TryGetValue(pointerId, out var p) && p.PointerEnter.IsAlive();

    /// <summary>True when any pointer is over an element that catches hits.</summary>
    public bool IsPointerOverUI()
    {
        foreach (var p in pointers.Values)
            if (p.PointerEnter.IsAlive()) return true;
        return false;
    }

    /// <summary>The pointer as the UI sees it, or null when the pointer is not known this frame.</summary>
    public UiPointer? GetPointer(int pointerId) => pointers.GetValueOrDefault(pointerId);

    /// <summary>The topmost element that catches hits at a screen point (pixels, bottom-left origin), or null.</summary>
    public SceneObject? Raycast(Vector2 screenPoint)
    {
        for (int i = drawList.Count - 1; i >= 0; i--)
            if (Hits(drawList[i], screenPoint)) return drawList[i].Element.SceneObject;
        return null;
    }

    /// <summary>True when the mouse hovers the object or one of its children, or a pressed pointer is over it.</summary>
    public bool IsHovered(SceneObject obj)
    {
        foreach (var p in pointers.Values)
        {
            if (p.PointerId >= 0 && !p.IsPressed) continue;
            if (p.PointerEnter is { } e && e.IsAlive() && e.Transform.IsChildOf(obj.Transform)) return true;
        }
        return false;
    }

    /// <summary>Gives an input field the keyboard (null takes it away, ending the edit).</summary>
    public void Focus(InputField? field)
    {
        if (FocusedField == field) return;
        var old = FocusedField;
        FocusedField = field;
        if (old.IsAlive()) old!.OnFocusLost();
        if (field.IsAlive()) field!.OnFocusGained();
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvases.Add(canvas);
        canvasOrderDirty = true;
    }

    internal void RemoveCanvas(Canvas canvas) => canvases.Remove(canvas);

    internal void AddLayout(ILayoutController layout)
    {
        if (!layouts.Contains(layout)) layouts.Add(layout);
    }

    internal void RemoveLayout(ILayoutController layout) => layouts.Remove(layout);

    internal void ProcessInput()
    {
        Refresh();
        var input = world.Input;
        ForgetReleasedTouches();
        if (input.TouchCount > 0) ProcessTouches(input);
        else
        {
            CancelMissingTouches(input);
            ProcessMouse(input);
        }
        if (FocusedField is { } f && (!f.IsAlive() || !f.IsActiveAndEnabled)) FocusedField = null;
    }

    private static bool Hits(in UiDrawItem item, Vector2 p) =>
        item.BlocksRaycasts && item.Element.RaycastTarget && item.Rect.Contains(p) && (!item.Clipped || item.Clip.Contains(p));

    private void SortCanvases()
    {
        if (!canvasOrderDirty)
        {
            for (int i = 1; i < canvases.Count; i++)
                if (canvases[i - 1].SortOrder > canvases[i].SortOrder) { canvasOrderDirty = true; break; }
            if (!canvasOrderDirty) return;
        }
        // Stable insertion sort: equal sort orders keep the order the canvases came on.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
        canvasOrderDirty = false;
    }
}
