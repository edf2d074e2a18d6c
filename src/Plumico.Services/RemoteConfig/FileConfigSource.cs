using Plumico.Engine;

namespace Plumico.Services.RemoteConfig;

/// <summary>A document in a local file, such as the one shipped with the game.</summary>
public sealed class FileConfigSource : IRemoteConfigSource
{
    /// <summary>Takes the path as given; a relative path is resolved against the working folder now.</summary>
    public FileConfigSource(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = System.IO.Path.GetFullPath(path);
    }

    /// <summary>The absolute path read by every fetch.</summary>
    public string Path { get; }

    public string Description => Path;

    /// <summary>Why the last check found the file unusable, in words for the log; null after a check that passed.</summary>
    public string? CheckFailure { get; private set; }

    /// <summary>
    /// Available when the path names a regular file within the document cap that opens for reading. A folder,
    /// a named pipe or a device is invalid and is never opened: a pipe would block the open until someone writes.
    /// </summary>
    public Task<DependencyStatus> CheckAsync(CancellationToken cancellation) => Task.Run(() =>
    {
        var (problem, reason) = BoundedFile.Check(Path, RemoteConfigService.Options.MaxDocumentBytes);
        CheckFailure = problem == FileProblem.None ? null : reason;
        switch (problem)
        {
            case FileProblem.Missing: return DependencyStatus.UnavailableMissing;
            case FileProblem.NotARegularFile or FileProblem.TooLarge: return DependencyStatus.UnavailableInvalid;
        }
        try
        {
            using var _ = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return DependencyStatus.Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CheckFailure = e.Message;
            return e switch
            {
                UnauthorizedAccessException => DependencyStatus.UnavailablePermission,
                FileNotFoundException or DirectoryNotFoundException => DependencyStatus.UnavailableMissing,
                _ => DependencyStatus.UnavailableOther,
            };
        }
    }, cancellation);

    /// <summary>Reads the document with the shared file checks, in the background so the fetch's deadline holds.</summary>
    public Task<byte[]> ReadAsync(int maxBytes, CancellationToken cancellation) => Task.Run(() =>
    {
        try { return BoundedFile.ReadAllBytes(Path, maxBytes); }
        catch (RefusedFileException e) { throw new RemoteConfigFetchException(e.Message, e); }
    }, cancellation);
}

/// <summary>A source the user asked for but that may not be read; the dependency check reports it invalid.</summary>
public sealed class RefusedConfigSource(string description, string reason) : IRemoteConfigSource
{
    /// <summary>Why the source was refused, in words for the log.</summary>
    public string Reason { get; } = reason;

    public string Description { get; } = description;

    public Task<DependencyStatus> CheckAsync(CancellationToken cancellation) => Task.FromResult(DependencyStatus.UnavailableInvalid);

    public Task<byte[]> ReadAsync(int maxBytes, CancellationToken cancellation) =>
        Task.FromException<byte[]>(new RemoteConfigFetchException($"{Description} is refused: {Reason}"));
}
