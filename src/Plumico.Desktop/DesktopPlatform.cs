using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Plumico.Engine;

namespace Plumico.Desktop;

/// <summary>
/// The engine's platform on a desktop: addresses go to the system's handler (xdg-open, open, or the
/// Windows URL handler) as a single argument of a started process, never through a shell; device
/// facts come from the runtime; the debug log also goes to the console.
/// </summary>
public sealed class DesktopPlatform : IPlatform
{
    /// <summary>Where failures to open an address are reported; the host sets it once the world exists.</summary>
    public DebugLog? Log { get; set; }

    /// <summary>Starts a process; tests replace it to see the command without running it.</summary>
    internal Func<ProcessStartInfo, bool> StartProcess { get; init; } = info =>
    {
        using var process = Process.Start(info);
        return process is not null;
    };

    public string DeviceName => Environment.MachineName;

    public string DeviceModel => $"Desktop {RuntimeInformation.OSArchitecture}";

    public string OperatingSystem => RuntimeInformation.OSDescription;

    public bool WritesLogToConsole => true;

    public void OpenAddress(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        // The engine checks schemes too; this guard keeps the handler away from files and programs
        // whatever the caller.
        if (!address.IsAbsoluteUri || !AppServices.AllowedSchemes.Contains(address.Scheme))
        {
            Log?.Error($"Refused to open '{address}': not an address of an allowed scheme.");
            return;
        }
        var info = HandlerFor(address.AbsoluteUri);
        try
        {
            if (!StartProcess(info)) Log?.Error($"Could not open '{address.AbsoluteUri}': {info.FileName} did not start.");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log?.Error($"Could not open '{address.AbsoluteUri}' with {info.FileName}: {e.Message}");
        }
    }

    /// <summary>The system handler's command for an address: the program and its argument list.</summary>
    internal static ProcessStartInfo HandlerFor(string address)
    {
        ProcessStartInfo info;
        if (System.OperatingSystem.IsWindows())
        {
            info = new ProcessStartInfo("rundll32");
            info.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else if (System.OperatingSystem.IsMacOS()) info = new ProcessStartInfo("open");
        else info = new ProcessStartInfo("xdg-open");
        info.ArgumentList.Add(address);
        info.UseShellExecute = false;
        info.RedirectStandardOutput = false;
        info.CreateNoWindow = true;
        return info;
    }
}
