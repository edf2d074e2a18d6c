using System.Globalization;

namespace Plumico.Services.RemoteConfig;

/// <summary>
/// The remote-configuration instance: registered defaults, the last fetched document and the activated one.
/// Every operation that touches the source runs in the background and returns a real task; attach
/// <see cref="MainThreadTasks.ContinueWithOnMainThread(Task, Action{Task})"/> to come back to the game's thread.
/// A fetch that fails in any way (off, refused, unreachable, error status, timeout, too large, not the
/// expected JSON) ends as a faulted task with a <see cref="RemoteConfigFetchException"/> and a logged reason.
/// </summary>
public sealed class RemoteConfigClient
{
    private static readonly Dictionary<string, string> Empty = [];
    private static RemoteConfigClient? defaultInstance;

    private readonly object gate = new();
    private Dictionary<string, string> defaults = Empty;
    private Dictionary<string, string> active = Empty;
    private Dictionary<string, string>? fetched;
    private FetchInfo info = new(LastFetchStatus.Pending, null, null);

    private RemoteConfigClient() { }

    /// <summary>The default instance; a new one after each <see cref="RemoteConfigService.Configure"/>.</summary>
    public static RemoteConfigClient DefaultInstance
    {
        get
        {
            _ = RemoteConfigService.MainThread; // fails loudly when the client is not configured
            return defaultInstance ??= new RemoteConfigClient();
        }
    }

    /// <summary>The status of the last fetch, read at any time.</summary>
    public FetchInfo Info
    {
        get { lock (gate) return info; }
    }

    /// <summary>
    /// Replaces the defaults with <paramref name="values"/> (each a float, double, int, long, bool or text);
    /// a value of another type fails the task and changes nothing.
    /// </summary>
    public Task SetDefaultsAsync(IDictionary<string, object> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var snapshot = values.ToArray();
        return Task.Run(() =>
        {
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            try
            {
                foreach (var (key, value) in snapshot) texts[key] = DefaultText(key, value);
            }
            catch (ArgumentException e)
            {
                RemoteConfigService.PostError("Remote config: defaults refused: " + e.Message);
                throw;
            }
            lock (gate) defaults = texts;
        });
    }

    /// <summary>
    /// Reads the source unless the last successful fetch is younger than <paramref name="cacheExpiration"/>;
    /// zero always asks the source. The fetched values become current only on <see cref="ActivateAsync"/>.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        if (cacheExpiration < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(cacheExpiration), cacheExpiration, "A cache expiration cannot be negative; use TimeSpan.Zero to always ask the source.");
        var options = RemoteConfigService.Options;
        lock (gate)
        {
            if (cacheExpiration > TimeSpan.Zero && info is { LastFetchStatus: LastFetchStatus.Success, FetchTime: { } last }
                && DateTimeOffset.UtcNow - last < cacheExpiration)
                return Task.CompletedTask;
            info = info with { LastFetchStatus = LastFetchStatus.Pending };
        }
        return Task.Run(() => FetchNowAsync(options));
    }

    /// <summary>Makes the last fetched values the current ones; answers whether there was anything to activate.</summary>
    public Task<bool> ActivateAsync() => Task.Run(() =>
    {
        lock (gate)
        {
            if (fetched is null) return false;
            active = fetched;
            fetched = null;
            return true;
        }
    });

    /// <summary>The current value of a key: the activated document's, else the registered default, else an empty static value.</summary>
    public ConfigValue GetValue(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (active.TryGetValue(key, out var served)) return new ConfigValue(served, ValueSource.Remote);
            if (defaults.TryGetValue(key, out var fallback)) return new ConfigValue(fallback, ValueSource.Default);
        }
        return new ConfigValue("", ValueSource.Static);
    }

    internal static void Reset() => defaultInstance = null;

    private async Task FetchNowAsync(RemoteConfigOptions options)
    {
        var source = options.Source;
        using var deadline = new CancellationTokenSource(options.FetchTimeout);
        try
        {
            if (source is null) throw new RemoteConfigFetchException("remote config is off");
            // WaitAsync bounds even a read that ignores its token (a file on a stalled network share blocks in its read).
            var bytes = await source.ReadAsync(options.MaxDocumentBytes, deadline.Token).WaitAsync(options.FetchTimeout).ConfigureAwait(false);
            var values = ConfigDocument.Parse(bytes, source.Description);
            lock (gate)
            {
                fetched = values;
                info = new FetchInfo(LastFetchStatus.Success, DateTimeOffset.UtcNow, null);
            }
        }
        catch (Exception e)
        {
            var failure = Explain(e, source, options, deadline.IsCancellationRequested);
            lock (gate) info = info with { LastFetchStatus = LastFetchStatus.Failure, LastFailure = failure.Message };
            RemoteConfigService.PostError("Remote config: fetch failed: " + failure.Message);
            throw failure;
        }
    }

    private static RemoteConfigFetchException Explain(Exception e, IRemoteConfigSource? source, RemoteConfigOptions options, bool timedOut)
    {
        var where = source?.Description ?? "(no source)";
        return e switch
        {
            OperationCanceledException when timedOut => new($"{where} did not answer within {options.FetchTimeout.TotalMilliseconds:0} ms", e),
            TimeoutException => new($"{where} did not answer within {options.FetchTimeout.TotalMilliseconds:0} ms", e),
            RemoteConfigFetchException known => known,
            HttpRequestException http => new($"{where} could not be reached: {http.Message}", e),
            IOException or UnauthorizedAccessException => new($"{where} could not be read: {e.Message}", e),
            _ => new($"{where}: {e.GetType().Name}: {e.Message}", e),
        };
    }

    private static string DefaultText(string key, object? value) => value switch
    {
        float f => f.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString(CultureInfo.InvariantCulture),
        int i => i.ToString(CultureInfo.InvariantCulture),
        long l => l.ToString(CultureInfo.InvariantCulture),
        bool b => b ? "true" : "false",
        string s => s,
        null => throw new ArgumentException($"The default of '{key}' is null; give a float, double, int, long, bool or text."),
        _ => throw new ArgumentException($"The default of '{key}' is a {value.GetType().Name}; give a float, double, int, long, bool or text."),
    };
}
