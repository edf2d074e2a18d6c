namespace Plumico.Services.RemoteConfig;

/// <summary>
/// Where the remote-configuration document comes from. Implementations run on background threads and
/// report every expected failure (missing file, refused connection, error status, too large) as an exception
/// from <see cref="ReadAsync"/>; the client turns it into a fetch that did not complete.
/// </summary>
public interface IRemoteConfigSource
{
    /// <summary>A description safe to write to logs: no credentials, no query string.</summary>
    string Description { get; }

    /// <summary>Whether the source can be used at all on this machine, without reading the document.</summary>
    Task<DependencyStatus> CheckAsync(CancellationToken cancellation);

    /// <summary>Reads the whole document, refusing it once it grows past <paramref name="maxBytes"/>.</summary>
    Task<byte[]> ReadAsync(int maxBytes, CancellationToken cancellation);
}

/// <summary>Raised inside a failed fetch task; the message says what went wrong and where.</summary>
public sealed class RemoteConfigFetchException(string message, Exception? inner = null) : Exception(message, inner);
