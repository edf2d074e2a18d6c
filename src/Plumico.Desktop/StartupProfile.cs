using System.Runtime;
using Plumico.Engine;

namespace Plumico.Desktop;

/// <summary>
/// The runtime's record of the methods a start compiles, kept in the data folder's cache: the next start
/// compiles them ahead on spare cores while the window opens, instead of one by one on the main thread as
/// each is first called. The runtime skips a record made by another build, and writes a fresh one at exit.
/// </summary>
internal static class StartupProfile
{
    /// <summary>The record's file name in the cache folder.</summary>
    public const string FileName = "startup.jitprofile";

    /// <summary>A sound record is a few tens of kilobytes; anything far larger is not ours.</summary>
    public const long MaxBytes = 4L * 1024 * 1024;

    /// <summary>Starts recording, and playing the last run's record, in <paramref name="cacheFolder"/>; a folder that cannot be used only costs speed.</summary>
    public static void Start(string cacheFolder)
    {
        if (!Prepare(cacheFolder)) return;
        ProfileOptimization.SetProfileRoot(cacheFolder);
        ProfileOptimization.StartProfile(FileName);
    }

    /// <summary>
    /// Makes the folder and clears the way for the record: the runtime opens the file itself, so a named pipe
    /// there (which would hold the start) or an outsized file is removed first. False when there is no way.
    /// </summary>
    public static bool Prepare(string cacheFolder)
    {
        string path = Path.Combine(cacheFolder, FileName);
        try
        {
            Directory.CreateDirectory(cacheFolder);
            var (problem, _) = BoundedFile.Check(path, MaxBytes);
            if (problem is FileProblem.None or FileProblem.Missing) return true;
            File.Delete(path);
            return BoundedFile.Check(path, MaxBytes).Problem == FileProblem.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { return false; }
    }
}
