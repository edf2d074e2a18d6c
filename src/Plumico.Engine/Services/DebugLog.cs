namespace Plumico.Engine;

/// <summary>The engine's debug log: information and error lines, to the console and a log file in the data folder.</summary>
public sealed class DebugLog
{
    private readonly object gate = new();
    private readonly string? filePath;
    private readonly bool toConsole;
    private readonly List<string> recent = [];

    internal DebugLog(string? filePath, bool toConsole)
    {
        this.filePath = filePath;
        this.toConsole = toConsole;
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
        lock (gate)
        {
            recent.Add(message);
            if (recent.Count > 500) recent.RemoveAt(0);
            if (toConsole)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(line);
                else Console.WriteLine(line);
            }
            if (filePath is not null)
            {
                try { File.AppendAllText(filePath, line + Environment.NewLine); }
                catch (IOException) { /* A log that cannot be written must not stop the game. */ }
            }
        }
        Written?.Invoke(level, message);
    }
}

public enum LogLevel
{
    Info,
    Error,
}
