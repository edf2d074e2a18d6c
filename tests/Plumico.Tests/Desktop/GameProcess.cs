using System.Diagnostics;
using System.Text;

namespace Plumico.Tests.Desktop;

/// <summary>What a run of the desktop executable did.</summary>
public sealed record GameRun(int ExitCode, string Output, string Errors)
{
    /// <summary>Both streams, for assertion messages.</summary>
    public override string ToString() => $"exit {ExitCode}\n--- stdout ---\n{Output}\n--- stderr ---\n{Errors}";
}

/// <summary>
/// Runs the built desktop executable (<c>src/Plumico.Desktop</c>'s build output, same configuration as
/// the tests) as a child process: on the <see cref="VirtualScreen"/>, with a null audio device, a
/// throwaway data folder unless the arguments name one, a hidden window (so a test run on a desktop
/// flashes nothing), and a timeout.
/// </summary>
public static class GameProcess
{
    /// <summary>Path of Plumico.dll in the desktop project's build output.</summary>
    public static string ExecutablePath
    {
        get
        {
            var testDir = new DirectoryInfo(AppContext.BaseDirectory);
            // tests/Plumico.Tests/bin/<Configuration>/<tfm>/
            string tfm = testDir.Name, configuration = testDir.Parent!.Name;
            for (var dir = testDir; dir is not null; dir = dir.Parent)
            {
                if (!File.Exists(Path.Combine(dir.FullName, "Plumico.sln"))) continue;
                var dll = Path.Combine(dir.FullName, "src", "Plumico.Desktop", "bin", configuration, tfm, "Plumico.dll");
                if (File.Exists(dll)) return dll;
                throw new FileNotFoundException($"The desktop program is not built at {dll}: build Plumico.sln first.", dll);
            }
            throw new DirectoryNotFoundException($"No Plumico.sln above {testDir.FullName}.");
        }
    }

    /// <summary>
    /// Runs the program with <paramref name="args"/> and waits for it. <paramref name="withScreen"/> false
    /// runs it with no display at all (DISPLAY and WAYLAND_DISPLAY removed); <paramref name="environment"/>
    /// sets (or, with null values, removes) variables last.
    /// </summary>
    public static GameRun Run(IEnumerable<string> args, bool withScreen = true, TimeSpan? timeout = null, string? workingDirectory = null,
        IReadOnlyDictionary<string, string?>? environment = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        var argList = args.ToList();
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workingDirectory ?? Path.GetTempPath(),
        };
        info.ArgumentList.Add(ExecutablePath);
        if (!argList.Contains("--hidden")) argList.Add("--hidden");
        string? ownData = null;
        if (!argList.Contains("--data-dir"))
        {
            ownData = Path.Combine(Path.GetTempPath(), "plumico-run-" + Guid.NewGuid().ToString("N"));
            argList.AddRange(["--data-dir", ownData]);
        }
        foreach (var a in argList) info.ArgumentList.Add(a);
        if (withScreen) VirtualScreen.Shared.Apply(info);
        else
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        try { return Wait(info, timeout ?? TimeSpan.FromSeconds(60)); }
        finally
        {
            if (ownData is not null && Directory.Exists(ownData)) Directory.Delete(ownData, recursive: true);
        }
    }

    private static GameRun Wait(ProcessStartInfo info, TimeSpan timeout)
    {
        var output = new StringBuilder();
        var errors = new StringBuilder();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"Plumico did not exit within {timeout.TotalSeconds:0} s.\n{output}\n{errors}");
        }
        process.WaitForExit(); // drains the redirected streams
        lock (output) lock (errors) return new GameRun(process.ExitCode, output.ToString(), errors.ToString());
    }
}
