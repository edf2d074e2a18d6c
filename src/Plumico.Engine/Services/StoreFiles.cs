namespace Plumico.Engine;

/// <summary>
/// The file operations of the stores in the data folder (the preferences and the log, with the log's console
/// lines). They all go through here so that a test can refuse one the way a read-only folder, a file of
/// another user or a full disk would, without needing those permissions (a test run as root may write anywhere).
/// </summary>
public class StoreFiles
{
    /// <summary>The machine's own files.</summary>
    public static StoreFiles Real { get; } = new();

    /// <summary>True when something (a file, a folder, a pipe...) has this name.</summary>
    public virtual bool Exists(string path) => Path.Exists(path);

    /// <summary>Reads a file through <see cref="BoundedFile"/>, so that only a regular file within the cap is opened.</summary>
    public virtual byte[] Read(string path, long maxBytes) => BoundedFile.ReadAllBytes(path, maxBytes);

    public virtual void CreateFolder(string path) => Directory.CreateDirectory(path);

    /// <summary>A new, empty file for writing, replacing any regular file of that name (see <see cref="BoundedFile.CheckWritable"/>).</summary>
    public virtual Stream Create(string path)
    {
        BoundedFile.CheckWritable(path);
        return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
    }

    /// <summary>Renames a file over another in one step (the last step of an atomic write).</summary>
    public virtual void Replace(string source, string destination) => File.Move(source, destination, overwrite: true);

    /// <summary>Renames whatever has the name (a corrupt file, a folder, a pipe) out of the way.</summary>
    public virtual void MoveAside(string path, string aside)
    {
        if (Directory.Exists(path)) Directory.Move(path, aside);
        else File.Move(path, aside, overwrite: true);
    }

    public virtual void Delete(string path) => File.Delete(path);

    /// <summary>Adds text at the end of a regular file, creating it if needed (see <see cref="BoundedFile.CheckWritable"/>).</summary>
    public virtual void Append(string path, string text)
    {
        BoundedFile.CheckWritable(path);
        File.AppendAllText(path, text);
    }

    /// <summary>Writes a line of the log to the console (standard error for errors), which may itself be a file on a full disk.</summary>
    public virtual void WriteConsole(string line, bool isError)
    {
        if (isError) Console.Error.WriteLine(line);
        else Console.WriteLine(line);
    }

    /// <summary>
    /// True for a failure that no retry during the run will mend: the folder or the file may not be written
    /// (permissions, another user's file, a read-only file system).
    /// </summary>
    public static bool IsRefusal(Exception e) => e is UnauthorizedAccessException || (e is IOException io && io.HResult == ReadOnlyFileSystem);

    // On Unix an IOException carries the C library's error number; EROFS is 30.
    private const int ReadOnlyFileSystem = 30;
}
