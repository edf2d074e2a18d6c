using Plumico.Engine;

namespace Plumico.Game.UiKit.Translitions;

/// <summary>
/// Base through which panels and dialogs show and hide themselves; the concrete controllers own
/// the transition state (0 hidden, 1 shown) and ease it every frame.
/// </summary>
public class TranslitionController : Component
{
    /// <summary>Jumps to <paramref name="state"/> at once, ending any running transition.</summary>
    public virtual void SetStateImmediately(float state) { }

    /// <summary>Eases towards 1 from wherever the state is, switching the controller's object on.</summary>
    public virtual void Show() { }

    /// <summary>Eases towards 0; at 0 the controller's object is switched off.</summary>
    public virtual void Hide() { }

    /// <summary>Eases towards 0; at 0 the controller's object is destroyed.</summary>
    public virtual void Close() { }
}
