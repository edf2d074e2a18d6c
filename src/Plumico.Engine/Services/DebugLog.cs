namespace Plumico.Engine;

/// <summary>
/// The engine's debug log: information and error lines, to the console and a log file in the data folder.
/// A log file that cannot be written (another user's file, a read-only folder, a full disk) is given up for
/// the rest of the run, with one line saying so: the lines then go to the console only; and a console that
/// cannot be written (output sent to a full disk) is given up the same way.
/// </summary>
public sealed class DebugLog
{
    private readonly object gate = new();
    private readonly string? filePath;
    private readonly bool toConsole;
    private readonly StoreFiles files;
    private readonly List<string> recent = [];
    private bool fileGivenUp;
    private bool consoleGivenUp;

    internal DebugLog(string? filePath, bool toConsole, StoreFiles? files = null)
    {
        this.filePath = filePath;
        this.toConsole = toConsole;
        this.files = files ?? StoreFiles.Real;
    }

    /// <summary>The most recent lines (up to 500), oldest first; tests and the ad lab read them.</summary>
    public IReadOnlyList<string> Recent
    {
        get { lock (gate) return recent.ToArray(); }
    }

    /// <summary>Raised for every line, with its level and text.</summary>
    public event Action<LogLevel, string>? Written;

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    private void Write(LogLevel level, string message)
    {
        var line = $"{DateTime.Now:HH:mm:ss.fff} {(level == LogLevel.Error ? "ERROR" : "INFO ")} {message}";
        string? givenUp = null;
        lock (gate)
        {
            recent.Add(message);
            if (recent.Count > 500) recent.RemoveAt(0);
            // An output that cannot be written must not stop the game; trying again on every line would only
            // repeat the failure, so it is given up for the run and the other output says so once.
            if (toConsole && !consoleGivenUp)
            {
                try { files.WriteConsole(line, level == LogLevel.Error); }
                catch (IOException e)
                {
                    consoleGivenUp = true;
                    givenUp = $"The console cannot be written ({e.Message}); the log goes to {filePath ?? "nowhere else"} only for this run.";
                }
            }
            if (filePath is not null && !fileGivenUp)
            {
                try { files.Append(filePath, line + Environment.NewLine); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
                {
                    fileGivenUp = true;
                    givenUp = $"The log file {filePath} cannot be written ({e.Message}); the log goes to the console only for this run.";
                }
            }
        }
        Written?.Invoke(level, message);
        if (givenUp is not null) Write(LogLevel.Error, givenUp);
    }
}

public enum LogLevel
{
    Info,
    Error,
}
