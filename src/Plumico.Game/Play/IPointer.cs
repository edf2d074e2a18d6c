namespace Plumico.Game.Play;

/// <summary>Something a pointer can press: the pointer dispatcher offers it the mouse buttons and fingers whose rays hit its object.</summary>
public interface IPointer
{
    /// <summary>A held mouse button (-1 left, -2 right) points at the object; true consumes the pointer for this frame.</summary>
    bool OnMouse(int buttonId);

    /// <summary>A finger (by its platform id) points at the object; true consumes the touch for this frame.</summary>
    bool OnTouch(int buttonId);
}
