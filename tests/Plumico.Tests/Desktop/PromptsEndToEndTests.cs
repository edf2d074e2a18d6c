/*
 * Checks by pixel colour that the two dialogs appear in the running game. Each test first builds
 * the same scene headless to learn where the buttons lie, then starts the executable with a
 * matching window size, lets it save a screenshot and samples that picture at those points. The
 * update test feeds a remote configuration file to the game, while the star test drives it with an
 * input script. Both rely on the headless layout and the real window agreeing, and on the menu
 * being uncovered by MenuReadyFrame. Files go to a temporary folder of the test instance, deleted
 * in Dispose.
 */
using Plumico.Engine;
using Plumico.Game.Menu;
using Plumico.Game.Rating;
using Plumico.Tests.Menu;
using Plumico.Tests.Prompts;

namespace Plumico.Tests.Desktop;

/// <summary>The update dialog and the star dialog in the real executable on the virtual screen.</summary>
public sealed class PromptsEndToEndTests : IDisposable
{
    /// <summary>
    /// Used for the --size argument and for flipping y, so the window and the computed points have
    /// to change together.
    /// </summary>
    private const int Width = 540, Height = 960;

    // The loading screen of the first start covers the menu for its 30 waiting frames and 5 seconds.
    private const int MenuReadyFrame = 420;

    private readonly string folder = Directory.CreateTempSubdirectory("plumico-prompts-e2e-").FullName;

    /// <summary>Window point (from the top left) of an object's centre.</summary>
    private static (int X, int Y) WindowPoint(SceneObject obj)
    {
        // ScreenCenter counts y from the bottom, the window and PNG from the top: a centre at y =
        // 200 becomes 960 - 200 = 760.
        var p = obj.RectTransform!.ScreenCenter;
        return ((int)p.X, (int)(Height - p.Y));
    }

    /// <summary>Window points of the first toy card, and of the star dialog's first star and confirm button, from the same scene built headless.</summary>
    private static ((int X, int Y) Card, (int X, int Y) Star, (int X, int Y) Rate) Points()
    {
        // The card is measured while the menu is in front; only then do the two returns bring up
        // the star dialog, whose buttons do not have to exist earlier.
        using var app = new PromptsFixture();
        app.Host.Step(2);
        var card = WindowPoint(app.World.FindFirst<MenuVezorButton>()!.SceneObject);
        app.ReturnFromToyTwice();
        var dialog = app.WaitForDialog();
        var star = WindowPoint(dialog.SceneObject.GetComponentsInChildren<Button>().Find(b => b.SceneObject.Name == "star 1")!.SceneObject);
        var rate = dialog.SceneObject.GetComponentsInChildren<Button>().Find(b => b.SceneObject.Name == "button Rate")!.SceneObject.RectTransform!;
        // Beside the label, on the pill's colour.
        var left = rate.ScreenCenter - new System.Numerics.Vector2(rate.ScreenRect.Width * 0.38f, 0);
        return (card, star, ((int)left.X, (int)(Height - left.Y)));
    }

    [WindowFact]
    public void A_served_latest_version_of_9_9_9_shows_the_update_dialog()
    {
        string remote = Path.Combine(folder, "remote.json"), shot = Path.Combine(folder, "update.png");
        // The version is far above any the game is likely to have, so the served value counts as
        // an update. UpdatePoints serves the same version to its headless scene.
        File.WriteAllText(remote, """{"repeatableAdInterval": 60, "latestVersion": "9.9.9"}""");
        var (update, later) = UpdatePoints();

        // The run lasts 420 + 30 = 450 frames, which leaves the dialog 30 frames after the menu is
        // ready.
        var run = GameProcess.Run(["--size", $"{Width}x{Height}", "--ads", "off", "--remote-config", remote, "--frames", $"{MenuReadyFrame + 30}", "--screenshot", shot]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var image = PngImage.Load(shot);
        AssertNear(MenuLookColor("#FF7A9A"), image[update.X, update.Y], "the pink Update button");
        AssertNear(MenuLookColor("#EFEAFB"), image[later.X, later.Y], "the pale Later button");
        // Pixel (10, 480) lies near the left edge at half height, beside the dialog, where the
        // menu shows through.
        Assert.True(Brightness(image[10, Height / 2]) < 200, "the menu behind the dialog is dimmed");
    }

    /// <summary>Window points beside the labels of the update dialog's two buttons, from the same scene built headless.</summary>
    private static ((int X, int Y) Update, (int X, int Y) Later) UpdatePoints()
    {
        using var app = new PromptsFixture();
        app.ServeRemoteConfig("""{"latestVersion": "9.9.9"}""");
        // The configuration is served before the first step, and the steps give the dialog time to
        // open and settle before its buttons are measured.
        app.Host.Step(80);
        (int, int) Beside(string name)
        {
            var rect = app.Update.SceneObject.GetComponentsInChildren<Button>().Find(b => b.SceneObject.Name == name)!.SceneObject.RectTransform!;
            // The centre would hit the label's letters. Moving 38% of the width to the left stays
            // on the button, 12% inside its edge: for a width of 200 that is 76 px from the centre
            // and 24 px from the edge.
            var p = rect.ScreenCenter - new System.Numerics.Vector2(rect.ScreenRect.Width * 0.38f, 0);
            return ((int)p.X, (int)(Height - p.Y));
        }
        return (Beside("button Update"), Beside("button Later"));
    }

    [WindowFact]
    public void After_two_returns_from_a_toy_the_declining_store_gives_way_to_the_star_dialog()
    {
        var (card, star, rate) = Points();
        string menu = Path.Combine(folder, "menu.png"), shot = Path.Combine(folder, "stars.png"), script = Path.Combine(folder, "returns.txt");
        int f = MenuReadyFrame;
        // The second press needs no mouse move, since the pointer still rests on the card. After
        // the last return the pointer goes to (20, 20), so it does not hover over a button whose
        // colour is sampled.
        File.WriteAllText(script, $"""
            # open the first toy and come home with the back key, twice
            at {f} screenshot {menu}
            at {f + 1} mouse move {card.X} {card.Y}
            at {f + 2} mouse down left
            at {f + 4} mouse up left
            at {f + 40} key escape
            at {f + 70} mouse down left
            at {f + 72} mouse up left
            at {f + 110} key escape
            at {f + 111} mouse move 20 20
            """);

        // The last return is at frame 530 and the run ends at 650, so the dialog has about 120
        // frames to appear. The store's own review prompt is set to decline, which is what leads
        // to the star dialog.
        var run = GameProcess.Run(["--size", $"{Width}x{Height}", "--ads", "off", "--review", "decline",
            "--frames", $"{f + 230}", "--input-script", script, "--screenshot", shot]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var (before, after) = (PngImage.Load(menu), PngImage.Load(shot));
        AssertNear(MenuLookColor("#E6E0F6"), after[star.X, star.Y], "an empty star on the white card");
        AssertNear(MenuLookColor("#FF7A9A"), after[rate.X, rate.Y], "the pink Rate button");
        // Compares the same pixel before and after, so the test does not depend on the menu's own
        // colour there; the drop must exceed 40 levels.
        Assert.True(Brightness(after[10, Height / 2]) < Brightness(before[10, Height / 2]) - 40, "the menu behind the dialog is dimmed");
    }

    /// <summary>
    /// Color holds components from 0 to 1. Rounding keeps a value such as 121.99 from becoming 121:
    /// "#FF7A9A" gives (255, 122, 154).
    /// </summary>
    private static (byte R, byte G, byte B) MenuLookColor(string hex)
    {
        var c = Color.FromHex(hex);
        return ((byte)Math.Round(c.R * 255), (byte)Math.Round(c.G * 255), (byte)Math.Round(c.B * 255));
    }

    private static int Brightness((byte R, byte G, byte B, byte A) p) => (p.R + p.G + p.B) / 3;

    /// <summary>
    /// Judges by the channel that is furthest off and ignores alpha. Against (255, 122, 154), a
    /// pixel of (250, 130, 160) is off by 8 and passes; one channel off by 13 fails.
    /// </summary>
    private static void AssertNear((byte R, byte G, byte B) expected, (byte R, byte G, byte B, byte A) actual, string what)
    {
        int d = Math.Max(Math.Abs(expected.R - actual.R), Math.Max(Math.Abs(expected.G - actual.G), Math.Abs(expected.B - actual.B)));
        Assert.True(d <= 12, $"{what}: expected about {expected}, saw {actual}");
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
