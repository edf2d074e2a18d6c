using System.Collections.Concurrent;
using System.Reflection;

namespace Plumico.Engine;

/// <summary>Calls of a component's method by name after a delay of scaled time; they die with their component.</summary>
public sealed class DelayedCalls
{
    // Bound once per type and name: calling through a delegate neither boxes nor wraps exceptions.
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>> Methods = new();
    private static readonly MethodInfo BindActionMethod = typeof(DelayedCalls).GetMethod(nameof(BindAction), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo BindFuncMethod = typeof(DelayedCalls).GetMethod(nameof(BindFunc), BindingFlags.Static | BindingFlags.NonPublic)!;
    private readonly World world;
    private readonly List<Entry> entries = [];
    private bool running;

    internal DelayedCalls(World world) => this.world = world;

    public int PendingCount => entries.Count;

    internal void Schedule(Component owner, string methodName, float delay, float repeat)
    {
        var method = Methods.GetOrAdd((owner.GetType(), methodName), static key => Bind(key.Item1, key.Item2));
        entries.Add(new Entry(owner, methodName, method, world.Time.Time + Math.Max(0, delay), repeat));
    }

    internal void Cancel(Component owner, string? methodName)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
            if (entries[i].Owner == owner && (methodName is null || entries[i].Name == methodName)) entries[i] = entries[i] with { Cancelled = true };
        // While the due calls run, their loop owns the list; it drops cancelled entries when done.
        if (!running) entries.RemoveAll(e => e.Cancelled);
    }

    internal bool IsPending(Component owner, string name)
    {
        foreach (var e in entries)
            if (!e.Cancelled && e.Owner == owner && e.Name == name) return true;
        return false;
    }

    internal void RunDue()
    {
        if (entries.Count == 0) return;
        double now = world.Time.Time;
        int count = entries.Count;
        running = true;
        try
        {
            // Calls scheduled by a running call wait for the next frame (they sit past count).
            for (int i = 0; i < count; i++)
            {
                var e = entries[i];
                if (e.Cancelled || e.Due > now) continue;
                if (e.Owner.IsDestroying) { entries[i] = e with { Cancelled = true }; continue; }
                entries[i] = e.Repeat > 0 ? e with { Due = e.Due + e.Repeat } : e with { Cancelled = true };
                e.Method(e.Owner);
            }
        }
        finally
        {
            running = false;
            entries.RemoveAll(x => x.Cancelled);
        }
    }

    private static Action<Component> Bind(Type type, string name)
    {
        MethodInfo? method = null;
        for (var t = type; t is not null && method is null; t = t.BaseType)
            method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
        if (method is null) throw new MissingMethodException($"{type.Name} has no parameterless method '{name}' to call later.");
        if (method.ReturnType.IsByRef || method.ReturnType.IsPointer || method.ReturnType.IsByRefLike)
            throw new MissingMethodException($"{type.Name}.{name} returns {method.ReturnType.Name}, which a later call cannot drop.");
        // A delegate straight over the method, typed by a generic helper: no expression compiler or emitted code
        // at start. The helper is called through a delegate too, since reflection's Invoke emits code when reused.
        var helper = method.ReturnType == typeof(void)
            ? BindActionMethod.MakeGenericMethod(type)
            : BindFuncMethod.MakeGenericMethod(type, method.ReturnType);
        return helper.CreateDelegate<Func<MethodInfo, Action<Component>>>()(method);
    }

    private static Action<Component> BindAction<T>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Action<T>>();
        return target => call((T)target);
    }

    private static Action<Component> BindFunc<T, TResult>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Func<T, TResult>>();
        return target => call((T)target);
    }

    private readonly record struct Entry(Component Owner, string Name, Action<Component> Method, double Due, float Repeat, bool Cancelled = false);
}
