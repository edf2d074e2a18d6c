using Plumico.Engine;

namespace Plumico.Game.Menu;

/// <summary>Calls a public parameterless method of a component before the first frame, the way scene data binds a start-up call.</summary>
public sealed class FirstFrameBinding : Component
{
    /// <summary>The component whose method runs.</summary>
    public Component? target;

    /// <summary>Name of a public parameterless method of <see cref="target"/>.</summary>
    public string method = "";

    protected override void OnFirstFrame()
    {
        if (!target.IsAlive()) throw new InvalidOperationException($"FirstFrameBinding on '{SceneObject.Name}' needs a target component.");
        ClickBinding.Resolve(target, method, null, "FirstFrameBinding on '" + SceneObject.Name + "'")();
    }
}
