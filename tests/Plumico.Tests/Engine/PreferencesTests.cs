using Plumico.Engine;
using Plumico.Engine.Testing;

namespace Plumico.Tests.Engine;

public sealed class PreferencesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("plumico-prefs-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string PrefsFile => Path.Combine(folder, "preferences.json");

    [Fact]
    public void Values_survive_a_restart_and_are_written_at_the_end_of_the_frame()
    {
        using (var host = new HeadlessHost(dataFolder: folder))
        {
            var p = host.World.Preferences;
            p.SetInt("isSoundEnabled", 0);
            p.SetFloat("volume", 0.25f);
            p.SetString("rate. last show", "638000000000000000");
            p.SetString("quote \"and\" ünïcode", "line\nbreak");
            Assert.False(File.Exists(PrefsFile));
            host.Step();
            Assert.True(File.Exists(PrefsFile));
            Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        }
        using var again = new HeadlessHost(dataFolder: folder);
        var q = again.World.Preferences;
        Assert.Equal(0, q.GetInt("isSoundEnabled", 1));
        Assert.Equal(0.25f, q.GetFloat("volume"));
        Assert.Equal("638000000000000000", q.GetString("rate. last show"));
        Assert.Equal("line\nbreak", q.GetString("quote \"and\" ünïcode"));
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
        p.SetInt("a", 2);
        host.Step();
        Assert.Equal(before, File.ReadAllText(PrefsFile));
        Assert.True(p.IsDirty);
        Assert.Contains(host.World.Log.Recent, l => l.Contains("could not be written"));

        Directory.Delete(PrefsFile + ".tmp");
        host.Step();
        Assert.False(p.IsDirty);
        Assert.Contains("2", File.ReadAllText(PrefsFile));
        Assert.Throws<ArgumentOutOfRangeException>(() => p.SetFloat("bad", float.NaN));
    }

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

        Assert.Equal(1, host.World.Preferences.GetInt("a", 1));
        Assert.False(File.Exists(PrefsFile));
        var aside = Assert.Single(Directory.GetFiles(folder, "preferences.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(host.World.Log.Recent, l => l.Contains("could not be read") && l.Contains("started from defaults"));

        host.World.Preferences.SetInt("a", 3);
        host.Step();
        Assert.True(File.Exists(PrefsFile));
    }
}
