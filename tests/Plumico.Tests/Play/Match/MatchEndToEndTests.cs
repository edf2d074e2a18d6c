/*
 * Runs the game executable with a scripted mouse and checks a screenshot and the saved record.
 * Points first plays the same opening in the headless scene to learn where the buttons and bubbles
 * are, and the script then clicks those window pixels at fixed frames. Script, screenshot and
 * player data live in one temporary folder, which Dispose deletes.
 */
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Plumico.Game.Play.Match;
using Plumico.Game.Play.Record;
using Plumico.Game.Toys;
using Plumico.Tests.Desktop;

namespace Plumico.Tests.Play.Match;

/// <summary>A match against the computer in the real executable, on the virtual screen.</summary>
public sealed class MatchEndToEndTests : IDisposable
{
    private const int Width = 540, Height = 960;
    private const string ToyId = "rainbow-square";
    private readonly string folder = Directory.CreateTempSubdirectory("plumico-match-e2e-").FullName;

    [WindowFact]
    public void A_match_against_the_computer_shows_its_turn_and_its_moves_count_in_the_record()
    {
        var (matchButton, hard, bubble, done, banner) = Points();
        string shot = Path.Combine(folder, "match.png"), data = Path.Combine(folder, "data");
        var script = new StringBuilder();
        // A click spans four frames: move, press one frame later, release two frames after that.
        // The one begun at frame 130 therefore ends at 133.
        void Click(int frame, (int X, int Y) at)
        {
            script.AppendLine($"at {frame} mouse move {at.X} {at.Y}");
            script.AppendLine($"at {frame + 1} mouse down left");
            script.AppendLine($"at {frame + 3} mouse up left");
        }
        // The gaps leave room for the set-up card and the match to ease into place, for which the
        // headless host waits 40 frames.
        Click(10, matchButton);
        Click(60, hard);
        Click(110, bubble);
        Click(130, done);
        // The computer thinks for at least 0.8 s after the turn passes to it at frame 133.
        script.AppendLine($"at 175 screenshot {shot}");
        string path = Path.Combine(folder, "match.txt");
        File.WriteAllText(path, script.ToString());

        var run = GameProcess.Run(["--toy", ToyId, "--size", $"{Width}x{Height}", "--frames", "420", "--input-script", path, "--data-dir", data]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var image = PngImage.Load(shot);
        // Window y runs downwards, so this pixel lies to the left of the banner's centre and above
        // it.
        var pill = image[banner.X - 52, banner.Y - 18];
        var computer = new PopMatch().playerColors[1];
        Assert.True(Near(pill, computer), $"the turn pill shows {pill}, not the computer's colour");
        // Single also requires that the run wrote exactly one JSON file. The record is itself JSON
        // text, stored as a string inside the preferences, hence the second parse.
        var prefs = JsonNode.Parse(File.ReadAllText(Directory.GetFiles(data, "*.json").Single()))!;
        var record = PlayerRecord.Parse((string)prefs[PlayerRecord.Key]!["string"]!);
        Assert.True(record.Pops >= 2, $"the record holds {record.Pops} pops: the person's one and the computer's move");
        Assert.Equal(ToyId, record.FavouriteToy);
    }

    /// <summary>Window pixels (from the top left) of what the script presses, as the headless scene lays them out at this size.</summary>
    private static ((int, int) Match, (int, int) Hard, (int, int) Bubble, (int, int) Done, (int X, int Y) Banner) Points()
    {
        // MatchHost takes no size, so these points fit the window only while the play scene's
        // default size equals Width × Height.
        using var m = new MatchHost(ToyLibrary.Find(ToyId));
        var matchButton = Window(m.MatchButton.SceneObject.RectTransform!.ScreenCenter);
        m.OpenSetup();
        var hard = Window(m.ButtonNamed("button Hard").SceneObject.RectTransform!.ScreenCenter);
        // The match has to be started here too, since the done button and turn banner are measured
        // as they stand during play.
        m.Tap(m.ButtonNamed("button Hard"));
        m.Play.Step(40);
        return (matchButton, hard, Window(m.Play.ScreenOf(m.Standing(0)[0])), Window(m.Done.SceneObject.RectTransform!.ScreenCenter),
            Window(m.Match.turnBanner!.SceneObject.RectTransform!.ScreenCenter));
    }

    /// <summary>
    /// Scene coordinates count up from the bottom and window pixels down from the top: with a
    /// height of 960, y = 900 becomes 60.
    /// </summary>
    private static (int X, int Y) Window(Vector2 screen) => ((int)MathF.Round(screen.X), (int)MathF.Round(Height - screen.Y));

    /// <summary>
    /// Scales the 0 to 1 colour to bytes and allows each channel to be off by less than 24; alpha
    /// is ignored.
    /// </summary>
    private static bool Near((byte R, byte G, byte B, byte A) p, Plumico.Engine.Color c) =>
        Math.Abs(p.R - c.R * 255) < 24 && Math.Abs(p.G - c.G * 255) < 24 && Math.Abs(p.B - c.B * 255) < 24;

    public void Dispose()
    {
        // The screenshots must be copied out before the folder is deleted.
        if (Environment.GetEnvironmentVariable("PLUMICO_KEEP_SHOTS") is { Length: > 0 } keep)
            foreach (var f in Directory.GetFiles(folder, "*.png")) File.Copy(f, Path.Combine(keep, Path.GetFileName(f)), true);
        Directory.Delete(folder, recursive: true);
    }
}
