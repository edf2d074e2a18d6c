using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Plumico.Engine;

/// <summary>Calls of a component's method by name after a delay of scaled time; they die with their component.</summary>
public sealed class DelayedCalls
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo> Methods = new();
    private readonly World world;
    private readonly List<Entry> entries = [];
    private bool running;

    internal DelayedCalls(World world) => this.world = world;

    public int PendingCount => entries.Count;

    internal void Schedule(Component owner, string methodName, float delay, float repeat)
    {
        var method = Methods.GetOrAdd((owner.GetType(), methodName), key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException($"{key.Item1.Name} has no parameterless method '{key.Item2}' to call later."));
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
                try
                {
                    e.Method.Invoke(e.Owner, null);
                }
                catch (TargetInvocationException t) when (t.InnerException is not null)
                {
                    ExceptionDispatchInfo.Capture(t.InnerException).Throw();
                }
            }
        }
        finally
        {
            running = false;
            entries.RemoveAll(x => x.Cancelled);
        }
    }

    private readonly record struct Entry(Component Owner, string Name, MethodInfo Method, double Due, float Repeat, bool Cancelled = false);
}
