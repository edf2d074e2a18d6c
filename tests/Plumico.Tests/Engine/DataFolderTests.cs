/*
 * Checks that the log and the preferences survive a data folder that refuses writes. Some rows put
 * real obstacles in the folder, and the others use RefusingFiles to fail chosen file operations
 * with a chosen kind of error. The world then runs a few frames and shuts down, after which the
 * test compares the value in memory, the value on disk and the log messages. Finally the refusal
 * is lifted and a further change must bring the file up to date.
 */
using Plumico.Engine;

namespace Plumico.Tests.Engine;

/// <summary>A data folder that refuses writes: the game runs on, says so once per store, and keeps the switches for the run.</summary>
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// These four are fragments of log messages. Each row lists the ones it expects, and the rest
    /// must be absent.
    /// </summary>
    private const string ConsoleOnly = "the log goes to the console only";
    private const string FileOnly = "The console cannot be written";
    private const string InMemory = "changes are kept in memory for this run only";
    private const string UntilSpace = "written as soon as the disk allows";

    private readonly string folder = Directory.CreateTempSubdirectory("plumico-data-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string PrefsFile => Path.Combine(folder, "preferences.json");

    /// <summary>
    /// Missing rights, a read-only file system and a refused rename are reported as InMemory; a
    /// full disk or an unexpected error as UntilSpace. A pipe in place of the temporary file is
    /// overcome without a message.
    /// </summary>
    [Theory]
    // What the machine refuses, which stores say so, and whether the switch still reaches the file.
    [InlineData("a folder named like the log", Refusal.Unauthorised, new string[0], new[] { ConsoleOnly }, true)]
    [InlineData("a named pipe named like the log", Refusal.Unauthorised, new string[0], new[] { ConsoleOnly }, true)]
    [InlineData("a named pipe named like the temporary file", Refusal.Unauthorised, new string[0], new string[0], true)]
    [InlineData("output sent to a full disk", Refusal.FullDisk, new[] { FileOp.Console }, new[] { FileOnly }, true)]
    [InlineData("log file of another user", Refusal.Unauthorised, new[] { FileOp.Append }, new[] { ConsoleOnly }, true)]
    [InlineData("read-only data folder", Refusal.Unauthorised, new[] { FileOp.Append, FileOp.Create }, new[] { ConsoleOnly, InMemory }, false)]
    [InlineData("read-only file system", Refusal.ReadOnlyFileSystem, new[] { FileOp.Append, FileOp.Create }, new[] { ConsoleOnly, InMemory }, false)]
    [InlineData("rename refused", Refusal.Unauthorised, new[] { FileOp.Replace }, new[] { InMemory }, false)]
    [InlineData("full disk", Refusal.FullDisk, new[] { FileOp.Append, FileOp.Write }, new[] { ConsoleOnly, UntilSpace }, false)]
    [InlineData("an unexpected failure", Refusal.Unexpected, new[] { FileOp.Create }, new[] { UntilSpace }, false)]
    public async Task A_refused_write_never_stops_the_game_is_said_once_and_keeps_the_switch_for_the_run(
        string what, Refusal refusal, string[] refused, string[] said, bool written)
    {
        // The file starts with 1 and the game sets 0, so a value of 1 on disk afterwards proves
        // that the write did not get through.
        File.WriteAllText(PrefsFile, """{"isSoundEnabled": {"int": 1}}""");
        // The first rows are refused by the real file system, even to root; a pipe would block whoever opens it to write.
        if (what.StartsWith("a folder")) Directory.CreateDirectory(Path.Combine(folder, "plumico.log"));
        // The folder row ends with the same words, so the pipe has to be asked for as well.
        if (what.EndsWith("like the log") && what.Contains("pipe")) HostileFileTests.MakeNamedPipe(Path.Combine(folder, "plumico.log"));
        if (what.EndsWith("temporary file")) HostileFileTests.MakeNamedPipe(PrefsFile + ".tmp");
        var files = new RefusingFiles(refusal, refused);

        // Opening a pipe for writing blocks until someone reads it. Running the world on another
        // thread with a time limit turns such a hang into a failed test.
        var world = await Task.Run(() =>
        {
            var world = new World(new ConsolePlatform(), folder, files);
            world.Log.Info("started");
            world.Preferences.SetInt("isSoundEnabled", 0);
            // Several frames give a store that retries the chance to repeat its message, which the
            // Assert.Single below would catch.
            for (int i = 0; i < 5; i++) world.RunFrame(1 / 60f);
            world.Log.Info("still running");
            world.Shutdown();
            return world;
        }).WaitAsync(TimeSpan.FromSeconds(10));

        // The fallback is 1, so 0 can only be the player's change kept in memory.
        Assert.Equal(0, world.Preferences.GetInt("isSoundEnabled", 1));
        foreach (var message in said) Assert.Single(world.Log.Recent, l => l.Contains(message));
        foreach (var message in new[] { ConsoleOnly, FileOnly, InMemory, UntilSpace }.Except(said)) Assert.DoesNotContain(world.Log.Recent, l => l.Contains(message));
        Assert.Equal(written ? 0 : 1, StoredInt("isSoundEnabled"));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        // Guards the test itself: a row that names refused operations must have met at least one
        // of them.
        Assert.True(files.Refused > 0 || refused.Length == 0, what);

        // Space freed, or the folder made writable: the next frame writes what the player changed.
        files.Failing = false;
        // Changes another switch and then checks the first one, since a save writes the earlier
        // unsaved changes too.
        world.Preferences.SetInt("isVibroEnabled", 0);
        world.RunFrame(1 / 60f);
        Assert.Equal(0, StoredInt("isSoundEnabled"));
    }

    /// <summary>
    /// Reads through a new store, so the answer comes from the file and not from the world's
    /// memory. A missing key gives -1, which differs from both switch values.
    /// </summary>
    private int StoredInt(string key) => new PreferencesStore(PrefsFile, new DebugLog(null, toConsole: false)).GetInt(key, -1);

    [Fact]
    public void A_data_folder_that_cannot_be_made_leaves_the_game_running_in_memory()
    {
        // A plain file stands where the parent folder should be, so no folder can be made below
        // it, whatever rights the user has.
        var below = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(below, "");
        var world = new World(new NullPlatform(), Path.Combine(below, "plumico"));

        world.Preferences.SetInt("isSoundEnabled", 0);
        world.RunFrame(1 / 60f);
        world.RunFrame(1 / 60f);
        world.Shutdown();

        Assert.Equal(0, world.Preferences.GetInt("isSoundEnabled", 1));
        Assert.Single(world.Log.Recent, l => l.Contains("could not be made"));
        Assert.Single(world.Log.Recent, l => l.Contains(ConsoleOnly));
        Assert.Single(world.Log.Recent, l => l.Contains("Preferences could not be written"));
    }

    /// <summary>A headless platform whose log also goes to the console, as the desktop's does.</summary>
    private sealed class ConsolePlatform : IPlatform
    {
        private readonly NullPlatform inner = new();

        public string DeviceName => inner.DeviceName;

        public string DeviceModel => inner.DeviceModel;

        public string OperatingSystem => inner.OperatingSystem;

        /// <summary>
        /// Brings the console into play, which the row with output sent to a full disk needs in
        /// order to have a write to refuse.
        /// </summary>
        public bool WritesLogToConsole => true;

        public void OpenAddress(Uri address) => inner.OpenAddress(address);
    }
}
