/*
 * Checks where the screen log's show/hide button sits in the menu and play scenes. Each test
 * creates the log panel in a running scene, steps two frames so the button can take its place, and
 * then compares screen rectangles. The constructor and Dispose both reset the process-wide state,
 * so no test starts from or leaves behind another's log.
 */
using Plumico.Engine;
using Plumico.Game.App;
using Plumico.Game.UiKit;
using Plumico.Tests.Menu;
using Plumico.Tests.Play;

namespace Plumico.Tests.UiKit;

public sealed class ScreenLogPlaceTests : IDisposable
{
    public ScreenLogPlaceTests() => ProcessState.Reset();

    public void Dispose() => ProcessState.Reset();

    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 320, 480 }, { 1280, 720 }, { 1440, 2560 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_log_button_covers_no_control_of_the_menu_or_the_play_scene(int width, int height)
    {
        // The braces dispose of the menu's world before the play scene makes its own.
        using (var menu = new MenuFixture(width: width, height: height))
            AssertCoversNothing(menu.World, "menu", menu.Host.Step);
        using var play = new PlaySceneHost(width: width, height: height);
        AssertCoversNothing(play.World, "play", play.Host.Step);
    }

    [Fact]
    public void The_log_button_moves_back_to_its_corner_when_the_scene_has_no_spot()
    {
        using var play = new PlaySceneHost();
        var log = ScreenLogPanel.Create(play.World, shown: false);
        play.Step(2);
        var inPlay = LogButton(log).ScreenRect;

        // The log outlives the scene change, so the same button is measured again in the menu.
        play.Press("home button");
        play.Step(2);

        var inMenu = LogButton(log).ScreenRect;
        Assert.NotEqual(inPlay, inMenu);
        Assert.InRange(inMenu.X, 0, 12);
        // Screen Y counts upwards, so this is the gap to the top edge: the corner is the top left,
        // within 12 pixels on both sides.
        Assert.InRange(play.World.Input.ScreenHeight - inMenu.YMax, 0, 12);
    }

    private static void AssertCoversNothing(World world, string scene, Action<int> step)
    {
        var log = ScreenLogPanel.Create(world, shown: false);
        step(2);
        var button = LogButton(log);
        var rect = button.ScreenRect;
        // An empty rectangle would overlap nothing and let the checks below pass without testing
        // anything.
        Assert.True(rect.Width > 20 && rect.Height > 10, $"the log button is {rect}");
        foreach (var root in world.Roots)
            foreach (var other in root.GetComponentsInChildren<Button>())
            {
                // The log's own button would overlap itself, and a button that cannot be pressed
                // loses nothing by being covered.
                if (other.SceneObject.RectTransform == button || !other.IsInteractable) continue;
                var r = other.SceneObject.RectTransform!.ScreenRect;
                Assert.False(r.Overlaps(rect), $"{scene}: the log button at {rect} covers {other.SceneObject.Name} at {r}");
            }
    }

    private static RectTransform LogButton(ScreenLog log) =>
        log.SceneObject.GetComponentInChildren<ScreenLogButtonPlace>()!.SceneObject.RectTransform!;
}
