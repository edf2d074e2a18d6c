using System.Collections.Concurrent;

namespace Plumico.Engine;

/// <summary>
/// A task scheduler whose tasks run on the frame loop's thread when the frame pumps it, so that
/// awaited service calls continue where every other piece of game code runs.
/// </summary>
public sealed class MainThreadScheduler : TaskScheduler
{
    private readonly ConcurrentQueue<Task> tasks = new();
    private readonly ConcurrentQueue<Action> actions = new();

    /// <summary>Queues an action for the next pump; safe from any thread.</summary>
    public void Post(Action action) => actions.Enqueue(action);

    /// <summary>Runs everything queued so far; the frame calls it once.</summary>
    public void Pump()
    {
        // Bounded by what was queued before the pump, so work that queues work cannot stall the frame.
        for (int n = actions.Count; n > 0 && actions.TryDequeue(out var action); n--) action();
        for (int n = tasks.Count; n > 0 && tasks.TryDequeue(out var task); n--) TryExecuteTask(task);
    }

    protected override IEnumerable<Task> GetScheduledTasks() => tasks.ToArray();

    protected override void QueueTask(Task task) => tasks.Enqueue(task);

    // Never inline: continuations must wait for the pump, even when completed on the main thread.
    protected override bool TryExecuteTaskInline(Task task, bool taskWasPreviouslyQueued) => false;
}
