using System.Reflection;
using Plumico.Engine;

namespace Plumico.Game.Menu;

/// <summary>
/// Binds a button's click to a parameterless method of a component, the way scene data binds a click:
/// kept as a reference plus a method name, so a copy of a template calls its own copy of the target
/// (a lambda added to the template's button would keep calling the template).
/// </summary>
public sealed class ClickBinding : Component
{
    /// <summary>The button whose click is bound.</summary>
    public Button? button;

    /// <summary>The component whose method runs.</summary>
    public Component? target;

    /// <summary>Name of a public parameterless method of <see cref="target"/>.</summary>
    public string method = "";

    private Action? bound;

    protected override void OnCreated()
    {
        if (!button.IsAlive() || !target.IsAlive())
            throw new InvalidOperationException($"ClickBinding on '{SceneObject.Name}' needs a button and a target component.");
        var info = target.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes)
            ?? throw new InvalidOperationException($"ClickBinding on '{SceneObject.Name}': {target.GetType().Name} has no public parameterless method '{method}'.");
        bound = (Action)Delegate.CreateDelegate(typeof(Action), target, info);
        button.OnClick.AddListener(bound);
    }

    protected override void OnDestroyed()
    {
        if (bound is not null && button.IsAlive()) button.OnClick.RemoveListener(bound);
        bound = null;
    }
}
