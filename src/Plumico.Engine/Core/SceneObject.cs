namespace Plumico.Engine;

/// <summary>
/// A node of a scene: a name, a layer, a transform, components, and an on/off switch.
/// An object made with <c>new SceneObject(name)</c> is a template: it lives outside every
/// scene, its components are never run, and <see cref="World.Instantiate"/> copies it into
/// a scene. Objects made with <see cref="World.CreateObject"/> live in the current scene.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private Action<SceneObject>? pendingBuild;

    /// <summary>Makes a template object outside every scene.</summary>
    public SceneObject(string name, RectTransformKind kind = RectTransformKind.Plain)
    {
        Name = name;
        Transform = kind == RectTransformKind.Rect ? new RectTransform(this) : new Transform(this);
        activeInHierarchy = true;
    }

    internal SceneObject(World world, string name, RectTransformKind kind) : this(name, kind) => World = world;

    public string Name { get; set; }

    /// <summary>Physics layer (0 to 31) that ray-cast masks select.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The transform as a rectangle transform, for UI objects; null for plain objects.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The world this object lives in, or null for a template.</summary>
    public World? World { get; internal set; }

    /// <summary>True for objects outside every scene (templates and their children).</summary>
    public bool IsTemplate => World is null;

    /// <summary>Kept when a scene load replaces the current scene (only meaningful on roots).</summary>
    public bool SurvivesLoads { get; private set; }

    /// <summary>The object's own switch.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and every ancestor are switched on.</summary>
    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;

    public IReadOnlyList<Component> Components => components;

    /// <summary>
    /// Keeps this object (with its subtree) across scene loads. A child first leaves its parent and becomes a
    /// root, keeping its place in the world, so the rest of its old tree still goes with its scene.
    /// </summary>
    public void SurviveLoads()
    {
        if (World is not null && Transform.Parent is not null) Transform.SetParent(null);
        SurvivesLoads = true;
    }

    /// <summary>Switches the object on or off; components get activated / deactivated as the effective state changes.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    /// <summary>
    /// Adds a component. <paramref name="configure"/> runs before the component's "created" step,
    /// the way scene data sets fields before the game's code sees the component.
    /// </summary>
    public T AddComponent<T>(Action<T>? configure = null) where T : Component, new()
    {
        var c = new T();
        c.Attach(this);
        configure?.Invoke(c);
        components.Add(c);
        World?.OnComponentAdded(c);
        return c;
    }

    /// <summary>The first component of type T (or implementing T) on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>All components of type T on this object, appended to <paramref name="results"/> (no allocation).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>The nearest T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<T>() is { } found) return found;
        return null;
    }

    /// <summary>Every T on this object and its descendants, depth first, optionally skipping switched-off objects.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Every T on this object and its descendants, depth first, appended to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        // By index: the read-only list's enumerator would be boxed, once per object of the subtree.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        if (GetComponent<T>() is { } own) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].SceneObject.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("circles/circle F").</summary>
    public SceneObject? Find(string path)
    {
        var t = Transform;
        foreach (var part in path.Split('/'))
        {
            t = t.Find(part)!;
            if (t is null) return null;
        }
        return t.SceneObject;
    }

    /// <summary>
    /// Leaves the rest of a template's tree to <paramref name="build"/>, which runs on the first
    /// <see cref="EnsureBuilt"/> (every copy asks for it), so a template whose fields are all that is read
    /// for a while costs nothing more until then. Templates only.
    /// </summary>
    public void DeferBuild(Action<SceneObject> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        if (World is not null) throw new InvalidOperationException($"Only a template defers its build; '{Name}' is in a scene.");
        pendingBuild = build;
    }

    /// <summary>True while a deferred build (see <see cref="DeferBuild"/>) has not run yet.</summary>
    public bool IsBuildPending => pendingBuild is not null;

    /// <summary>Runs the deferred build, if one is pending; once, and a caller on another thread waits for it to finish.</summary>
    public void EnsureBuilt()
    {
        var build = Volatile.Read(ref pendingBuild);
        if (build is null) return;
        lock (build)
        {
            if (!ReferenceEquals(pendingBuild, build)) return;
            build(this);
            Volatile.Write(ref pendingBuild, null);
        }
    }

    /// <summary>Adds a template child under this template (building templates only).</summary>
    public SceneObject AddChild(string name, RectTransformKind kind = RectTransformKind.Plain)
    {
        var child = World is null ? new SceneObject(name, kind) : World.CreateObject(name, Transform, kind);
        if (World is null) child.Transform.SetParent(Transform, keepWorld: false);
        return child;
    }

    public override string ToString() => $"SceneObject '{Name}'";

    internal void RemoveComponentInternal(Component c) => components.Remove(c);

    internal int RootIndex() => World?.RootIndexOf(this) ?? 0;

    internal void DetachRoot() => World?.RemoveRoot(this);

    internal void AttachRoot() => World?.AddRoot(this);

    internal void OnHierarchyChanged() => RefreshActive();

    /// <summary>Recomputes the effective state of this subtree and runs activation steps for changes.</summary>
    internal void RefreshActive()
    {
        bool parentActive = Transform.Parent?.SceneObject.activeInHierarchy ?? true;
        bool now = activeSelf && parentActive;
        if (now == activeInHierarchy)
        {
            // The state of this object is unchanged, but children may have been moved under it.
            foreach (var child in Transform.Children) child.SceneObject.RefreshActive();
            return;
        }
        activeInHierarchy = now;
        if (World is not null && !IsDestroying)
        {
            if (now) World.RunActivation(this);
            else foreach (var c in components) c.Deactivate();
        }
        foreach (var child in Transform.Children) child.SceneObject.RefreshActive();
    }

    internal void SetActiveInHierarchyRaw(bool value) => activeInHierarchy = value;

    /// <summary>Switches off a fresh copy before any of its components ran.</summary>
    internal void SetActiveSelfRaw(bool value)
    {
        activeSelf = value;
        activeInHierarchy = value && (Transform.Parent?.SceneObject.activeInHierarchy ?? true);
    }

    /// <summary>Adds a copied component without running its steps; the instantiation runs them for the whole tree.</summary>
    internal void AddClonedComponent(Component c)
    {
        components.Add(c);
        World!.RegisterComponent(c);
    }
}

/// <summary>Which transform a new object gets.</summary>
public enum RectTransformKind
{
    /// <summary>A plain 3D transform.</summary>
    Plain,

    /// <summary>A rectangle transform for UI elements.</summary>
    Rect,
}
