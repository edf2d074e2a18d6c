using System.Diagnostics;

namespace Plumico.Tests.Desktop;

/// <summary>
/// A screen for window tests. On a desktop it is the desktop's own display (the game runs its window
/// hidden); with no display it is an Xvfb server started once per test run on a free display number
/// and stopped when the test process exits. Without Xvfb, <see cref="Shared"/> throws with what to
/// install: a missing display must never reach Raylib, which dies with signal 11. Window tests carry
/// <see cref="WindowFactAttribute"/>, which reports them as skipped for that reason instead, unless
/// <see cref="RequiredVariable"/> asks for a screen (CI does).
/// </summary>
public sealed class VirtualScreen
{
    /// <summary>Set to 1, a missing screen fails the window tests instead of skipping them.</summary>
    public const string RequiredVariable = "PLUMICO_WINDOW_TESTS_REQUIRED";

    /// <summary>Why window tests cannot run here.</summary>
    public const string MissingMessage =
        "Window tests need a display. None is set and Xvfb is not installed: install it (apt-get install xvfb) or run the tests on a desktop.";

    private static readonly Lazy<VirtualScreen> Instance = new(Start, LazyThreadSafetyMode.ExecutionAndPublication);

    private VirtualScreen(string display, Process? server)
    {
        Display = display;
        Server = server;
        AlsaConfigPath = Path.Combine(Path.GetTempPath(), $"plumico-tests-alsa-{Environment.ProcessId}.conf");
        // A null ALSA device: the audio path runs for real and nothing is heard.
        File.WriteAllText(AlsaConfigPath, "pcm.!default { type null }\n");
    }

    /// <summary>The screen of this test run (started on first use).</summary>
    public static VirtualScreen Shared => Instance.Value;

    /// <summary>The X display name, for example ":99".</summary>
    public string Display { get; }

    /// <summary>The Xvfb process this run started, or null when the desktop's display is used.</summary>
    public Process? Server { get; }

    /// <summary>File that gives child processes the null ALSA device.</summary>
    public string AlsaConfigPath { get; }

    /// <summary>Points a child process at this screen and the null audio device.</summary>
    public void Apply(ProcessStartInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        info.Environment["DISPLAY"] = Display;
        info.Environment["ALSA_CONFIG_PATH"] = AlsaConfigPath;
    }

    /// <summary>The reason this machine's window tests are skipped, or null when they run (or must run).</summary>
    public static string? SkipReason =>
        SkipReasonFor(Environment.GetEnvironmentVariable("DISPLAY"), FindOnPath("Xvfb") is not null, Environment.GetEnvironmentVariable(RequiredVariable));

    /// <summary>The skip decision from a display name, whether Xvfb is installed, and the value of <see cref="RequiredVariable"/>.</summary>
    public static string? SkipReasonFor(string? display, bool hasXvfb, string? required) =>
        display is { Length: > 0 } || hasXvfb || required == "1" ? null : MissingMessage;

    private static VirtualScreen Start()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } existing) return new VirtualScreen(existing, null);
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb is null) throw new InvalidOperationException(MissingMessage);
        var info = new ProcessStartInfo(xvfb)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // Xvfb picks a free display number itself and writes it to the given descriptor (stdout).
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) info.ArgumentList.Add(arg);
        var server = Process.Start(info) ?? throw new InvalidOperationException($"Xvfb ({xvfb}) did not start.");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || line.Result is not { } number || !int.TryParse(number.Trim(), out int n))
        {
            Stop(server);
            throw new InvalidOperationException("Xvfb started but did not report its display number within 15 seconds.");
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(server);
        return new VirtualScreen($":{n}", server);
    }

    private static void Stop(Process server)
    {
        try
        {
            if (!server.HasExited) server.Kill();
            server.WaitForExit(2000);
        }
        catch (InvalidOperationException) { /* already gone */ }
    }

    private static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
