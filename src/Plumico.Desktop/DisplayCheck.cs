using System.Runtime.InteropServices;

namespace Plumico.Desktop;

/// <summary>
/// Makes sure a window can open before Raylib tries: when its platform start fails, Raylib carries on
/// into OpenGL and the process dies with signal 11, which no handler can catch. On Linux that means a
/// DISPLAY that an X server answers (Raylib's GLFW here speaks X11 only; Wayland desktops run it through
/// XWayland, which sets DISPLAY) and the system's OpenGL library.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Why no window can open here, or null when one can.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
                return "DISPLAY is not set: this Wayland session has no XWayland, and Plumico's window needs X11. Enable XWayland, or run under a virtual screen (xvfb-run).";
            return "no display: neither DISPLAY nor WAYLAND_DISPLAY is set. Run Plumico on a desktop, or under a virtual screen: "
                + "xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run --project src/Plumico.Desktop (apt-get install xvfb).";
        }
        // Both libraries stay loaded: the window loads them next, and loading them twice is time lost at start.
        if (!NativeLibrary.TryLoad("libGL.so.1", out _))
            return "the OpenGL library (libGL.so.1) is missing: install it (apt-get install libgl1 libgl1-mesa-dri).";
        return CanOpenX(display);
    }

    private static unsafe string? CanOpenX(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "the X11 client library (libX11.so.6) is missing: install it (apt-get install libx11-6).";
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            return "the X11 client library (libX11.so.6) is unusable: it lacks XOpenDisplay.";
        var xOpen = (delegate* unmanaged<byte*, IntPtr>)open;
        var xClose = (delegate* unmanaged<IntPtr, int>)close;
        var connection = xOpen(null); // null: the DISPLAY variable
        if (connection == IntPtr.Zero) return $"the X display '{display}' does not answer (is its server running, and may this user use it?).";
        xClose(connection);
        return null;
    }
}
