using System.Numerics;
using Plumico.Engine;

namespace Plumico.Game.UiKit.Translitions;

/// <summary>Slides a transform by <see cref="translitionPositionVector"/> per unit of transition state.</summary>
public class TranslitionPosition : Translition
{
    /// <summary>The transform to slide; when empty, this component's own transform.</summary>
    public Transform? tr;

    /// <summary>Local-position offset of one unit of state.</summary>
    public Vector3 translitionPositionVector;

    /// <summary>Moves the transform by the vector times the delta <paramref name="state"/>.</summary>
    public override void UpdateState(float state)
    {
        var target = tr is not null && tr.SceneObject.IsAlive() ? tr : Transform;
        target.LocalPosition += translitionPositionVector * state;
    }
}
