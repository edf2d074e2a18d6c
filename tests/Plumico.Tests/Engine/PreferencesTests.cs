/*
 * Checks the preference store against a real temporary folder, reaching it through a headless host
 * or a World built on that folder. A world reads preferences.json at the start, the Set calls
 * change values in memory, and a frame step writes them out. Most tests therefore plant a file or
 * set values, step, and then look at the store, the folder and the log together. Opening a second
 * host on the same folder stands in for a restart, so the first must be disposed before it.
 */
using Plumico.Engine;
using Plumico.Engine.Testing;

namespace Plumico.Tests.Engine;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so no case sees
    /// another's preferences.json or moved-aside copies.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("plumico-prefs-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string PrefsFile => Path.Combine(folder, "preferences.json");

    [Fact]
    public void Values_survive_a_restart_and_are_written_at_the_end_of_the_frame()
    {
        // The block ends the first host before the second opens the folder, so the values read
        // below can only have come from disk.
        using (var host = new HeadlessHost(dataFolder: folder))
        {
            var p = host.World.Preferences;
            p.SetInt("isSoundEnabled", 0);
            p.SetFloat("volume", 0.25f);
            p.SetString("rate. last show", "638000000000000000");
            p.SetString("quote \"and\" ünïcode", "line\nbreak");
            // A Set call touches memory only. The file appears with the next Step, so several
            // changes in one frame share one write.
            Assert.False(File.Exists(PrefsFile));
            host.Step();
            Assert.True(File.Exists(PrefsFile));
            // The write goes through a file with .tmp added to its name, which must be gone once
            // the write has succeeded.
            Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        }
        using var again = new HeadlessHost(dataFolder: folder);
        var q = again.World.Preferences;
        Assert.Equal(0, q.GetInt("isSoundEnabled", 1));
        Assert.Equal(0.25f, q.GetFloat("volume"));
        Assert.Equal("638000000000000000", q.GetString("rate. last show"));
        Assert.Equal("line\nbreak", q.GetString("quote \"and\" ünïcode"));
        // A key that was not set gives the caller's fallback.
        Assert.Equal(1, q.GetInt("isVibroEnabled", 1));
        Assert.Equal(7, q.GetInt("volume", 7)); // a float is not an int
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_and_retries()
    {
        using var host = new HeadlessHost(dataFolder: folder);
        var p = host.World.Preferences;
        p.SetInt("a", 1);
        host.Step();
        var before = File.ReadAllText(PrefsFile);

        // A directory where the temporary file should go makes every write fail.
        Directory.CreateDirectory(PrefsFile + ".tmp");
        // The value 2 now exists in memory only. The failed write must neither throw out of Step
        // nor damage the file that still holds 1.
        p.SetInt("a", 2);
        host.Step();
        Assert.Equal(before, File.ReadAllText(PrefsFile));
        Assert.True(p.IsDirty);
        Assert.Contains(host.World.Log.Recent, l => l.Contains("could not be written"));

        Directory.Delete(PrefsFile + ".tmp");
        // No Set call comes between the failure and this step: the store stayed dirty, and that
        // alone makes it try again.
        host.Step();
        Assert.False(p.IsDirty);
        Assert.Contains("2", File.ReadAllText(PrefsFile));
        // NaN is refused at the call that sets it, so it does not get as far as a write.
        Assert.Throws<ArgumentOutOfRangeException>(() => p.SetFloat("bad", float.NaN));
    }

    /// <summary>
    /// Each row breaks a different rule of the format: valid JSON, an object at the root, an object
    /// for each value, a number under "int", a known type name, and a string that is not null.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"a\": 5}")]
    [InlineData("{\"a\": {\"int\": \"five\"}}")]
    [InlineData("{\"a\": {\"long\": 5}}")]
    [InlineData("{\"a\": {\"string\": null}}")]
    public void A_corrupt_file_is_moved_aside_and_the_game_starts_from_defaults(string content)
    {
        File.WriteAllText(PrefsFile, content);
        using var host = new HeadlessHost(dataFolder: folder);

        // The fallback 1 comes back even for the row holding a bare 5: nothing is salvaged from a
        // value without its type.
        Assert.Equal(1, host.World.Preferences.GetInt("a", 1));
        Assert.False(File.Exists(PrefsFile));
        var aside = Assert.Single(Directory.GetFiles(folder, "preferences.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(host.World.Log.Recent, l => l.Contains("could not be read") && l.Contains("started from defaults"));

        // Once the bad file is out of the way the store writes normally again, to the usual name.
        host.World.Preferences.SetInt("a", 3);
        host.Step();
        Assert.True(File.Exists(PrefsFile));
    }

    /// <summary>
    /// The last entry wins even when its type differs. In the fourth row the string "on" replaces
    /// the int 0, so GetInt finds no int and returns its fallback 7. The second row names the key
    /// three times and must still log one line.
    /// </summary>
    [Theory]
    [InlineData("""{"isSoundEnabled": {"int": 1}, "isSoundEnabled": {"int": 0}}""", 0)]
    [InlineData("""{"isSoundEnabled": {"int": 0}, "isVibroEnabled": {"int": 0}, "isSoundEnabled": {"int": 1}, "isSoundEnabled": {"int": 0}}""", 0)]
    [InlineData("""{"isSoundEnabled": {"string": "off"}, "isSoundEnabled": {"int": 0}}""", 0)]
    [InlineData("""{"isSoundEnabled": {"int": 0}, "isSoundEnabled": {"string": "on"}}""", 7)]
    public void A_key_named_twice_keeps_its_last_value_with_a_log_line(string content, int sound)
    {
        File.WriteAllText(PrefsFile, content);
        using var host = new HeadlessHost(dataFolder: folder);
        var p = host.World.Preferences;

        Assert.Equal(sound, p.GetInt("isSoundEnabled", 7));
        // Loading does not rewrite the file. Only the change to another key below makes the store
        // dirty and so drops the duplicates.
        Assert.Equal(content, File.ReadAllText(PrefsFile));
        Assert.Single(host.World.Log.Recent, l => l.Contains("'isSoundEnabled' more than once") && l.Contains("last value"));
        p.SetInt("isVibroEnabled", 1);
        host.Step();
        // The next write names each key once.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(File.ReadAllText(PrefsFile), "isSoundEnabled"));
    }

    /// <summary>
    /// The limit is where a number rounds to infinity as a float: 3.4028235e38 rounds to
    /// float.MaxValue and is kept, while 3.40282357e38 lies just past the halfway point and is
    /// refused. 1e-50 rounds to zero, which a float can hold.
    /// </summary>
    [Theory]
    [InlineData("3.5e38", false)]
    [InlineData("-3.5e38", false)]
    [InlineData("1e300", false)]
    [InlineData("1e400", false)]
    [InlineData("3.40282357e38", false)]
    [InlineData("3.4028235e38", true)]
    [InlineData("-3.4028235e38", true)]
    [InlineData("1e-50", true)]
    public void A_float_the_store_cannot_hold_is_refused_at_load_and_saves_never_throw(string number, bool kept)
    {
        var content = "{\"x\": {\"float\": " + number + "}, \"isSoundEnabled\": {\"int\": 0}}";
        File.WriteAllText(PrefsFile, content);
        using (var host = new HeadlessHost(dataFolder: folder))
        {
            var p = host.World.Preferences;
            Assert.Equal(kept, p.HasKey("x"));
            // One refused number condemns the whole file, which is moved aside with its text
            // unchanged.
            if (kept) Assert.Equal(float.Parse(number, System.Globalization.CultureInfo.InvariantCulture), p.GetFloat("x"));
            else Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(folder, "preferences.json.corrupt-*"))));

            p.SetInt("isVibroEnabled", 0);
            host.Step();
            Assert.False(p.IsDirty);
        }
        using var again = new HeadlessHost(dataFolder: folder);
        Assert.Equal(0, again.World.Preferences.GetInt("isVibroEnabled", 1));
        Assert.Equal(kept, again.World.Preferences.HasKey("x"));
    }

    [Theory]
    [InlineData("{ not json", Refusal.Unauthorised)]
    [InlineData("[1, 2]", Refusal.ReadOnlyFileSystem)]
    [InlineData("""{"x": {"float": 3.5e38}}""", Refusal.Unauthorised)]
    [InlineData("""{"isSoundEnabled": {"int": "one"}}""", Refusal.FullDisk)]
    public void A_corrupt_file_that_cannot_be_moved_aside_is_left_as_it_is_and_the_run_keeps_its_changes_in_memory(string content, Refusal refusal)
    {
        File.WriteAllText(PrefsFile, content);
        // The world is built directly, because the test has to pass in files that refuse the move.
        var world = new World(new NullPlatform(), folder, new RefusingFiles(refusal, FileOp.MoveAside));
        var p = world.Preferences;

        Assert.Equal(1, p.GetInt("isSoundEnabled", 1));
        p.SetInt("isSoundEnabled", 0);
        // Three frames and the shutdown each give the changed value a chance to be written, and
        // none may overwrite the file that could not be moved.
        for (int i = 0; i < 3; i++) world.RunFrame(1 / 60f);
        world.Shutdown();

        Assert.True(p.IsInMemoryOnly);
        Assert.Equal(0, p.GetInt("isSoundEnabled", 1));
        Assert.Equal(content, File.ReadAllText(PrefsFile));
        // Reverse order puts preferences.json before plumico.log. The exact list also shows that
        // no .tmp or .corrupt file was left behind.
        Assert.Equal(["preferences.json", "plumico.log"], Directory.GetFiles(folder).Select(Path.GetFileName).Order().Reverse());
        Assert.Single(world.Log.Recent, l => l.Contains("nor moved aside") && l.Contains("started from defaults") && l.Contains("kept in memory only"));
    }
}
