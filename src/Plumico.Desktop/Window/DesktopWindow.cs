using System.Numerics;
using Raylib_cs;

namespace Plumico.Desktop.Window;

/// <summary>
/// The window's own behaviour on the desktop: the game's icon, the size and place remembered in the data
/// folder between interactive runs, and F11 for fullscreen. Automated runs (a script, a frame count, a
/// hidden window) and an explicit <c>--size</c> neither read nor write the remembered placement.
/// </summary>
internal sealed class DesktopWindow(HostOptions options, string dataFolder, Action<string> log)
{
    private readonly bool remembers = !options.IsScripted && !options.Hidden;
    // Painted on a worker while the window opens, which is the start's critical path.
    private readonly Task<byte[]> icon = Task.Run(WindowIcon.Paint);
    private WindowPlacement? saved;
    private WindowPlacement? windowed;

    /// <summary>The size to open the window at: the remembered one unless the command line gave a size.</summary>
    public (int Width, int Height) InitialSize()
    {
        if (remembers && !options.SizeGiven) saved = WindowPlacement.Load(dataFolder, log);
        return saved is { } p ? (p.Width, p.Height) : (options.Width, options.Height);
    }

    /// <summary>Right after the window opened: sets the icon and puts the window back where it was, if that is on a screen.</summary>
    public unsafe void Opened()
    {
        var pixels = icon.GetAwaiter().GetResult();
        fixed (byte* data = pixels)
        {
            // The windowing system copies the pixels.
            Raylib.SetWindowIcon(new Image { Data = data, Width = WindowIcon.Size, Height = WindowIcon.Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
        if (saved is not { } p) return;
        if (p.CheckOnScreen(Screens(), log)) Raylib.SetWindowPosition(p.X, p.Y);
        else Raylib.SetWindowSize(options.Width, options.Height);
    }

    /// <summary>Every frame: F11 toggles fullscreen (a borderless window over the screen), and the windowed placement is noted.</summary>
    public void Update(bool keysFromPlayer)
    {
        if (keysFromPlayer && Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        if (!remembers || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowMinimized()) return;
        var at = Raylib.GetWindowPosition();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (windowed is { } last && last.X == (int)at.X && last.Y == (int)at.Y && last.Width == w && last.Height == h) return;
        windowed = new WindowPlacement((int)at.X, (int)at.Y, w, h);
    }

    /// <summary>Before the window closes: remembers the last windowed size and place.</summary>
    public void Closing()
    {
        if (remembers && windowed is { } p) p.Save(dataFolder, log);
    }

    private static List<ScreenArea> Screens()
    {
        var screens = new List<ScreenArea>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            Vector2 at = Raylib.GetMonitorPosition(i);
            screens.Add(new ScreenArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return screens;
    }
}
