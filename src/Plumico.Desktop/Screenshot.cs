using Plumico.Engine;
using Raylib_cs;

namespace Plumico.Desktop;

/// <summary>
/// Saves the frame being drawn as a PNG at a full path. Raylib encodes the picture and the program writes
/// the file itself, so a path that cannot be written (a folder, a read-only place, a name under /proc) is
/// reported on the game's own log with the system's reason, not only in Raylib's warning.
/// </summary>
internal static class Screenshot
{
    /// <summary>Flushes pending drawing and writes the back buffer; call before EndDrawing. Reports failures to the log.</summary>
    public static bool Save(string path, DebugLog log)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        byte[]? png;
        try { png = EncodePng(image); }
        finally { Raylib.UnloadImage(image); }
        if (png is null)
        {
            log.Error($"Screenshot {path} not saved: the picture could not be encoded as PNG.");
            return false;
        }
        return Write(path, png, log);
    }

    /// <summary>
    /// Writes the encoded picture, making its folder if needed; false, with a log line, when the path cannot be
    /// written. A named pipe or a device of that name is refused before it is opened.
    /// </summary>
    internal static bool Write(string path, byte[] png, DebugLog log, StoreFiles? files = null)
    {
        files ??= StoreFiles.Real;
        try
        {
            if (Path.GetDirectoryName(path) is { Length: > 0 } folder) files.CreateFolder(folder);
            using (var stream = files.Create(path)) stream.Write(png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log.Error($"Screenshot {path} not saved: {e.Message}");
            return false;
        }
        log.Info($"Screenshot saved to {path}");
        return true;
    }

    private static unsafe byte[]? EncodePng(Raylib_cs.Image image)
    {
        int size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (data is null || size <= 0) return null;
        try { return new ReadOnlySpan<byte>(data, size).ToArray(); }
        finally { Raylib.MemFree(data); }
    }
}
