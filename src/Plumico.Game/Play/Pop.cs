using Plumico.Engine;

namespace Plumico.Game.Play;

/// <summary>
/// One bubble of a toy: the pointer target that presses it from the side facing the player, and its
/// one bit of state. It alternates between standing out on the front (<see cref="isFrontPop"/> false)
/// and pushed in from the front (true), through <see cref="DoPop"/> only.
/// </summary>
public sealed class Pop : Component, IPointer
{
    /// <summary>The toy this bubble belongs to; found among the bubble's ancestors when left empty.</summary>
    public PopShape? popShape;

    /// <summary>The bubble's press animation.</summary>
    public PopAnim? popAnim;

    /// <summary>True when the bubble has been pushed in from the front.</summary>
    public bool isFrontPop;

    protected override void OnCreated()
    {
        if (!popShape.IsAlive()) popShape = SceneObject.GetComponentInParent<PopShape>();
    }

    /// <summary>Presses the bubble unless its toy is turning; always consumes the pointer.</summary>
    public bool OnMouse(int buttonId)
    {
        Press();
        return true;
    }

    /// <summary>Presses the bubble unless its toy is turning; always consumes the touch.</summary>
    public bool OnTouch(int touchId)
    {
        Press();
        return true;
    }

    /// <summary>Pushes the bubble in from the side that faces the player; a bubble already pushed in from there stays as it is.</summary>
    public void DoPop()
    {
        if (!popShape.IsAlive()) return;
        bool front = popShape.isFront;
        if (isFrontPop == front) return;
        isFrontPop = front;
        if (popAnim.IsAlive())
        {
            popAnim.isAnim = true;
            popAnim.isFrontPop = front;
            if (popAnim.popAnimator.IsAlive()) popAnim.popAnimator.Play(front ? "pop" : "pop back");
        }
        popShape.lastPressedPop = this;
        popShape.DoPop();
    }

    private void Press()
    {
        if (popShape.IsAlive() && !popShape.isBlockingPop) popShape.PopPress(this);
    }
}
