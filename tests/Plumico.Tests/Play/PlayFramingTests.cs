/*
 * Checks that the camera framing keeps toys clear of the on-screen buttons and the window edges.
 * The tests project world positions through the scene camera with `ScreenBounds` and compare the
 * resulting rectangles with those gathered by `KeepClearRects`. One test covers the library's toys
 * at several window sizes and on both sides; the other resizes a running scene and waits for the
 * camera to settle before measuring.
 */
using System.Numerics;
using Plumico.Engine;
using Plumico.Game.Play;
using Plumico.Game.Toys;
using Plumico.Game.UiKit;

namespace Plumico.Tests.Play;

public class PlayFramingTests
{
    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 320, 480 }, { 1280, 720 }, { 1440, 2560 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void No_bubble_of_any_toy_lies_under_a_button_and_every_toy_keeps_off_the_window_edges(int width, int height)
    {
        ToyLibrary.BuildAll();
        // Faults are collected rather than asserted on the spot, so one run reports them for all
        // toys at this window size.
        var faults = new List<string>();
        foreach (var description in ToyLibrary.All)
        {
            using var play = new PlaySceneHost(width: width, height: height, template: ToyLibrary.GetTemplate(description));
            play.Step(3);
            var keepClear = KeepClearRects(play);
            foreach (float angle in new[] { 0f, 180f })
            {
                // Both sides: a lopsided toy shows its bubbles mirrored once turned over.
                play.Toy.Transform.SetLocalEulerAngles(0, angle, 0);
                foreach (var pop in play.Pops)
                {
                    // Measures the cube round the bubble's sphere, which projects a little larger
                    // than the sphere itself, so the overlap check errs on the strict side.
                    var bubble = ScreenBounds(play.Camera, pop.Transform.Position, pop.GetComponent<SphereCollider>()!.Radius);
                    foreach (var (name, rect) in keepClear)
                        if (bubble.Overlaps(rect)) faults.Add($"{description.Id} ({angle}°): {pop.SceneObject.Name} at {bubble} under the {name} at {rect}");
                }
            }
            // The toy is still turned by 180° here, but the box is built from the plate's width
            // and height about the world origin, so the turn does not affect it.
            var plate = ScreenBounds(play.Camera, Vector3.Zero, play.Toy.width / 2, play.Toy.height / 2);
            if (plate.X < 8 || plate.Y < 8 || plate.XMax > width - 8 || plate.YMax > height - 8)
                faults.Add($"{description.Id}: the plate at {plate} comes within 8 px of the window's edge");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void A_new_window_size_reframes_the_toy_smoothly_and_it_ends_clear_of_the_buttons()
    {
        using var play = new PlaySceneHost(PlaySceneHost.Row5);
        play.Step(3);
        float portrait = play.Scene.toWorldSizeCamera!.currentDistance;

        play.World.Input.SetScreenSize(1280, 720);
        play.Step(70);
        var fit = play.Scene.toWorldSizeCamera!;
        Assert.NotEqual(portrait, fit.currentDistance);
        // The 70 frames above need not finish the move, so this waits for the animation flag to
        // drop; measuring earlier would test a passing camera position.
        play.Host.StepUntil(() => !fit.smoothAnim);
        play.Step();

        var framing = play.World.FindFirst<PlayFraming>()!;
        foreach (var (name, rect) in KeepClearRects(play))
            Assert.False(framing.FreeArea.Overlaps(rect), $"the free area {framing.FreeArea} overlaps the {name} at {rect}");
        // A half size of 0 collapses the box to a point, so only the bubble's centre has to lie in
        // the free area.
        foreach (var pop in play.Pops)
            Assert.True(Inside(framing.FreeArea, ScreenBounds(play.Camera, pop.Transform.Position, 0)), $"{pop.SceneObject.Name} outside {framing.FreeArea}");
    }

    private static List<(string Name, UiRect Rect)> KeepClearRects(PlaySceneHost play)
    {
        var rects = new List<(string, UiRect)>();
        foreach (var root in play.World.Roots)
        {
            foreach (var button in root.GetComponentsInChildren<Button>())
                rects.Add((button.SceneObject.Name, button.SceneObject.RectTransform!.ScreenRect));
            foreach (var spot in root.GetComponentsInChildren<ScreenLogSpot>())
                rects.Add(("screen log button", spot.SceneObject.RectTransform!.ScreenRect));
        }
        return rects;
    }

    /// <summary>The screen rectangle round a box of the given half sizes (depth as deep as it is wide) about a world point.</summary>
    private static UiRect ScreenBounds(Camera camera, Vector3 centre, float halfX, float? halfY = null)
    {
        // Without `halfY` the box is a cube; with it the box is a flat rectangle of zero depth, as
        // used for the plate.
        float hy = halfY ?? halfX, hz = halfY is null ? halfX : 0;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of `i` choose the sign on X, Y and Z: 5 is binary 101, giving +X,
            // -Y, +Z.
            var corner = centre + new Vector3((i & 1) == 0 ? -halfX : halfX, (i & 2) == 0 ? -hy : hy, (i & 4) == 0 ? -hz : hz);
            var p = camera.WorldToScreenPoint(corner);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return UiRect.FromCorners(min, max);
    }

    /// <summary>
    /// Shared edges count as inside.
    /// </summary>
    private static bool Inside(UiRect outer, UiRect inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;
}
