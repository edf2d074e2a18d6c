using System.Collections;

namespace Plumico.Engine;

/// <summary>A running routine; keep it to stop it early.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsDone { get; internal set; }

    internal Stack<IEnumerator> Stack { get; } = new();

    internal object? Waiting { get; set; }
}

/// <summary>
/// Values a routine yields to wait. Yielding null (or any other value) waits one frame; a routine body
/// (<see cref="IEnumerator"/>) runs nested until it ends; a started <see cref="Routine"/> or a <see cref="Task"/>
/// waits until it is done.
/// </summary>
public abstract class Wait
{
    /// <summary>Waits the given seconds of scaled time.</summary>
    public static Wait Seconds(float seconds) => new WaitTime(seconds);

    /// <summary>Waits until the condition holds (checked once per frame).</summary>
    public static Wait Until(Func<bool> condition) => new WaitCondition(condition, expected: true);

    /// <summary>Waits while the condition holds.</summary>
    public static Wait While(Func<bool> condition) => new WaitCondition(condition, expected: false);

    internal abstract bool IsOver(FrameClock clock);

    internal virtual void Begin(FrameClock clock) { }

    private sealed class WaitTime(float seconds) : Wait
    {
        private double end;

        internal override void Begin(FrameClock clock) => end = clock.Time + seconds;

        internal override bool IsOver(FrameClock clock) => clock.Time >= end;
    }

    private sealed class WaitCondition(Func<bool> condition, bool expected) : Wait
    {
        internal override bool IsOver(FrameClock clock) => condition() == expected;
    }
}

/// <summary>Runs routines after the frame step; a routine stops when its component is switched off or destroyed.</summary>
public sealed class RoutineRunner
{
    private readonly World world;
    private readonly List<Routine> running = [];
    private readonly List<Routine> snapshot = [];

    internal RoutineRunner(World world) => this.world = world;

    public int RunningCount => running.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        // Allowed from "created" on: the object is on even though "activated" has not run yet.
        if (!owner.IsSwitchedOn)
            throw new InvalidOperationException($"Cannot start a routine on {owner}: it is switched off or destroyed; start it once the object is active.");
        var routine = new Routine(owner, body);
        running.Add(routine);
        Step(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        for (int i = running.Count - 1; i >= 0; i--)
        {
            if (running[i].Owner != owner) continue;
            running[i].IsDone = true;
            running.RemoveAt(i);
        }
    }

    internal void Resume()
    {
        if (running.Count == 0) return;
        // Routines started while resuming wait for the next frame; a reused list keeps this allocation-free.
        snapshot.AddRange(running);
        try
        {
            foreach (var r in snapshot)
            {
                if (r.IsDone) continue;
                if (!IsOver(r.Waiting)) continue;
                Step(r);
            }
        }
        finally
        {
            snapshot.Clear();
        }
    }

    private bool IsOver(object? waiting) => waiting switch
    {
        Wait w => w.IsOver(world.Time),
        Routine other => other.IsDone,
        Task task => task.IsCompleted,
        _ => true,
    };

    private void Step(Routine r)
    {
        r.Waiting = null;
        while (r.Stack.Count > 0)
        {
            if (r.IsDone) return;
            var top = r.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch
            {
                // A failing routine ends; it must not throw again every frame.
                r.IsDone = true;
                running.Remove(r);
                throw;
            }
            if (!more)
            {
                r.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case Wait wait:
                    wait.Begin(world.Time);
                    r.Waiting = wait;
                    return;
                case Routine or Task:
                    r.Waiting = top.Current;
                    return;
                default:
                    return;
            }
        }
        r.IsDone = true;
        running.Remove(r);
    }
}
