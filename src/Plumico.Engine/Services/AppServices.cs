namespace Plumico.Engine;

/// <summary>What the engine needs from the machine it runs on; the desktop host and the headless host implement it.</summary>
public interface IPlatform
{
    /// <summary>Hands an address to the system's handler as one argument (never through a shell).</summary>
    void OpenAddress(Uri address);

    string DeviceName { get; }

    string DeviceModel { get; }

    string OperatingSystem { get; }

    /// <summary>The operating system's family; the running system's unless a platform says otherwise.</summary>
    OperatingSystemFamily OperatingSystemFamily => OperatingSystemFamilies.Current;

    /// <summary>Whether debug lines also go to the console.</summary>
    bool WritesLogToConsole { get; }
}

/// <summary>A platform that records opened addresses and reports a generic device; for tests and headless runs.</summary>
public sealed class NullPlatform : IPlatform
{
    public List<Uri> OpenedAddresses { get; } = [];

    public void OpenAddress(Uri address) => OpenedAddresses.Add(address);

    public string DeviceName => "headless";

    public string DeviceModel => "headless";

    public string OperatingSystem => Environment.OSVersion.ToString();

    public bool WritesLogToConsole => false;
}

/// <summary>Application services: opening addresses, version, quitting, device facts.</summary>
public sealed class AppServices
{
    /// <summary>Schemes the game opens: web pages, store pages and mail.</summary>
    public static readonly IReadOnlySet<string> AllowedSchemes = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { "https", "http", "market", "mailto" };

    private readonly IPlatform platform;
    private readonly DebugLog log;

    internal AppServices(IPlatform platform, DebugLog log)
    {
        this.platform = platform;
        this.log = log;
    }

    /// <summary>The app's version string: the build's informational version unless the host sets another.</summary>
    public string Version { get; set; } = BuildVersion.Of(typeof(AppServices).Assembly);

    public bool IsDevelopmentBuild { get; set; }

    /// <summary>True once <see cref="Quit"/> was called; the host ends the loop after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public string DeviceName => platform.DeviceName;

    public string DeviceModel => platform.DeviceModel;

    /// <summary>The operating system's description, as the platform words it.</summary>
    public string OperatingSystem => platform.OperatingSystem;

    public OperatingSystemFamily OperatingSystemFamily => platform.OperatingSystemFamily;

    public void Quit() => QuitRequested = true;

    /// <summary>Opens an address with the system's handler; anything but an absolute address of an allowed scheme is refused with a log line.</summary>
    public bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || !AllowedSchemes.Contains(uri.Scheme))
        {
            log.Error($"Refused to open '{address}': only {string.Join(", ", AllowedSchemes)} addresses are opened.");
            return false;
        }
        platform.OpenAddress(uri);
        return true;
    }
}
