using Plumico.Engine;

namespace Plumico.Services.RemoteConfig;

/// <summary>Where the client reads its document and how long and how much it reads.</summary>
public sealed record RemoteConfigOptions
{
    /// <summary>The document shipped with the game, in the assets folder.</summary>
    public const string ShippedFileName = "remote-config.json";

    /// <summary>The document's source; null means remote configuration is off.</summary>
    public IRemoteConfigSource? Source { get; init; }

    /// <summary>Deadline of one fetch (and of the dependency check), from start to the last byte.</summary>
    public TimeSpan FetchTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Largest document accepted; a bigger one fails the fetch.</summary>
    public int MaxDocumentBytes { get; init; } = 64 * 1024;

    /// <summary>
    /// Turns the desktop option <c>--remote-config URL|PATH|off</c> into options: null or empty reads the shipped
    /// file, "off" configures no source, an https address or an http address on loopback is fetched, any other
    /// address is refused (logged, and the dependency check then reports the service unavailable), and anything
    /// else is a file path.
    /// </summary>
    public static RemoteConfigOptions FromLaunchOption(string? option, string assetsFolder, DebugLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(assetsFolder);
        var value = option?.Trim();
        if (string.IsNullOrEmpty(value)) return new() { Source = new FileConfigSource(Path.Combine(assetsFolder, ShippedFileName)) };
        if (value.Equals("off", StringComparison.OrdinalIgnoreCase)) return new() { Source = null };
        if (!Uri.TryCreate(value, UriKind.Absolute, out var uri)) return new() { Source = new FileConfigSource(value) };
        if (uri.IsFile) return new() { Source = new FileConfigSource(uri.LocalPath) };
        if (RemoteConfigAddress.Refusal(uri) is { } why)
        {
            var description = RemoteConfigAddress.DescribeRefused(uri);
            log?.Error($"Remote config: refused the source {description}: {why}. The game runs on its default values.");
            return new() { Source = new RefusedConfigSource(description, why) };
        }
        return new() { Source = new HttpConfigSource(uri) };
    }
}
