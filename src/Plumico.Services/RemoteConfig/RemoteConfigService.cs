using Plumico.Engine;

namespace Plumico.Services.RemoteConfig;

/// <summary>
/// The client's one configuration point: which world's main thread its continuations return to, where the
/// log goes, and the options. <see cref="Configure"/> runs once at boot (GameBoot.Configure); calling it again
/// starts the client afresh, with no defaults, no fetched values and no analytics switch.
/// </summary>
public static class RemoteConfigService
{
    private static World? world;

    /// <summary>The options in force; the defaults (no source) until <see cref="Configure"/> runs.</summary>
    public static RemoteConfigOptions Options { get; private set; } = new();

    /// <summary>Whether <see cref="Configure"/> has run in this process.</summary>
    public static bool IsConfigured => world is not null;

    /// <summary>Sets the world whose main thread runs continuations, and the options; drops all client state.</summary>
    public static void Configure(World world, RemoteConfigOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        if (options.FetchTimeout <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(options), options.FetchTimeout, "FetchTimeout must be positive.");
        if (options.MaxDocumentBytes <= 0) throw new ArgumentOutOfRangeException(nameof(options), options.MaxDocumentBytes, "MaxDocumentBytes must be positive.");
        ResetProcessState();
        RemoteConfigService.world = world;
        Options = options;
    }

    /// <summary>Back to a fresh process: not configured, no client, no service app, analytics off.</summary>
    public static void ResetProcessState()
    {
        world = null;
        Options = new RemoteConfigOptions();
        ServiceApp.Reset();
        RemoteConfigClient.Reset();
        Analytics.Reset();
    }

    /// <summary>The scheduler that continuations of the client's tasks run on.</summary>
    public static MainThreadScheduler MainThread => ConfiguredWorld.MainThread;

    private static World ConfiguredWorld => world
        ?? throw new InvalidOperationException("The remote-config client has no world yet; call RemoteConfigService.Configure(world, options) first (GameBoot.Configure does).");

    /// <summary>Writes an error line from any thread; it reaches the debug log on the main thread.</summary>
    internal static void PostError(string message)
    {
        if (world is { } w) w.MainThread.Post(() => w.Log.Error(message));
    }

    /// <summary>Writes an information line from any thread; it reaches the debug log on the main thread.</summary>
    internal static void PostInfo(string message)
    {
        if (world is { } w) w.MainThread.Post(() => w.Log.Info(message));
    }
}
