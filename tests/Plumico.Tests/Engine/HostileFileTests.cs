using System.Runtime.InteropServices;
using Plumico.Desktop;
using Plumico.Desktop.Input;
using Plumico.Engine;
using Plumico.Engine.Testing;
using Plumico.Services.RemoteConfig;
using Plumico.Tests.RemoteConfig;

namespace Plumico.Tests.Engine;

/// <summary>
/// Whatever sits where the game expects a file it reads (the preferences, the remote document, an input script),
/// the game answers at once: defaults with a log line for data, exit 2 for an option. Nothing here blocks on a
/// named pipe or reads a device to its never-coming end.
/// </summary>
public sealed class HostileFileTests : IDisposable
{
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(10);

    private readonly string folder = Directory.CreateTempSubdirectory("plumico-hostile-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("named pipe", "is a named pipe, not a regular file")]
    [InlineData("device", "is a device, not a regular file")]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("huge file", "is larger than the limit of")]
    [InlineData("missing", "does not exist")]
    public void Every_reader_refuses_anything_but_a_regular_file_within_its_cap_without_opening_it(string kind, string reason)
    {
        // One hostile thing where the preferences go, read in turn as an input script, a remote document and the preferences.
        var path = Path.Combine(folder, "preferences.json");
        Make(kind, path);

        var errors = new StringWriter();
        int exit = Within(() => DesktopHost.Run(["--hidden", "--input-script", path], new StringWriter(), errors));
        Assert.Equal(2, exit);
        Assert.Contains($"input script {path} line 0: cannot read the file ({path} {reason}", errors.ToString());

        using (var rig = new RemoteConfigRig())
        {
            rig.UseSource(new FileConfigSource(path));
            var check = ServiceApp.CheckAndFixDependenciesAsync();
            rig.PumpUntil(() => check.IsCompleted);
            var fetch = rig.Client.FetchAsync(TimeSpan.Zero);
            rig.PumpUntil(() => fetch.IsCompleted);
            rig.Settle(2);

            Assert.Equal(kind == "missing" ? DependencyStatus.UnavailableMissing : DependencyStatus.UnavailableInvalid, Finished(check));
            Assert.Contains(rig.World.Log.Recent, l => l.Contains($"{path} is unavailable") && l.Contains(reason));
            Assert.True(fetch.IsFaulted);
            Assert.StartsWith($"{path} {reason}", rig.Client.Info.LastFailure);
        }

        using var game = Within(() => new Restart(folder));
        Assert.Equal(1, game.World.Preferences.GetInt("isSoundEnabled", 1));
        if (kind == "missing") Assert.Empty(game.World.Log.Recent);
        else Assert.Single(game.World.Log.Recent, l => l.Contains(reason) && l.Contains("started from defaults"));
        game.World.Preferences.SetInt("isSoundEnabled", 0);
        game.Step();
        Assert.Equal(FileProblem.None, BoundedFile.Check(path, PreferencesStore.MaxFileBytes).Problem);
    }

    [Theory]
    [InlineData(0, 10, true)]
    [InlineData(10, 10, true)]
    [InlineData(11, 10, false)]
    public void A_file_of_exactly_its_cap_is_read_and_one_byte_more_is_refused(int size, int cap, bool read)
    {
        var path = Path.Combine(folder, "f");
        File.WriteAllBytes(path, new byte[size]);

        Assert.Equal(read ? FileProblem.None : FileProblem.TooLarge, BoundedFile.Check(path, cap).Problem);
        if (read) Assert.Equal(size, BoundedFile.ReadAllBytes(path, cap).Length);
        else Assert.Equal(FileProblem.TooLarge, Assert.Throws<RefusedFileException>(() => BoundedFile.ReadAllBytes(path, cap)).Problem);
    }

    private static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "named pipe":
                MakeNamedPipe(path);
                break;
            case "device":
                // The same as naming /dev/zero itself: the check looks through the link.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "huge file":
                using (var f = File.Create(path)) f.SetLength(InputScript.MaxFileBytes + 1);
                break;
        }
    }

    /// <summary>Runs the step on another thread and fails, rather than hangs, when it does not return in time.</summary>
    private static T Within<T>(Func<T> step)
    {
        var task = Task.Run(step);
        Assert.True(task.Wait(Deadline), $"The step did not return within {Deadline.TotalSeconds} s.");
        return task.Result;
    }

    // The window's saved place and the cache are read at start and written at exit: a pipe in either
    // place would hold the game before its window opens or after it closes.
    [Theory]
    [InlineData("window.json")]
    [InlineData("window.json.tmp")]
    [InlineData("cache/picture.bin")]
    [InlineData("cache/picture.bin.tmp")]
    public async Task The_window_place_and_the_cache_never_open_a_named_pipe(string name)
    {
        Directory.CreateDirectory(Path.Combine(folder, "cache"));
        MakeNamedPipe(Path.Combine(folder, name));
        var log = new List<string>();
        var cache = new FileCache(Path.Combine(folder, "cache"));

        await Task.Run(() =>
        {
            Assert.Null(Plumico.Desktop.Window.WindowPlacement.Load(folder, log.Add));
            new Plumico.Desktop.Window.WindowPlacement(40, 60, 700, 500).Save(folder, log.Add);
            Assert.Null(cache.TryRead("picture", "toy 1"));
            cache.Write("picture", "toy 1", [1, 2, 3]);
        }).WaitAsync(TimeSpan.FromSeconds(10));

        if (name.StartsWith("window", StringComparison.Ordinal)) Assert.Contains(log, l => l.Contains("is a named pipe"));
    }

    // The runtime opens the start-up record itself, before the window opens: what cannot be a sound record goes first.
    [Theory]
    [InlineData("named pipe", false)]
    [InlineData("huge file", false)]
    [InlineData("small file", true)]
    [InlineData("missing", false)]
    public void The_startup_record_never_leaves_a_pipe_or_an_outsized_file_for_the_runtime(string kind, bool kept)
    {
        string cache = Path.Combine(folder, "cache");
        string path = Path.Combine(cache, StartupProfile.FileName);
        if (kind != "missing") Directory.CreateDirectory(cache);
        if (kind == "named pipe") MakeNamedPipe(path);
        else if (kind != "missing")
            using (var file = File.Create(path)) file.SetLength(kind == "huge file" ? StartupProfile.MaxBytes + 1 : 100);

        Assert.True(StartupProfile.Prepare(cache));
        Assert.Equal(kept, File.Exists(path));
        Assert.True(Directory.Exists(cache));
    }

    /// <summary>A fresh start on the data folder.</summary>
    private sealed class Restart(string folder) : GameTest(dataFolder: folder);

    private static T Finished<T>(Task<T> task) => task.IsCompletedSuccessfully ? task.Result : throw new InvalidOperationException("The task has not completed successfully.");

    /// <summary>Makes a named pipe, which blocks whoever opens it until the other end opens too.</summary>
    internal static void MakeNamedPipe(string path)
    {
        if (mkfifo(path, 0b110_110_110) != 0) throw new IOException($"mkfifo {path} failed with error {Marshal.GetLastPInvokeError()}");
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
