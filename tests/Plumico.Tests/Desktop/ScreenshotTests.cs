/*
 * Checks what happens when a screenshot cannot be saved, first at the writer itself and then in
 * the whole program. The first test calls Screenshot.Write with paths or a file layer that make it
 * fail, and expects false and a single log line with the reason. The second runs the executable
 * with two bad targets and expects exit code 1 and both messages among its errors. Each case works
 * in its own temporary folder, removed by Dispose.
 */
using Plumico.Desktop;
using Plumico.Engine;
using Plumico.Tests.Engine;

namespace Plumico.Tests.Desktop;

/// <summary>A screenshot that cannot be written is said on the game's own log, and the run that asked for it exits 1.</summary>
public sealed class ScreenshotTests : IDisposable
{
    /// <summary>
    /// A fragment is enough: the bytes are only to be written, not decoded.
    /// </summary>
    private static readonly byte[] Png = [0x89, (byte)'P', (byte)'N', (byte)'G'];

    private readonly string folder = Directory.CreateTempSubdirectory("plumico-shots-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("a folder", "is a folder, not a file")]
    [InlineData("a named pipe", "is a named pipe, not a regular file")]
    [InlineData("a name under /proc", "Could not find")]
    [InlineData("a name below a file", "already exists")]
    [InlineData("a read-only folder", "is denied")]
    [InlineData("a full disk", "No space left on device")]
    public async Task A_path_that_cannot_be_written_is_reported_on_the_game_log(string what, string reason)
    {
        var path = Path.Combine(folder, "shot.png");
        // Stays null where the path itself causes the failure. The read-only folder and the full
        // disk are simulated by a file layer that refuses one operation, so they need no special
        // rights or disk.
        StoreFiles? files = null;
        switch (what)
        {
            case "a folder": Directory.CreateDirectory(path); break;
            case "a named pipe": HostileFileTests.MakeNamedPipe(path); break;
            case "a name under /proc": path = $"/proc/plumico-{Guid.NewGuid():N}.png"; break;
            // The parent of the target is a regular file, so no folder can be made there.
            case "a name below a file":
                File.WriteAllText(Path.Combine(folder, "file"), "");
                path = Path.Combine(folder, "file", "shot.png");
                break;
            case "a read-only folder": files = new RefusingFiles(Refusal.Unauthorised, FileOp.Create); break;
            case "a full disk": files = new RefusingFiles(Refusal.FullDisk, FileOp.Write); break;
        }
        var log = new DebugLog(null, toConsole: false);

        // A pipe opened for writing would block until a reader comes: the deadline turns that into a failure.
        bool saved = await Task.Run(() => Screenshot.Write(path, Png, log, files)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.False(saved);
        // Assert.Single also fails if the same problem is logged twice.
        Assert.Contains($"Screenshot {path} not saved: ", Assert.Single(log.Recent));
        Assert.Contains(reason, log.Recent[0]);
    }

    [WindowFact]
    public void A_run_whose_screenshot_or_scripted_screenshot_failed_exits_1_and_says_which()
    {
        var shotFolder = Path.Combine(folder, "taken-by-a-folder.png");
        Directory.CreateDirectory(shotFolder);
        var script = Path.Combine(folder, "script.txt");
        // The scripted shot fails at frame 2, before the final one. Finding both messages below
        // shows that the first failure does not end the run early.
        File.WriteAllText(script, "at 2 screenshot /proc/plumico-shot.png\n");

        var run = GameProcess.Run(["--toy", "orange", "--frames", "3", "--input-script", script, "--screenshot", shotFolder]);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains($"Screenshot {shotFolder} not saved", run.Errors);
        Assert.Contains("Screenshot /proc/plumico-shot.png not saved", run.Errors);
    }
}
