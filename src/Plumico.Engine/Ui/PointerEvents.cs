using System.Numerics;

namespace Plumico.Engine;

/// <summary>Which button a pointer stands for; every touch is <see cref="Left"/>.</summary>
public enum PointerButton
{
    Left,
    Right,
    Middle,
}

/// <summary>
/// One pointer's state, passed to every UI handler: the mouse (ids -1 left, -2 right, -3 middle) or a
/// touch (its finger id). Positions are screen pixels, bottom-left origin. The same object travels
/// through a whole press and drag, so a handler that hands it on passes this very object.
/// </summary>
public sealed class UiPointer
{
    /// <summary>-1, -2, -3 for the mouse buttons, the finger id for a touch.</summary>
    public int PointerId { get; internal set; }

    /// <summary>The button this pointer stands for (touches are left).</summary>
    public PointerButton Button { get; internal set; }

    /// <summary>Current position in screen pixels.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the previous event of this pointer, in screen pixels.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>True between the begin-drag and end-drag events.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>True while the button or finger is down.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The object that received the pointer-down (and gets up and click), or null.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object that the pointer went down on (the hit element itself).</summary>
    public SceneObject? PressedElement { get; internal set; }

    /// <summary>The object that receives the drag events, or null.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The topmost element under the pointer now, or null.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>A release over <see cref="PointerPress"/> will click it (a drag from elsewhere cancels this).</summary>
    public bool ClickOnRelease { get; internal set; }

    /// <summary>Wheel movement in this frame (notches; positive away from the player).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>Set by a handler that consumed the event; cleared before each event.</summary>
    public bool Used { get; private set; }

    /// <summary>Marks the event as consumed.</summary>
    public void Use() => Used = true;

    internal void Reset() => Used = false;

    public override string ToString() => $"pointer {PointerId} at {Position} delta {Delta}{(IsDragging ? " dragging" : "")}";
}

/// <summary>Receives the pointer going down on the element or a child without a handler of its own.</summary>
public interface IPointerDownHandler
{
    /// <summary>The pointer went down on this element.</summary>
    void OnPointerDown(UiPointer pointer);
}

/// <summary>Receives the release of a pointer that went down on the element.</summary>
public interface IPointerUpHandler
{
    /// <summary>The pointer that went down here was released (anywhere).</summary>
    void OnPointerUp(UiPointer pointer);
}

/// <summary>Receives a press and release on the same element, without a drag taken by another element in between.</summary>
public interface IPointerClickHandler
{
    /// <summary>The element was clicked or tapped.</summary>
    void OnPointerClick(UiPointer pointer);
}

/// <summary>First drag role: the pointer went down on a drag handler that may start dragging.</summary>
public interface IInitializePotentialDragHandler
{
    /// <summary>A drag may follow (called at pointer down).</summary>
    void OnInitializePotentialDrag(UiPointer pointer);
}

/// <summary>Second drag role: the pointer moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    /// <summary>The drag starts; <see cref="UiPointer.Delta"/> is this frame's movement.</summary>
    void OnBeginDrag(UiPointer pointer);
}

/// <summary>Third drag role: every movement of a drag (the same frame as the begin too).</summary>
public interface IDragHandler
{
    /// <summary>The pointer moved during a drag.</summary>
    void OnDrag(UiPointer pointer);
}

/// <summary>Fourth drag role: the drag ended (release or cancel).</summary>
public interface IEndDragHandler
{
    /// <summary>The drag is over.</summary>
    void OnEndDrag(UiPointer pointer);
}

/// <summary>Receives mouse-wheel movement over the element.</summary>
public interface IScrollHandler
{
    /// <summary>The wheel moved while the mouse was over this element.</summary>
    void OnScroll(UiPointer pointer);
}
