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

    /// <summary>Name of a public method of <see cref="target"/>: parameterless, or taking one int when <see cref="argument"/> is set.</summary>
    public string method = "";

    /// <summary>The int the method is called with (a star button passes its number); none for a parameterless method.</summary>
    public int? argument;

    private Action? bound;

    protected override void OnCreated()
    {
        if (!button.IsAlive() || !target.IsAlive())
            throw new InvalidOperationException($"ClickBinding on '{SceneObject.Name}' needs a button and a target component.");
        bound = Resolve(target, method, argument, "ClickBinding on '" + SceneObject.Name + "'");
        button.OnClick.AddListener(bound);
    }

    /// <summary>The call of <paramref name="target"/>'s public method by name, parameterless or with one int; a clear error when there is none.</summary>
    internal static Action Resolve(Component target, string method, int? argument, string where)
    {
        Type[] parameters = argument is null ? Type.EmptyTypes : [typeof(int)];
        var info = target.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public, parameters)
            ?? throw new InvalidOperationException($"{where}: {target.GetType().Name} has no public method '{method}' taking {(argument is null ? "no arguments" : "one int")}.");
        if (argument is not { } value) return (Action)Delegate.CreateDelegate(typeof(Action), target, info);
        var call = (Action<int>)Delegate.CreateDelegate(typeof(Action<int>), target, info);
        return () => call(value);
    }

    protected override void OnDestroyed()
    {
        if (bound is not null && button.IsAlive()) button.OnClick.RemoveListener(bound);
        bound = null;
    }
}
