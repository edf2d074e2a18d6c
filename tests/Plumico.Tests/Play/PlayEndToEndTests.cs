using System.Text;
using Plumico.Game.Toys;
using Plumico.Tests.Desktop;

namespace Plumico.Tests.Play;

/// <summary>The real executable in a hidden window on the virtual screen, driven by an input script.</summary>
public sealed class PlayEndToEndTests : IDisposable
{
    private const int Width = 540, Height = 960;
    private readonly string folder = Directory.CreateTempSubdirectory("plumico-play-e2e-").FullName;

    [WindowFact]
    public void Pressing_every_bubble_of_a_toy_with_the_mouse_turns_it_over()
    {
        // The orange's leaf and stem make it lopsided, so its back is the mirror image of its front.
        const string toyId = "orange";
        var bubbles = BubbleWindowPoints(toyId);
        string before = Path.Combine(folder, "before.png"), pressed = Path.Combine(folder, "pressed.png"), after = Path.Combine(folder, "after.png");
        var script = new StringBuilder();
        script.AppendLine($"at 5 screenshot {before}");
        script.AppendLine($"at 6 mouse move {bubbles[0].X} {bubbles[0].Y}");
        script.AppendLine("at 7 mouse down left");
        // One bubble a frame while the button is held: the drag presses what lies under the cursor.
        for (int i = 0; i < bubbles.Count; i++) script.AppendLine($"at {8 + i} mouse move {bubbles[i].X} {bubbles[i].Y}");
        int last = 8 + bubbles.Count;
        script.AppendLine($"at {last} mouse up left");
        script.AppendLine($"at {last + 4} screenshot {pressed}");
        string path = Path.Combine(folder, "press-all.txt");
        File.WriteAllText(path, script.ToString());

        var run = GameProcess.Run(["--hidden", "--toy", toyId, "--size", $"{Width}x{Height}", "--frames", $"{last + 180}",
            "--input-script", path, "--screenshot", after]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var front = PngImage.Load(before);
        var done = PngImage.Load(pressed);
        var back = PngImage.Load(after);
        int changedBubbles = bubbles.Count(b => PatchDifference(front, done, b.X, b.Y) > 10);
        Assert.True(changedBubbles == bubbles.Count, $"{changedBubbles} of {bubbles.Count} bubbles look pressed");
        // Turned over: the outline matches the front's mirror image far better than the front as it was.
        int same = Differing(front, back, mirror: false), mirrored = Differing(front, back, mirror: true);
        Assert.True(mirrored * 5 < same, $"{mirrored} pixels differ from the mirrored front, {same} from the front");
    }

    [WindowFact]
    public void A_mouse_press_pops_a_bubble_through_the_sound_device_and_a_finger_on_the_flip_button_turns_the_toy()
    {
        const string toyId = "orange";
        var bubbles = BubbleWindowPoints(toyId);
        var (fx, fy) = ButtonWindowPoint(toyId, "flip button");
        var (x, y) = bubbles[0];
        string before = Path.Combine(folder, "flip-before.png"), pressed = Path.Combine(folder, "flip-pressed.png"), after = Path.Combine(folder, "flip-after.png");
        string script = Path.Combine(folder, "press-and-flip.txt");
        File.WriteAllText(script, $"""
            # press the first bubble with the left button, then the flip button with a finger
            at 5 screenshot {before}
            at 6 mouse move {x} {y}
            at 7 mouse down left
            at 9 mouse up left
            at 20 screenshot {pressed}
            at 22 touch 1 down {fx} {fy}
            at 24 touch 1 up
            """);

        var run = GameProcess.Run(["--hidden", "--toy", toyId, "--size", $"{Width}x{Height}", "--frames", "200", "--input-script", script, "--screenshot", after]);

        Assert.True(run.ExitCode == 0, run.ToString());
        // The press played its pop through the real output on the null ALSA device.
        Assert.False(run.Output.Contains("No audio device", StringComparison.Ordinal), "The audio device did not open (is libasound2 installed?).\n" + run);
        Assert.False(run.Errors.Contains(" ERROR ", StringComparison.Ordinal), "The run logged errors.\n" + run);
        var (front, done, back) = (PngImage.Load(before), PngImage.Load(pressed), PngImage.Load(after));
        Assert.True(PatchDifference(front, done, x, y) > 10, "the pressed bubble looks pressed");
        // The bubbles share a mesh and a material, so they go through the instanced path: the last one is drawn too.
        var (lx, ly) = bubbles[^1];
        Assert.True(Distance(front[lx, ly], front[Width / 2, 60]) > 40, "the last bubble is drawn over the background");
        int same = Differing(done, back, mirror: false), mirrored = Differing(done, back, mirror: true);
        Assert.True(mirrored * 5 < same, $"{mirrored} pixels differ from the mirrored front, {same} from the front");
    }

    [Fact]
    public void List_toys_prints_every_toy_id_one_per_line_and_exits_0()
    {
        var run = GameProcess.Run(["--list-toys"], withScreen: false);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(ToyLibrary.Ids, run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    [Fact]
    public void An_unknown_toy_lists_the_known_ones_and_exits_2_before_any_window_opens()
    {
        var run = GameProcess.Run(["--toy", "Orange"], withScreen: false);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("no toy 'Orange'", run.Errors);
        Assert.Contains("  orange", run.Errors);
    }

    /// <summary>Window pixels (from the top left) of every bubble of the toy, as the play scene frames it at this window size.</summary>
    private static List<(int X, int Y)> BubbleWindowPoints(string toyId)
    {
        var template = ToyLibrary.GetTemplate(toyId)!;
        using var play = new PlaySceneHost(ToyLibrary.Find(toyId), Width, Height);
        Assert.Same(template.uniqueID, play.Toy.uniqueID);
        return play.Pops.Select(p => play.ScreenOf(p)).Select(s => ((int)MathF.Round(s.X), (int)MathF.Round(Height - s.Y))).ToList();
    }

    /// <summary>Window pixels (from the top left) of one of the play scene's buttons at this window size.</summary>
    private static (int X, int Y) ButtonWindowPoint(string toyId, string button)
    {
        using var play = new PlaySceneHost(ToyLibrary.Find(toyId), Width, Height);
        var s = play.ScreenCentreOf(play.Named(button));
        return ((int)MathF.Round(s.X), (int)MathF.Round(Height - s.Y));
    }

    /// <summary>Pixels where one picture shows the toy and the other the background (outlines compared, not shading).</summary>
    private static int Differing(PngImage a, PngImage b, bool mirror)
    {
        var background = a[Width / 2, 60];
        bool Toy(PngImage image, int x, int y) => Distance(image[x, y], background) > 40;
        int count = 0;
        // The middle band of the window holds the toy; the buttons in the corners are the same in both.
        for (int y = 150; y < Height - 150; y += 2)
            for (int x = 0; x < Width; x += 2)
                if (Toy(a, mirror ? Width - 1 - x : x, y) != Toy(b, x, y)) count++;
        return count;
    }

    /// <summary>Mean colour distance over a small square round a point: a dome and a dimple shade differently.</summary>
    private static float PatchDifference(PngImage a, PngImage b, int cx, int cy)
    {
        float sum = 0;
        int n = 0;
        for (int y = cy - 10; y <= cy + 10; y++)
            for (int x = cx - 10; x <= cx + 10; x++, n++) sum += Distance(a[x, y], b[x, y]);
        return sum / n;
    }

    private static float Distance((byte R, byte G, byte B, byte A) p, (byte R, byte G, byte B, byte A) q) =>
        MathF.Sqrt((p.R - q.R) * (p.R - q.R) + (p.G - q.G) * (p.G - q.G) + (p.B - q.B) * (p.B - q.B));

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("PLUMICO_KEEP_SHOTS") is { Length: > 0 } keep)
            foreach (var f in Directory.GetFiles(folder, "*.png")) File.Copy(f, Path.Combine(keep, Path.GetFileName(f)), true);
        Directory.Delete(folder, recursive: true);
    }
}
