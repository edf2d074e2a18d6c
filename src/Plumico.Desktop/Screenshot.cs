using Plumico.Engine;
using Raylib_cs;

namespace Plumico.Desktop;

/// <summary>Saves the frame being drawn as a PNG at a full path (Raylib's own screenshot keeps only the file name).</summary>
internal static class Screenshot
{
    /// <summary>Flushes pending drawing and writes the back buffer; call before EndDrawing. Reports failures to the log.</summary>
    public static bool Save(string path, DebugLog log)
    {
        try
        {
            if (Path.GetDirectoryName(path) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Screenshot {path} not saved: {e.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok;
        try { ok = Raylib.ExportImage(image, path); }
        finally { Raylib.UnloadImage(image); }
        if (ok) log.Info($"Screenshot saved to {path}");
        else log.Error($"Screenshot {path} not saved: the image could not be written (use a .png path in a writable folder).");
        return ok;
    }
}
