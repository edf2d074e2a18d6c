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

    /// <summary>Available when the file exists and opens for reading.</summary>
    public Task<DependencyStatus> CheckAsync(CancellationToken cancellation) => Task.Run(() =>
    {
        if (Directory.Exists(Path)) return DependencyStatus.UnavailableInvalid;
        if (!File.Exists(Path)) return DependencyStatus.UnavailableMissing;
        try
        {
            using var _ = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return DependencyStatus.Available;
        }
        catch (UnauthorizedAccessException) { return DependencyStatus.UnavailablePermission; }
        catch (FileNotFoundException) { return DependencyStatus.UnavailableMissing; }
        catch (DirectoryNotFoundException) { return DependencyStatus.UnavailableMissing; }
        catch (IOException) { return DependencyStatus.UnavailableOther; }
    }, cancellation);

    public async Task<byte[]> ReadAsync(int maxBytes, CancellationToken cancellation)
    {
        var stream = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 4096, useAsync: true);
        await using (stream.ConfigureAwait(false))
        {
            if (stream.CanSeek && stream.Length > maxBytes) throw BoundedRead.TooLarge(Description, maxBytes);
            return await BoundedRead.ReadAllAsync(stream, maxBytes, Description, cancellation).ConfigureAwait(false);
        }
    }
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
