using System.Runtime.ExceptionServices;

namespace Plumico.Engine;

/// <summary>
/// One running game: the current scene's objects, the survivors of scene loads, and the services
/// that components reach (time, input, scenes, preferences, app services, log, scheduler).
/// <para>A frame (<see cref="RunFrame"/>) goes: the host's input settled; pending scene load applied; main-thread continuations
/// run; "before first frame" steps; every active component's <see cref="Component.OnFrame"/> in creation
/// order; then <see cref="Component.OnLateFrame"/>; due delayed calls; resumed routines; destructions
/// asked for during the frame take effect; changed preferences are written. The host then draws.</para>
/// </summary>
public sealed partial class World
{
    private readonly List<SceneObject> roots = [];
    private readonly List<Component> components = [];
    private readonly List<Component> startQueue = [];
    private readonly List<EngineObject> destroyQueue = [];
    private int nextOrder;
    private bool componentsDirty;

    /// <summary>
    /// Creates a world; the host passes its platform services. The stores in the data folder reach the disk
    /// through <paramref name="files"/> (the real files unless a test refuses some). A data folder that cannot
    /// be made or written does not stop the world: the log and the preferences say so and carry on.
    /// </summary>
    public World(IPlatform? platform = null, string? dataFolder = null, StoreFiles? files = null)
    {
        Platform = platform ?? new NullPlatform();
        files ??= StoreFiles.Real;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "plumico-" + Guid.NewGuid().ToString("N"));
        Exception? folderFailure = null;
        try { files.CreateFolder(DataFolder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { folderFailure = e; }
        Log = new DebugLog(Path.Combine(DataFolder, "plumico.log"), Platform.WritesLogToConsole, files);
        if (folderFailure is not null) Log.Error($"The data folder {DataFolder} could not be made ({folderFailure.Message}); changes are kept in memory for this run only.");
        Time = new FrameClock();
        Input = new InputState();
        Scenes = new SceneManager(this);
        Preferences = new PreferencesStore(Path.Combine(DataFolder, "preferences.json"), Log, files);
        App = new AppServices(Platform, Log);
        DelayedCalls = new DelayedCalls(this);
        Routines = new RoutineRunner(this);
        MainThread = new MainThreadScheduler();
        Deferred = new DeferredWork(Log);
        Cache = new FileCache(Path.Combine(DataFolder, "cache"), Log);
        Current = this;
    }

    /// <summary>The world most recently created in this process; for the game's process-wide classes.</summary>
    public static World? Current { get; set; }

    public IPlatform Platform { get; }

    /// <summary>Folder for preferences and the log file.</summary>
    public string DataFolder { get; }

    public DebugLog Log { get; }

    public FrameClock Time { get; }

    public InputState Input { get; }

    public SceneManager Scenes { get; }

    public PreferencesStore Preferences { get; }

    public AppServices App { get; }

    public DelayedCalls DelayedCalls { get; }

    public RoutineRunner Routines { get; }

    /// <summary>Runs task continuations on the frame loop's thread; pumped once per frame.</summary>
    public MainThreadScheduler MainThread { get; }

    /// <summary>What can be rebuilt, kept between runs in the data folder's <c>cache/</c>.</summary>
    public FileCache Cache { get; }

    /// <summary>Work left for after the first frame, a slice at the end of each later frame.</summary>
    public DeferredWork Deferred { get; }

    /// <summary>Root objects of the current scene and the survivors, in creation order.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Runs one frame with the given real frame time in seconds (scaled by the time scale for scaled time).</summary>
    public void RunFrame(float unscaledDeltaSeconds)
    {
        Time.Advance(unscaledDeltaSeconds);
        Input.BeginFrame();
        // A step that throws ends the frame early, but the frame's end still runs: destructions take
        // effect, input edges clear and changed preferences are written, so a faulty component that
        // throws every frame cannot keep the player's data from the disk. The error reaches the host.
        try
        {
            Scenes.ApplyPendingLoad();
            MainThread.Pump();
            RunStartQueue();
            ProcessUiInput();
            RunUpdates(late: false);
            RunUpdates(late: true);
            DelayedCalls.RunDue();
            Routines.Resume();
            // The first frame is drawn at once; what it does not show is done from the second on.
            if (Time.FrameCount > 1) Deferred.RunSlice();
        }
        finally
        {
            try
            {
                FlushDestroyed();
            }
            finally
            {
                Input.EndFrame();
                if (Preferences.IsDirty) Preferences.Save();
            }
        }
    }

    /// <summary>Turns this frame's pointer input into UI events, before any component's frame step.</summary>
    partial void ProcessUiInput();

    /// <summary>Makes a new object in the current scene, optionally under a parent.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null, RectTransformKind kind = RectTransformKind.Plain)
    {
        var obj = new SceneObject(this, name, kind);
        if (parent is null) roots.Add(obj);
        else
        {
            obj.Transform.SetParentInternal(parent);
            parent.AddChildInternal(obj.Transform);
        }
        obj.SetActiveInHierarchyRaw(parent is null || parent.SceneObject.ActiveInHierarchy);
        return obj;
    }

    /// <summary>
    /// Copies a template (or a live object) under <paramref name="parent"/> into the current scene,
    /// remapping references that point inside the copied tree, and runs the copies' "created" steps.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        original.EnsureBuilt();
        var copy = TemplateCloner.Clone(this, original, parent);
        RunActivation(copy);
        return copy;
    }

    /// <summary>Copies the template that carries <paramref name="component"/> and returns the copy's matching component.</summary>
    public T Instantiate<T>(T component, Transform? parent = null) where T : Component
    {
        int index = IndexOfComponent(component.SceneObject, component);
        var copy = Instantiate(component.SceneObject, parent);
        return (T)copy.Components[index];
    }

    /// <summary>Destroys an object (with its subtree) or a component at the end of the frame; a template at once.</summary>
    public static void Destroy(EngineObject? target)
    {
        switch (target)
        {
            case null: return;
            case SceneObject { World: null } template: MarkTemplateDestroyed(template); return;
            case SceneObject obj: obj.World!.QueueDestroy(obj); return;
            case Component c when c.SceneObject.World is null: c.IsDestroyed = c.IsDestroying = true; c.SceneObject.RemoveComponentInternal(c); return;
            case Component c: c.World.QueueDestroy(c); return;
        }
    }

    /// <summary>
    /// The first component of type T in creation order that is not being destroyed and, unless
    /// <paramref name="includeInactive"/>, is switched on (enabled, on an object active in the hierarchy); or null.
    /// </summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in components)
            if (c is T t && Finds(c, includeInactive)) return t;
        return null;
    }

    /// <summary>Every component of type T that <see cref="FindFirst{T}"/> could answer, in creation order, appended to <paramref name="results"/>.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (var c in components)
            if (c is T t && Finds(c, includeInactive)) results.Add(t);
    }

    private static bool Finds(Component c, bool includeInactive) => !c.IsDestroying && (includeInactive || c.IsSwitchedOn);

    /// <summary>Walks every live object depth-first in drawing order (roots in order, children in sibling order).</summary>
    public void VisitObjects(Action<SceneObject> visit, bool includeInactive = false)
    {
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], visit, includeInactive);
    }

    private static void Visit(SceneObject obj, Action<SceneObject> visit, bool includeInactive)
    {
        if (obj.IsDestroyed || (!includeInactive && !obj.ActiveInHierarchy)) return;
        visit(obj);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].SceneObject, visit, includeInactive);
    }

    internal int RootIndexOf(SceneObject obj) => roots.IndexOf(obj);

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    internal void AddRoot(SceneObject obj) => roots.Add(obj);

    internal void RegisterComponent(Component c)
    {
        c.order = nextOrder++;
        components.Add(c);
    }

    internal void OnComponentAdded(Component c)
    {
        RegisterComponent(c);
        if (c.SceneObject.ActiveInHierarchy && !c.SceneObject.IsDestroying)
        {
            c.isCreated = true;
            c.OnCreated();
            if (c.IsSwitchedOn) ActivateComponent(c);
        }
    }

    /// <summary>Runs "created" (first time) and "activated" for every enabled component of an object subtree that just came on.</summary>
    internal void RunActivation(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroying) return;
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            // A step that destroys or switches off its own object stops the later components' steps;
            // they run when the object comes on again.
            if (obj.IsDestroying || !obj.ActiveInHierarchy) return;
            var c = list[i];
            if (c.IsDestroying) continue;
            if (!c.isCreated)
            {
                c.isCreated = true;
                c.OnCreated();
                if (obj.IsDestroying) return;
            }
            if (c.IsSwitchedOn) ActivateComponent(c);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveSelf) RunActivation(child);
        }
    }

    internal void ActivateComponent(Component c)
    {
        if (c.isActivated || c.IsDestroying) return;
        if (!c.isCreated)
        {
            c.isCreated = true;
            c.OnCreated();
            if (c.IsDestroying || c.SceneObject.IsDestroying) return;
        }
        c.isActivated = true;
        c.OnActivated();
        if (!c.isStarted && !c.startQueued)
        {
            c.startQueued = true;
            startQueue.Add(c);
        }
    }

    private void RunStartQueue()
    {
        // Components activated by a "before first frame" step start in this same pass.
        for (int i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            if (c.isStarted || c.IsDestroying) continue;
            if (!c.IsActiveAndEnabled) { c.startQueued = false; continue; }
            c.isStarted = true;
            c.OnFirstFrame();
        }
        startQueue.Clear();
    }

    private void RunUpdates(bool late)
    {
        int count = components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = components[i];
            if (!c.isStarted || !c.IsActiveAndEnabled) continue;
            if (late) c.OnLateFrame();
            else c.OnFrame();
        }
    }

    private void QueueDestroy(EngineObject target)
    {
        if (target.IsDestroying) return;
        target.IsDestroying = true;
        if (target is SceneObject obj) MarkSubtreeDestroying(obj);
        destroyQueue.Add(target);
    }

    private static void MarkSubtreeDestroying(SceneObject obj)
    {
        obj.IsDestroying = true;
        foreach (var c in obj.Components) c.IsDestroying = true;
        foreach (var child in obj.Transform.Children) MarkSubtreeDestroying(child.SceneObject);
    }

    private static void MarkTemplateDestroyed(SceneObject obj)
    {
        obj.IsDestroying = obj.IsDestroyed = true;
        foreach (var c in obj.Components) c.IsDestroying = c.IsDestroyed = true;
        foreach (var child in obj.Transform.Children) MarkTemplateDestroyed(child.SceneObject);
    }

    /// <summary>Applies every destruction asked for so far: deactivation, then "destroyed", then removal.</summary>
    internal void FlushDestroyed()
    {
        // A destroyed step may destroy more; keep going until nothing is pending.
        // A failing step of one target does not keep the others alive; the first error is rethrown at the end.
        ExceptionDispatchInfo? failure = null;
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var target in batch)
            {
                if (target.IsDestroyed) continue;
                try
                {
                    if (target is SceneObject obj) DestroyNow(obj);
                    else if (target is Component c) DestroyComponentNow(c);
                }
                catch (Exception e)
                {
                    failure ??= ExceptionDispatchInfo.Capture(e);
                }
            }
        }
        if (componentsDirty)
        {
            components.RemoveAll(c => c.IsDestroyed);
            componentsDirty = false;
        }
        failure?.Throw();
    }

    /// <summary>Destroys every root that does not survive loads, at once (the scene load's step).</summary>
    internal void DestroySceneObjects()
    {
        foreach (var root in roots.ToArray())
            if (!root.SurvivesLoads) QueueDestroy(root);
        FlushDestroyed();
    }

    private void DestroyNow(SceneObject obj)
    {
        // Children first, so a parent's "destroyed" step sees its subtree already gone. A step that throws
        // does not stop the rest of the subtree from going; the first error is rethrown once it is gone.
        ExceptionDispatchInfo? failure = null;
        foreach (var child in obj.Transform.Children.ToArray())
        {
            try { DestroyNow(child.SceneObject); }
            catch (Exception e) { failure ??= ExceptionDispatchInfo.Capture(e); }
        }
        foreach (var c in obj.Components.ToArray())
        {
            try { DestroyComponentNow(c); }
            catch (Exception e) { failure ??= ExceptionDispatchInfo.Capture(e); }
        }
        if (obj.Transform.Parent is { } parent) parent.RemoveChildInternal(obj.Transform);
        else roots.Remove(obj);
        obj.IsDestroyed = true;
        obj.SetActiveInHierarchyRaw(false);
        failure?.Throw();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        c.IsDestroying = true;
        try
        {
            if (c.isActivated)
            {
                c.isActivated = false;
                c.OnDeactivated();
            }
        }
        finally
        {
            DelayedCalls.Cancel(c, null);
            Routines.StopAll(c);
            try
            {
                if (c.isCreated) c.OnDestroyed();
            }
            finally
            {
                c.IsDestroyed = true;
                c.SceneObject.RemoveComponentInternal(c);
                componentsDirty = true;
            }
        }
    }

    private static int IndexOfComponent(SceneObject obj, Component c)
    {
        for (int i = 0; i < obj.Components.Count; i++)
            if (obj.Components[i] == c) return i;
        throw new ArgumentException($"{c} is not attached to '{obj.Name}'.");
    }
}
