/*
 * Turns each frame's mouse and touch state into handler calls. ProcessInput refreshes the draw
 * list, forgets released touches, then runs either ProcessTouches or ProcessMouse; both fetch a
 * persistent UiPointer by id and pass it to Step. Step updates position and hover, then runs
 * Press, Move and Release in that order, so a tap that starts and ends within one frame still gets
 * its click. The UiPointer carries the press and drag targets between frames until Release clears
 * them.
 */
using System.Numerics;

namespace Plumico.Engine;

public sealed partial class UiSystem
{
    private static readonly Action<IPointerDownHandler, UiPointer> DownCall = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, UiPointer> UpCall = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, UiPointer> ClickCall = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IInitializePotentialDragHandler, UiPointer> InitDragCall = static (h, e) => h.OnInitializePotentialDrag(e);
    private static readonly Action<IBeginDragHandler, UiPointer> BeginDragCall = static (h, e) => h.OnBeginDrag(e);
    private static readonly Action<IDragHandler, UiPointer> DragCall = static (h, e) => h.OnDrag(e);
    private static readonly Action<IEndDragHandler, UiPointer> EndDragCall = static (h, e) => h.OnEndDrag(e);
    private static readonly Action<IScrollHandler, UiPointer> ScrollCall = static (h, e) => h.OnScroll(e);

    private void ProcessMouse(InputState input)
    {
        var pos = new Vector2(input.MousePosition.X, input.MousePosition.Y);
        for (int b = 0; b < 3; b++)
        {
            var p = Pointer(-1 - b, (PointerButton)b, pos);
            Step(p, pos, input.GetMouseButtonDown(b), input.GetMouseButtonUp(b), cancelled: false);
            // A button released outside this frame's edges (focus lost) still ends its press.
            if (p.IsPressed && !input.GetMouseButton(b) && !input.GetMouseButtonDown(b)) Release(p, click: false);
        }
        var wheel = input.ScrollDelta;
        if (wheel != Vector2.Zero && pointers[-1] is { } left && left.PointerEnter is { } over)
        {
            // The wheel amount is set on the left pointer only while scroll handlers run, so later
            // events on that pointer do not carry it.
            left.ScrollDelta = wheel;
            UiEvents.ExecuteHierarchy(over, left, ScrollCall);
            left.ScrollDelta = Vector2.Zero;
        }
    }

    private void ProcessTouches(InputState input)
    {
        // The mouse only hovers while fingers are down, so its answer to "over UI" stays current.
        var mouse = new Vector2(input.MousePosition.X, input.MousePosition.Y);
        for (int b = 0; b < 3; b++)
            if (pointers.TryGetValue(-1 - b, out var m)) m.PointerEnter = Raycast(mouse);
        CancelMissingTouches(input);
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.FingerId < 0) continue;
            // Has to be read before Pointer, which registers the id and would make every finger
            // look known.
            bool fresh = !pointers.ContainsKey(t.FingerId);
            var p = Pointer(t.FingerId, PointerButton.Left, t.Position);
            // A finger first seen already moving or resting counts as a new press, so a missed
            // Began does not leave it without effect.
            bool began = t.Phase == TouchPhase.Began || (fresh && t.Phase is TouchPhase.Moved or TouchPhase.Stationary);
            Step(p, t.Position, began && !p.IsPressed, t.Phase == TouchPhase.Ended, t.Phase == TouchPhase.Canceled);
        }
    }

    // Fingers released last frame are forgotten now; during their last frame they still answer "over UI".
    private void ForgetReleasedTouches()
    {
        scratchIds.Clear();
        foreach (var (id, p) in pointers)
            if (id >= 0 && !p.IsPressed) scratchIds.Add(id);
        foreach (var id in scratchIds) pointers.Remove(id);
    }

    /// <summary>
    /// Ends presses whose finger is no longer reported: handlers get up, and end of drag if one was
    /// running, but no click. ProcessInput calls it with no touches too, so the last finger is
    /// covered.
    /// </summary>
    private void CancelMissingTouches(InputState input)
    {
        scratchIds.Clear();
        foreach (var (id, p) in pointers)
        {
            if (id < 0 || !p.IsPressed) continue;
            bool present = false;
            for (int i = 0; i < input.TouchCount && !present; i++) present = input.GetTouch(i).FingerId == id;
            if (!present) scratchIds.Add(id);
        }
        foreach (var id in scratchIds)
        {
            Release(pointers[id], click: false);
            pointers.Remove(id);
        }
    }

    /// <summary>
    /// The button and position matter only for a new id. Starting at the current position makes the
    /// first Delta in Step zero instead of a jump from the origin.
    /// </summary>
    private UiPointer Pointer(int id, PointerButton button, Vector2 pos)
    {
        if (pointers.TryGetValue(id, out var p)) return p;
        p = new UiPointer { PointerId = id, Button = button, Position = pos };
        pointers[id] = p;
        return p;
    }

    private void Step(UiPointer p, Vector2 pos, bool down, bool up, bool cancelled)
    {
        p.Delta = pos - p.Position;
        p.Position = pos;
        p.PointerEnter = Raycast(pos);
        if (down)
        {
            if (p.IsPressed) Release(p, click: false);
            Press(p);
        }
        if (p.IsPressed) Move(p);
        if (p.IsPressed && (up || cancelled)) Release(p, click: !cancelled);
    }

    private void Press(UiPointer p)
    {
        var hit = p.PointerEnter;
        p.IsPressed = true;
        p.PressPosition = p.Position;
        // With a zero Delta the Move that follows in the same Step returns at once, so a press
        // cannot start a drag in its own frame.
        p.Delta = Vector2.Zero;
        p.ClickOnRelease = true;
        p.IsDragging = false;
        p.PressedElement = hit;
        // A press anywhere but on the focused field takes the keyboard away from it.
        if (FocusedField is { } focused && (hit is null || !hit.Transform.IsChildOf(focused.Transform))) Focus(null);
        // When no down handler takes the press, the click handler's object becomes the target, so
        // elements that only handle clicks still work.
        var press = UiEvents.ExecuteHierarchy(hit, p, DownCall) ?? UiEvents.FindHandlerObject<IPointerClickHandler>(hit);
        p.PointerPress = press;
        p.PointerDrag = UiEvents.FindHandlerObject<IDragHandler>(hit);
        if (p.PointerDrag is not null) UiEvents.Execute(p.PointerDrag, p, InitDragCall);
    }

    private void Move(UiPointer p)
    {
        if (p.PointerDrag is null || p.Delta == Vector2.Zero) return;
        if (!p.IsDragging)
        {
            float threshold = EffectiveDragThreshold;
            // Compares squares to avoid a root. A threshold of 20 gives 400, so a move of (12, 16)
            // from the press, 144 + 256 = 400, starts the drag. Distance counts from the press
            // point, so slow movement adds up.
            if ((p.Position - p.PressPosition).LengthSquared() < threshold * threshold) return;
            UiEvents.Execute(p.PointerDrag, p, BeginDragCall);
            p.IsDragging = true;
        }
        // A drag taken by another element cancels the pending press (a button inside a scroll list).
        if (p.PointerPress is not null && p.PointerPress != p.PointerDrag)
        {
            // The pressed element gets its up call now; clearing PointerPress then keeps Release
            // from sending a second one or a click.
            UiEvents.Execute(p.PointerPress, p, UpCall);
            p.ClickOnRelease = false;
            p.PointerPress = null;
            p.PressedElement = null;
        }
        if (p.PointerDrag is not null) UiEvents.Execute(p.PointerDrag, p, DragCall);
    }

    /// <summary>
    /// Sends up, then click, then end of drag, and resets the state last, so handlers still see the
    /// press and drag they are ending.
    /// </summary>
    private void Release(UiPointer p, bool click)
    {
        var press = p.PointerPress;
        UiEvents.Execute(press, p, UpCall);
        // The click handler found under the pointer now must be the object that took the press, so
        // sliding off before release gives up without a click.
        if (click && press is not null && p.ClickOnRelease && UiEvents.FindHandlerObject<IPointerClickHandler>(p.PointerEnter) == press)
            UiEvents.Execute(press, p, ClickCall);
        if (p.IsDragging && p.PointerDrag is not null) UiEvents.Execute(p.PointerDrag, p, EndDragCall);
        p.IsPressed = false;
        p.IsDragging = false;
        p.ClickOnRelease = false;
        p.PointerPress = null;
        p.PointerDrag = null;
        p.PressedElement = null;
    }
}
