using System.Diagnostics;

namespace Plumico.Tests.Desktop;

/// <summary>The program's console may be a file on a full disk: the run goes on and its log file says so.</summary>
public sealed class ConsoleOutputTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("plumico-console-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void Output_sent_to_a_full_disk_is_dropped_and_the_run_ends_normally()
    {
        var data = Path.Combine(folder, "data");
        var shot = Path.Combine(folder, "shot.png");
        var info = new ProcessStartInfo("/bin/sh") { UseShellExecute = false };
        // Standard output and error both go to /dev/full, where every write fails with "no space left".
        foreach (var a in new[] { "-c", "exec \"$0\" \"$@\" >/dev/full 2>/dev/full", DotnetHost, GameProcess.ExecutablePath,
            "--hidden", "--toy", "orange", "--frames", "3", "--frame-stats", "--data-dir", data, "--screenshot", shot })
            info.ArgumentList.Add(a);
        VirtualScreen.Shared.Apply(info);

        using var process = Process.Start(info)!;
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)), "The run did not end.");

        Assert.Equal(0, process.ExitCode);
        Assert.True(File.Exists(shot));
        Assert.Contains("The console cannot be written", File.ReadAllText(Path.Combine(data, "plumico.log")));
    }

    private static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
