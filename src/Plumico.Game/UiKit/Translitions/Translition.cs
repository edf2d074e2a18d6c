using Plumico.Engine;

namespace Plumico.Game.UiKit.Translitions;

/// <summary>
/// Base of every transition effect. A controller hands each effect the change of its transition
/// state since the previous step, so effects add to what the panel looks like in the scene data
/// (its look at state 1) instead of owning it.
/// </summary>
public class Translition : Component
{
    /// <summary>Receives the signed change of the transition state since the previous call (not the state).</summary>
    public virtual void UpdateState(float state) { }
}
