using System.Collections;

namespace Plumico.Engine;

/// <summary>
/// Base of every piece of behaviour attached to a scene object.
/// <para>Lifecycle, in order:</para>
/// <list type="number">
/// <item><see cref="OnCreated"/>: inside the call that adds or instantiates the component, the first
/// time its object is switched on; components of one object run one after another, and if one destroys
/// its object the later ones are skipped.</item>
/// <item><see cref="OnActivated"/>: right after "created", and each time the component becomes active again.</item>
/// <item><see cref="OnFirstFrame"/>: once, at the start of the first frame in which the component is active,
/// before any component's <see cref="OnFrame"/> of that frame.</item>
/// <item><see cref="OnFrame"/> then <see cref="OnLateFrame"/>: every frame while active.</item>
/// <item><see cref="OnDeactivated"/>: when the component or its object is switched off, and before destruction.</item>
/// <item><see cref="OnDestroyed"/>: at the end of the frame in which it or its object was destroyed.</item>
/// </list>
/// Components of templates run none of these steps.
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabled = true;
    internal bool isCreated;
    internal bool isActivated;
    internal bool isStarted;
    internal bool startQueued;
    internal int order;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject { get; private set; } = null!;

    public Transform Transform => SceneObject.Transform;

    /// <summary>The world the component lives in; throws for a template's component.</summary>
    public World World => SceneObject.World ?? throw new InvalidOperationException($"{GetType().Name} on template '{SceneObject.Name}' has no world; instantiate the template first.");

    public FrameClock Time => World.Time;

    public InputState Input => World.Input;

    /// <summary>The component's own switch.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (SceneObject.World is null) return;
            if (value && SceneObject.ActiveInHierarchy) SceneObject.World.ActivateComponent(this);
            else if (!value) Deactivate();
        }
    }

    /// <summary>True while the component is enabled and its object is effectively on.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroying && SceneObject.ActiveInHierarchy && isActivated;

    /// <summary>Enabled, not being destroyed, on in a live object: true from "created" on, before "activated" has run.</summary>
    internal bool IsSwitchedOn => enabled && !IsDestroying && !SceneObject.IsTemplate && SceneObject.ActiveInHierarchy;

    protected internal virtual void OnCreated() { }

    protected internal virtual void OnActivated() { }

    protected internal virtual void OnFirstFrame() { }

    protected internal virtual void OnFrame() { }

    protected internal virtual void OnLateFrame() { }

    protected internal virtual void OnDeactivated() { }

    protected internal virtual void OnDestroyed() { }

    /// <summary>
    /// Called on the copy right after <see cref="World.Instantiate"/> cloned the fields, before references
    /// into the template are remapped. Override to deep-copy private mutable state (lists, buffers).
    /// </summary>
    protected internal virtual void OnCloned() { }

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delaySeconds"/> of scaled time.</summary>
    public void Invoke(string methodName, float delaySeconds) => World.DelayedCalls.Schedule(this, methodName, delaySeconds, -1);

    /// <summary>Calls the method after the delay and then every <paramref name="repeatSeconds"/>.</summary>
    public void InvokeRepeatedly(string methodName, float delaySeconds, float repeatSeconds) =>
        World.DelayedCalls.Schedule(this, methodName, delaySeconds, repeatSeconds);

    /// <summary>Cancels every pending delayed call of this component, or only those of one method.</summary>
    public void CancelInvoke(string? methodName = null) => World.DelayedCalls.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => World.DelayedCalls.IsPending(this, methodName);

    /// <summary>Starts a routine; it runs to its first wait now and resumes after the frame step. It ends with the component.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T AddComponent<T>(Action<T>? configure = null) where T : Component, new() => SceneObject.AddComponent(configure);

    public override string ToString() => $"{GetType().Name} on '{SceneObject?.Name}'";

    internal void Attach(SceneObject owner) => SceneObject = owner;

    internal Component CloneShallow(SceneObject owner)
    {
        var copy = (Component)MemberwiseClone();
        copy.SceneObject = owner;
        copy.isCreated = copy.isActivated = copy.isStarted = copy.startQueued = false;
        copy.IsDestroyed = copy.IsDestroying = false;
        return copy;
    }

    internal void Deactivate()
    {
        if (!isActivated) return;
        isActivated = false;
        World.Routines.StopAll(this);
        OnDeactivated();
    }
}
