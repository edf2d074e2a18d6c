using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Plumico.Engine;
using Plumico.Game.App;

namespace Plumico.Desktop;

/// <summary>
/// The engine's platform on a desktop: addresses go to the system's handler (xdg-open, open, or the
/// Windows URL handler) as a single argument of a started process, never through a shell; store
/// addresses, which a desktop has no app for, open the store's web page instead; when nothing could
/// open an address the player is told with a toast. Device facts come from the runtime; the debug log
/// also goes to the console.
/// </summary>
public sealed class DesktopPlatform : IPlatform
{
    /// <summary>Where failures to open an address are reported; the host sets it once the world exists.</summary>
    public DebugLog? Log { get; set; }

    /// <summary>Tells the player something on the main thread (the host's toast); null says nothing.</summary>
    public Action<string>? Toast { get; set; }

    /// <summary>Runs an action on the main thread; the handler's late answer comes back through it.</summary>
    public Action<Action>? PostToMainThread { get; set; }

    /// <summary>The store's web page template of the build settings (https, holding <see cref="StorePage.Placeholder"/>).</summary>
    public Func<string?> StorePageTemplate { get; init; } = () => GameSettings.Current.StorePageUrl;

    /// <summary>Starts a process; tests replace it to see the command without running it. Null starts it and watches its exit.</summary>
    internal Func<ProcessStartInfo, bool>? StartProcess { get; init; }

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
        bool translated = false;
        if (StorePage.IsStoreAddress(address))
        {
            // The original text: the address type's normalisation would put a slash before the query.
            if (StorePage.ToWebPage(address.OriginalString, StorePageTemplate()) is not { } page)
            {
                CouldNotOpen(address.OriginalString, "no store page for it (storePageUrl in settings.json must be an https address holding " + StorePage.Placeholder + ")", StoreFailure);
                return;
            }
            address = page;
            translated = true;
        }
        var info = HandlerFor(address.AbsoluteUri);
        string failure = translated ? StoreFailure : LinkFailure;
        try
        {
            if (!Start(info, address.AbsoluteUri, failure)) CouldNotOpen(address.AbsoluteUri, $"{info.FileName} did not start", failure);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            CouldNotOpen(address.AbsoluteUri, $"{info.FileName}: {e.Message}", failure);
        }
    }

    /// <summary>What the player reads when a store page could not be opened.</summary>
    public const string StoreFailure = "Could not open the store page.";

    /// <summary>What the player reads when any other address could not be opened.</summary>
    public const string LinkFailure = "Could not open the link.";

    private bool Start(ProcessStartInfo info, string address, string failure)
    {
        if (StartProcess is { } start) return start(info);
        var process = Process.Start(info);
        if (process is null) return false;
        // The handler answers later: a failing exit means it found nothing to open the address with.
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) =>
        {
            int code = process.ExitCode;
            process.Dispose();
            if (code == 0) return;
            void Report() => CouldNotOpen(address, $"{info.FileName} exited with code {code}", failure);
            if (PostToMainThread is { } post) post(Report);
        };
        return true;
    }

    private void CouldNotOpen(string address, string why, string message)
    {
        Log?.Error($"Could not open '{address}': {why}.");
        Toast?.Invoke(message);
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
