using System.Text.Json;
using System.Text.Json.Serialization;
using Plumico.Engine;

namespace Plumico.Desktop.Window;

/// <summary>A screen rectangle in desktop pixels, top-left origin.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height);

/// <summary>
/// Where the window last stood and how big it was, kept in the data folder between runs. Loading never
/// throws: a missing file is the first run, an unreadable or nonsensical one is logged and ignored.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "window.json";

    /// <summary>Smallest window side the host allows.</summary>
    public const int MinSide = 200;

    /// <summary>The largest file read: a saved placement is a few dozen bytes.</summary>
    public const int MaxFileBytes = 4096;

    /// <summary>Largest window side accepted from the file.</summary>
    public const int MaxSide = 16384;

    /// <summary>How much of the window, each way, must lie on one screen to count as on it.</summary>
    public const int MinVisible = 64;

    /// <summary>
    /// True when at least <see cref="MinVisible"/> pixels each way (or the whole window, if smaller) lie on
    /// one of <paramref name="screens"/>, so the player can reach the window to move it.
    /// </summary>
    public bool IsOnAnyScreen(IReadOnlyList<ScreenArea> screens)
    {
        ArgumentNullException.ThrowIfNull(screens);
        foreach (var s in screens)
        {
            long w = (long)Math.Min(X + Width, s.X + s.Width) - Math.Max(X, s.X);
            long h = (long)Math.Min(Y + Height, s.Y + s.Height) - Math.Max(Y, s.Y);
            if (w >= Math.Min(MinVisible, Width) && h >= Math.Min(MinVisible, Height)) return true;
        }
        return false;
    }

    /// <summary>
    /// The placement saved in <paramref name="folder"/>, or null: when none was saved (silently), or when
    /// the file is unreadable, malformed or out of range (with a line in the log).
    /// </summary>
    public static WindowPlacement? Load(string folder, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        string path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return null;
        WindowPlacement? placement;
        try
        {
            placement = JsonSerializer.Deserialize(BoundedFile.ReadAllText(path, MaxFileBytes), WindowPlacementJson.Default.Saved)?.ToPlacement();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            log($"The window's saved size and place in {path} could not be read ({e.Message}); the window opens at its default size.");
            return null;
        }
        if (placement is null || placement.Width is < MinSide or > MaxSide || placement.Height is < MinSide or > MaxSide)
        {
            log($"The window's saved size and place in {path} make no sense; the window opens at its default size.");
            return null;
        }
        return placement;
    }

    /// <summary>True when the placement is on one of <paramref name="screens"/>; otherwise says so in the log. No screens known counts as on.</summary>
    public bool CheckOnScreen(IReadOnlyList<ScreenArea> screens, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (screens.Count == 0 || IsOnAnyScreen(screens)) return true;
        log($"The window's saved place ({X}, {Y}, {Width} x {Height}) lies off every screen; the window opens at its default size.");
        return false;
    }

    /// <summary>Writes the placement to <paramref name="folder"/> (through a temporary file); a failure is logged, never thrown.</summary>
    public void Save(string folder, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        string path = Path.Combine(folder, FileName);
        string temporary = path + ".tmp";
        try
        {
            // A pipe under the temporary name would hold the exit until a reader came.
            BoundedFile.CheckWritable(temporary);
            File.WriteAllText(temporary, JsonSerializer.Serialize(new Saved(X, Y, Width, Height), WindowPlacementJson.Default.Saved));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"The window's size and place could not be saved to {path}: {e.Message}");
        }
    }

    // The file's shape; every field required, so a partial file counts as malformed.
    internal sealed record Saved(
        [property: JsonRequired] int X,
        [property: JsonRequired] int Y,
        [property: JsonRequired] int Width,
        [property: JsonRequired] int Height)
    {
        public WindowPlacement ToPlacement() => new(X, Y, Width, Height);
    }
}

// Generated at build time, so reading and writing the file at start and exit reflect over nothing.
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(WindowPlacement.Saved))]
internal sealed partial class WindowPlacementJson : JsonSerializerContext;
