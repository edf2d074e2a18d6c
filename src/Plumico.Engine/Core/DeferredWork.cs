using System.Diagnostics;

namespace Plumico.Engine;

/// <summary>
/// Start-up work the player does not see yet, done after the first frame instead of before it: steps
/// that run on the frame loop's thread a few milliseconds per frame (<see cref="RunSlice"/>, called by
/// the world at the end of each frame from the second on), and tasks that run on worker threads and
/// are only counted here. A loading screen can follow <see cref="Progress"/> and wait for <see cref="IsDone"/>.
/// <para>A step returns true when it is finished and false to be called again in a later slice; a step
/// that throws is logged and dropped, so one failure never stalls the rest.</para>
/// </summary>
public sealed class DeferredWork
{
    /// <summary>Main-thread milliseconds a frame gives to deferred steps: well inside a 60 fps frame.</summary>
    public const double DefaultBudgetMilliseconds = 10;

    private readonly Queue<(string Name, Func<bool> Step)> steps = new();
    private readonly List<Task> tasks = [];
    private readonly DebugLog log;
    private int added;
    private int finished;

    internal DeferredWork(DebugLog log) => this.log = log;

    /// <summary>Milliseconds of main-thread time each slice may use.</summary>
    public double BudgetMilliseconds { get; set; } = DefaultBudgetMilliseconds;

    /// <summary>Pieces of work added so far (steps and tasks).</summary>
    public int Total => added;

    /// <summary>Pieces of work finished so far (failed ones included: they will not finish later).</summary>
    public int Finished
    {
        get
        {
            int done = finished;
            lock (tasks)
                foreach (var t in tasks)
                    if (t.IsCompleted) done++;
            return done;
        }
    }

    /// <summary>Share of the work done, 0 to 1; 1 when nothing was ever added.</summary>
    public float Progress => added == 0 ? 1f : Math.Min(1f, (float)Finished / added);

    /// <summary>True when every step and task added so far has finished.</summary>
    public bool IsDone => Finished >= added;

    /// <summary>Queues a main-thread step, called slice after slice until it returns true.</summary>
    public void Add(string name, Func<bool> step)
    {
        ArgumentNullException.ThrowIfNull(step);
        steps.Enqueue((name, step));
        added++;
    }

    /// <summary>Queues a main-thread step that runs once.</summary>
    public void Add(string name, Action step)
    {
        ArgumentNullException.ThrowIfNull(step);
        Add(name, () => { step(); return true; });
    }

    /// <summary>Counts a task already running on a worker thread in the progress.</summary>
    public void Track(Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        lock (tasks) tasks.Add(task);
        added++;
    }

    /// <summary>Runs queued steps until the budget is used up, the queue is empty or every step left is waiting.</summary>
    public void RunSlice()
    {
        if (steps.Count == 0) return;
        long start = Stopwatch.GetTimestamp();
        double budgetTicks = BudgetMilliseconds * Stopwatch.Frequency / 1000.0;
        // A step that is not finished goes to the back, so one waiting for a worker holds up no other;
        // the slice ends early once every step has said "not yet" in a row.
        int waiting = 0;
        while (steps.Count > 0 && waiting < steps.Count)
        {
            var (name, step) = steps.Dequeue();
            bool done;
            try { done = step(); }
            catch (Exception e)
            {
                log.Error($"Deferred step '{name}' failed and is dropped: {e}");
                done = true;
            }
            if (done)
            {
                finished++;
                waiting = 0;
            }
            else
            {
                steps.Enqueue((name, step));
                waiting++;
            }
            if (Stopwatch.GetTimestamp() - start >= budgetTicks) break;
        }
    }
}
