namespace Plumico.Services.RemoteConfig;

/// <summary>The client's default app: the handle that a successful dependency check makes valid.</summary>
public sealed class ServiceApp
{
    private static ServiceApp? defaultInstance;
    private static volatile bool isAvailable;

    private ServiceApp(string sourceDescription) => SourceDescription = sourceDescription;

    /// <summary>Name of the default app, as the client reports it.</summary>
    public string Name => "[DEFAULT]";

    /// <summary>The source the app reads from, safe to log.</summary>
    public string SourceDescription { get; }

    /// <summary>The default app; only valid after <see cref="CheckAndFixDependenciesAsync"/> reported <see cref="DependencyStatus.Available"/>.</summary>
    public static ServiceApp DefaultInstance => isAvailable && defaultInstance is { } app
        ? app
        : throw new InvalidOperationException("The default app is valid only after CheckAndFixDependenciesAsync reported DependencyStatus.Available.");

    /// <summary>
    /// Checks, in the background, that a source is configured and readable (nothing to repair on this machine).
    /// An unusable source is a status, logged with its reason; only an unexpected fault fails the task.
    /// </summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var options = RemoteConfigService.Options;
        _ = RemoteConfigService.MainThread; // fails loudly before anything starts when the client is not configured
        var source = options.Source;
        if (source is null)
        {
            RemoteConfigService.PostInfo("Remote config is off; the game runs on its default values.");
            return Task.FromResult(DependencyStatus.UnavailableDisabled);
        }
        return Task.Run(async () =>
        {
            using var deadline = new CancellationTokenSource(options.FetchTimeout);
            DependencyStatus status;
            try { status = await source.CheckAsync(deadline.Token).WaitAsync(options.FetchTimeout).ConfigureAwait(false); }
            catch (Exception e) when (e is TimeoutException || (e is OperationCanceledException && deadline.IsCancellationRequested))
            {
                // A file that blocks when opened (a named pipe) is not a readable source.
                RemoteConfigService.PostError($"Remote config source {source.Description} did not answer the check within {options.FetchTimeout.TotalMilliseconds:0} ms.");
                return DependencyStatus.UnavailableOther;
            }
            if (status == DependencyStatus.Available)
            {
                defaultInstance = new ServiceApp(source.Description);
                isAvailable = true;
            }
            else
            {
                var reason = source switch
                {
                    RefusedConfigSource refused => ": " + refused.Reason,
                    FileConfigSource { CheckFailure: { } why } => ": " + why,
                    _ => "",
                };
                RemoteConfigService.PostError($"Remote config source {source.Description} is unavailable ({status}){reason}.");
            }
            return status;
        });
    }

    internal static void Reset()
    {
        isAvailable = false;
        defaultInstance = null;
    }
}
