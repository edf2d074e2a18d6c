/*
 * Checks how PlayerRecord counts play, keeps its counts as JSON in the preferences and recovers
 * from damaged data. Most tests open a host on a temporary folder, play or plant a stored text,
 * dispose the host, and open another on the same folder as a restart would. The first host must be
 * disposed before the second opens, because disposing is what stands for quitting. The last test
 * works on parsed strings alone.
 */
using Plumico.Engine.Testing;
using Plumico.Game.Play.Match;
using Plumico.Game.Play.Record;
using Plumico.Tests.Play.Match;

namespace Plumico.Tests.Play.Record;

public sealed class PlayerRecordTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets a folder name of
    /// its own and starts without stored data.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "plumico-record-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The test that only parses strings never creates the folder, and Delete would throw on a
        // missing one.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_record_counts_pops_sides_and_matches_and_survives_a_restart()
    {
        using (var m = new MatchHost(PlaySceneHost.Square4, folder))
        {
            m.Play.PressWholeSide();                 // 4 pops, one side finished.
            m.Play.WaitForTurn();
            m.Start(MatchOpponent.Friend);
            foreach (var pop in m.Standing(0)) m.Tap(pop);
            foreach (var pop in m.Standing(1)) m.Tap(pop);   // The friend pops the last bubble: 4 more pops, a side.
            m.WaitForResult();
            m.Tap(m.ButtonNamed("home button"));
            m.Play.Step();
        }

        using var again = new PlaySceneHost(PlaySceneHost.Square4, dataFolder: folder);
        var record = PlayerRecord.For(again.World);
        // Four pops alone and four in the match make 8, with a side finished each time. A match
        // against a friend raises only its own count, neither won nor lost.
        Assert.Equal((8L, 2L, 0L, 0L, 1L), (record.Pops, record.SidesFinished, record.MatchesWon, record.MatchesLost, record.FriendMatches));
        Assert.Equal(PlaySceneHost.Square4.Id, record.FavouriteToy);
        // A stored record that reads back properly leaves no such line; both a missing and an
        // unreadable one do.
        Assert.DoesNotContain(again.World.Log.Recent, l => l.StartsWith("Player record", StringComparison.Ordinal));
    }

    [Fact]
    public void Pops_reach_the_preferences_once_the_presses_pause_for_a_second_when_the_scene_ends_and_on_quit()
    {
        using (var play = new PlaySceneHost(PlaySceneHost.Row5, dataFolder: folder))
        {
            play.Step(70);
            play.Tap(play.Pops[0]);
            play.Step(30);
            // This tap restarts the wait. At the check below the first pop is over 60 frames old,
            // but the second only about 30, so neither has been written.
            play.Tap(play.Pops[1]);
            play.Step(30);
            Assert.Equal(0, Stored(play).Pops);   // Still popping: nothing is written yet.
            // Together with the 30 before, 70 frames have passed since the second tap, more than
            // the 60 of a quiet second.
            play.Step(40);
            Assert.Equal(2, Stored(play).Pops);   // A quiet second later both are in.
            play.Tap(play.Pops[2]);
            play.Press("home button");
            play.Step();
            Assert.Equal(3, Stored(play).Pops);   // The scene's end writes at once.
        }

        using (var play = new PlaySceneHost(PlaySceneHost.Row5, dataFolder: folder))
        {
            play.Step(2);
            play.Tap(play.Pops[0]);
        }   // Quitting straight after a press keeps it.
        using var again = new PlaySceneHost(PlaySceneHost.Row5, dataFolder: folder);
        // Three pops from the first run and one from the second; the last was never followed by a
        // quiet second, so only quitting can have stored it.
        Assert.Equal(4, PlayerRecord.For(again.World).Pops);
    }

    [Fact]
    public void A_corrupt_preferences_file_starts_the_record_from_zero_with_a_log_line_and_the_game_plays_on()
    {
        // The planted count of 5 makes the expected 0 meaningful: it shows that nothing of the old
        // record came through.
        using (var seed = new Restart(folder)) seed.World.Preferences.SetString(PlayerRecord.Key, "{\"pops\":5}");
        // Finds the preferences file without knowing its name, as the one file that is not a log;
        // Single throws if there are none or several.
        var file = Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Single(f => !f.EndsWith(".log", StringComparison.Ordinal));
        File.WriteAllText(file, "{ this is not a preferences file");

        using var play = new PlaySceneHost(PlaySceneHost.Square4, dataFolder: folder);
        var record = PlayerRecord.For(play.World);
        Assert.Equal(0, record.Pops);
        // With the whole file unusable the key is simply absent, so the record reports nothing
        // stored rather than an unreadable text.
        Assert.Contains(play.World.Log.Recent, l => l.StartsWith("Player record: none stored yet; starting from zero.", StringComparison.Ordinal));
        play.Tap(play.Pops[0]);
        Assert.Equal(1, record.Pops);
        Assert.True(play.Pops[0].isFrontPop);
    }

    /// <summary>
    /// The cases go from text that is no JSON, through a wrong root, to single bad values:
    /// negative, textual or fractional counts, and toys that are no object or hold a negative
    /// count.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"pops\": -3}")]
    [InlineData("{\"pops\": \"many\"}")]
    [InlineData("{\"won\": 2.5}")]
    [InlineData("{\"toys\": [1]}")]
    [InlineData("{\"toys\": {\"panda\": -1}}")]
    public void An_unreadable_record_is_set_aside_and_counting_starts_from_zero(string stored)
    {
        using (var seed = new Restart(folder)) seed.World.Preferences.SetString(PlayerRecord.Key, stored);

        using var play = new PlaySceneHost(PlaySceneHost.Square4, dataFolder: folder);
        var record = PlayerRecord.For(play.World);
        Assert.Equal((0L, 0L, 0L, 0L, null), (record.Pops, record.SidesFinished, record.MatchesWon, record.MatchesLost, record.FavouriteToy));
        Assert.Contains(play.World.Log.Recent, l => l.StartsWith("Player record could not be read (", StringComparison.Ordinal));
        // The rejected text is kept unchanged under a second key, so the new count can take over
        // the main key without destroying it.
        Assert.Equal(stored, play.World.Preferences.GetString(PlayerRecord.UnreadableKey));
        play.Tap(play.Pops[0]);
        // Waits out the quiet second, after which the main key must hold a readable record with
        // the one new pop.
        play.Step(70);
        Assert.Equal(1, PlayerRecord.Parse(play.World.Preferences.GetString(PlayerRecord.Key)).Pops);
    }

    [Fact]
    public void The_toy_played_most_is_the_one_with_most_pops_and_the_stored_form_reads_back_the_same()
    {
        var record = PlayerRecord.Parse("{\"pops\":9,\"toys\":{\"panda\":4,\"orange\":5}}");
        Assert.Equal("orange", record.FavouriteToy);
        // Raises panda from 4 to 5, level with orange; the next pop makes it 6 and the favourite.
        record.CountPop("panda", finishedSide: true);
        Assert.Equal("orange", record.FavouriteToy); // A tie goes to the first id in order.
        record.CountPop("panda", finishedSide: false);
        record.CountMatch(againstComputer: true, playerWon: true);
        Assert.Equal("panda", record.FavouriteToy);

        var back = PlayerRecord.Parse(record.ToJson());
        // The 9 stored pops and the two counted here make 11.
        Assert.Equal((11L, 1L, 1L, 0L, "panda"), (back.Pops, back.SidesFinished, back.MatchesWon, back.MatchesLost, back.FavouriteToy));
    }

    /// <summary>
    /// Reads what has been written to the preferences, not the live record. The empty object as
    /// default makes a record not yet written read as zero pops.
    /// </summary>
    private static PlayerRecord Stored(PlaySceneHost play) => PlayerRecord.Parse(play.World.Preferences.GetString(PlayerRecord.Key, "{}"));

    /// <summary>A run on the test's data folder, to leave a stored record behind.</summary>
    private sealed class Restart(string folder) : GameTest(dataFolder: folder);
}
