using Plumico.Engine;

namespace Plumico.Game.Menu;

/// <summary>
/// A scroll view that hands a drag it cannot scroll (sideways on a vertical view, upright on a
/// horizontal one) to every drag handler above it, and reports each drag that reaches it through
/// <see cref="OnDragBegin"/>, <see cref="OnDragMove"/> and <see cref="OnDragEnd"/>. The first
/// movement decides for the whole drag; a diagonal stays with the view.
/// </summary>
public class ScrollRectEx : ScrollView
{
    private readonly EventList<Action<UiPointer>> onDragMove = new();
    private readonly EventList<Action<UiPointer>> onDragBegin = new();
    private readonly EventList<Action<UiPointer>> onDragEnd = new();

    /// <summary>The current drag is being handed to the views above.</summary>
    public bool routeToParent;

    /// <summary>Raised for every drag movement that reaches this view, before it is handled.</summary>
    public event Action<UiPointer> OnDragMove { add => onDragMove.Add(value); remove => onDragMove.Remove(value); }

    /// <summary>Raised first of all when a drag begins on this view or is handed to it.</summary>
    public event Action<UiPointer> OnDragBegin { add => onDragBegin.Add(value); remove => onDragBegin.Remove(value); }

    /// <summary>Raised after the end of such a drag has been handled, with <see cref="routeToParent"/> already false.</summary>
    public event Action<UiPointer> OnDragEnd { add => onDragEnd.Add(value); remove => onDragEnd.Remove(value); }

    /// <summary>Prepares every scroll view above for the drag too, so any of them can take it.</summary>
    public override void OnInitializePotentialDrag(UiPointer pointer)
    {
        UiEvents.ForEachAncestorHandler<IInitializePotentialDragHandler, UiPointer>(SceneObject, static (h, e) => h.OnInitializePotentialDrag(e), pointer);
        base.OnInitializePotentialDrag(pointer);
    }

    /// <summary>Decides from the first movement whether this view scrolls or the views above do.</summary>
    public override void OnBeginDrag(UiPointer pointer)
    {
        onDragBegin.Invoke(pointer);
        float ax = MathF.Abs(pointer.Delta.X);
        float ay = MathF.Abs(pointer.Delta.Y);
        if ((!Horizontal && ax > ay) || (!Vertical && ax < ay))
        {
            routeToParent = true;
            UiEvents.ForEachAncestorHandler<IBeginDragHandler, UiPointer>(SceneObject, static (h, e) => h.OnBeginDrag(e), pointer);
            return;
        }
        routeToParent = false;
        base.OnBeginDrag(pointer);
    }

    /// <summary>Reports the movement, then scrolls or hands it on as the drag's start decided.</summary>
    public override void OnDrag(UiPointer pointer)
    {
        onDragMove.Invoke(pointer);
        if (routeToParent) UiEvents.ForEachAncestorHandler<IDragHandler, UiPointer>(SceneObject, static (h, e) => h.OnDrag(e), pointer);
        else base.OnDrag(pointer);
    }

    /// <summary>Ends the drag where it was handled, clears the routing, then reports the end.</summary>
    public override void OnEndDrag(UiPointer pointer)
    {
        if (routeToParent) UiEvents.ForEachAncestorHandler<IEndDragHandler, UiPointer>(SceneObject, static (h, e) => h.OnEndDrag(e), pointer);
        else base.OnEndDrag(pointer);
        routeToParent = false;
        onDragEnd.Invoke(pointer);
    }

    /// <summary>
    /// Calls <paramref name="action"/> on every component of role <typeparamref name="T"/> of every
    /// ancestor, from the direct parent up to the root, in each object's component order.
    /// </summary>
    public void DoForParents<T>(Action<T> action) where T : class => UiEvents.ForEachAncestorHandler(SceneObject, action);
}
