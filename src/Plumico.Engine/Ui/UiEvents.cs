namespace Plumico.Engine;

/// <summary>Sends UI events to handler components and finds handlers up the hierarchy.</summary>
public static class UiEvents
{
    [ThreadStatic] private static Stack<List<Component>>? pool;

    /// <summary>
    /// Calls <paramref name="action"/> on every component of the ancestors of <paramref name="start"/> that has the
    /// handler role <typeparamref name="THandler"/>: from the direct parent up to the root, and on each ancestor in
    /// the order its components are listed. It does not stop at the first handler.
    /// </summary>
    public static void ForEachAncestorHandler<THandler>(SceneObject start, Action<THandler> action) where THandler : class
    {
        ArgumentNullException.ThrowIfNull(action);
        ForEachAncestorHandler<THandler, Action<THandler>>(start, static (h, a) => a(h), action);
    }

    /// <summary>
    /// The same walk with an argument passed along, so a caller's <paramref name="action"/> can be a
    /// static lambda: a drag handed up every frame then allocates no closure.
    /// </summary>
    public static void ForEachAncestorHandler<THandler, TArg>(SceneObject start, Action<THandler, TArg> action, TArg argument) where THandler : class
    {
        ArgumentNullException.ThrowIfNull(start);
        ArgumentNullException.ThrowIfNull(action);
        for (var t = start.Transform.Parent; t is not null; t = t.Parent)
        {
            var list = Snapshot(t.SceneObject);
            try
            {
                foreach (var c in list)
                    if (c is THandler h && !c.IsDestroyed) action(h, argument);
            }
            finally { Release(list); }
        }
    }

    /// <summary>The nearest object (itself first, then ancestors) with an active component of the role, or null.</summary>
    public static SceneObject? FindHandlerObject<THandler>(SceneObject? start) where THandler : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
            if (HasActiveHandler<THandler>(t.SceneObject)) return t.SceneObject;
        return null;
    }

    /// <summary>True when the object has an active, enabled component of the role.</summary>
    public static bool HasActiveHandler<THandler>(SceneObject obj) where THandler : class
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is THandler && components[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>
    /// Calls the event on every active component of the role on <paramref name="target"/>; true if any got it.
    /// A handler that throws is logged as an error and the others still run.
    /// </summary>
    public static bool Execute<THandler>(SceneObject? target, UiPointer data, Action<THandler, UiPointer> call) where THandler : class
    {
        if (!target.IsAlive()) return false;
        var list = Snapshot(target!);
        bool any = false;
        try
        {
            foreach (var c in list)
            {
                if (c is not THandler h || !c.IsActiveAndEnabled) continue;
                data.Reset();
                any = true;
                // One faulty handler must not leave the pointer half-processed or starve the others.
                try { call(h, data); }
                catch (Exception e) { target!.World?.Log.Error($"UI event {typeof(THandler).Name} on '{target.Name}' ({c.GetType().Name}) failed: {e}"); }
            }
        }
        finally { Release(list); }
        return any;
    }

    /// <summary>Sends the event to the nearest object (itself or an ancestor) with the role; returns that object or null.</summary>
    public static SceneObject? ExecuteHierarchy<THandler>(SceneObject? start, UiPointer data, Action<THandler, UiPointer> call) where THandler : class
    {
        var target = FindHandlerObject<THandler>(start);
        return target is not null && Execute(target, data, call) ? target : null;
    }

    // Handlers may add or remove components while an event runs, so sends walk a copy; handlers that
    // send on (a nested scroll view handing a drag up) nest, so the copies come from a small pool.
    private static List<Component> Snapshot(SceneObject obj)
    {
        pool ??= new Stack<List<Component>>();
        var list = pool.Count > 0 ? pool.Pop() : [];
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++) list.Add(components[i]);
        return list;
    }

    private static void Release(List<Component> list)
    {
        list.Clear();
        pool!.Push(list);
    }
}
