namespace Plumico.Services.RemoteConfig;

/// <summary>Continuations that run on the engine's main thread, in the frame after the task has finished.</summary>
public static class MainThreadTasks
{
    /// <summary>Runs <paramref name="continuation"/> on the main thread once <paramref name="task"/> has ended in any way.</summary>
    public static Task ContinueWithOnMainThread(this Task task, Action<Task> continuation)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(continuation);
        return task.ContinueWith(t => Logged(() => continuation(t)), CancellationToken.None, TaskContinuationOptions.None, RemoteConfigService.MainThread);
    }

    /// <summary>Runs <paramref name="continuation"/> on the main thread once <paramref name="task"/> has ended in any way.</summary>
    public static Task ContinueWithOnMainThread<T>(this Task<T> task, Action<Task<T>> continuation)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(continuation);
        return task.ContinueWith(t => Logged(() => continuation(t)), CancellationToken.None, TaskContinuationOptions.None, RemoteConfigService.MainThread);
    }

    // An error escaping a continuation would otherwise vanish into a task nobody looks at.
    private static void Logged(Action action)
    {
        try { action(); }
        catch (Exception e)
        {
            RemoteConfigService.PostError($"Remote config: a main-thread continuation failed: {e}");
            throw;
        }
    }
}
