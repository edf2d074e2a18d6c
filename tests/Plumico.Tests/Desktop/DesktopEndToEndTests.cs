using System.Numerics;
using Plumico.Desktop.Demo;
using Plumico.Engine;
using Plumico.Engine.Testing;

namespace Plumico.Tests.Desktop;

/// <summary>Runs of the real executable in a hidden window on the virtual screen.</summary>
public sealed class DesktopEndToEndTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("plumico-e2e-").FullName;

    [WindowFact]
    public void Pressing_a_demo_shape_shows_its_pressed_colour_and_the_reset_button_brings_it_back()
    {
        var shape = DemoScene.Shapes[0];
        var (x, y) = WindowPointOf(shape.Name);
        var (bx, by) = WindowPointOf("Reset");
        string before = Path.Combine(folder, "before.png"), pressed = Path.Combine(folder, "pressed.png"), reset = Path.Combine(folder, "reset.png");
        string script = Path.Combine(folder, "press.txt");
        File.WriteAllText(script, $"""
            # press the first shape with the left button, then the reset button with a finger
            at 2 screenshot {before}
            at 3 mouse move {x} {y}
            at 4 mouse down left
            at 6 mouse up left
            at 20 screenshot {pressed}
            at 22 touch 1 down {bx} {by}
            at 24 touch 1 up
            """);

        var run = GameProcess.Run(["--hidden", "--demo", "--size", "540x960", "--frames", "30", "--input-script", script, "--screenshot", reset]);

        Assert.True(run.ExitCode == 0, run.ToString());
        // The press played its pop through the real output on the null ALSA device.
        Assert.False(run.Output.Contains("No audio device", StringComparison.Ordinal), "The audio device did not open (is libasound2 installed?).\n" + run);
        Assert.False(run.Errors.Contains(" ERROR ", StringComparison.Ordinal), "The run logged errors.\n" + run);
        AssertHue(shape.Color, PngImage.Load(before)[x, y], "before the press");
        // The dots share a mesh and a material, so they go through the instanced path.
        var (dx, dy) = WindowPointOf($"Dot {DemoScene.DotCount}");
        AssertHue(DemoScene.DotColor, PngImage.Load(before)[dx, dy], "on the last dot");
        AssertHue(shape.PressedColor, PngImage.Load(pressed)[x, y], "after the press");
        AssertHue(shape.Color, PngImage.Load(reset)[x, y], "after the reset");
    }

    [Theory]
    [InlineData(null, null, "DISPLAY")]
    [InlineData(":4093", null, "does not answer")]
    [InlineData(null, "wayland-0", "XWayland")]
    public void Without_a_usable_display_the_program_says_so_and_exits_1_instead_of_crashing(string? display, string? wayland, string message)
    {
        var run = GameProcess.Run(["--hidden", "--demo", "--frames", "2"], withScreen: false,
            environment: new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains(message, run.Errors);
    }

    /// <summary>An object's on-screen centre in window pixels from the top left, from the same scene built headless at the window's size.</summary>
    private static (int X, int Y) WindowPointOf(string name)
    {
        using var host = new HeadlessHost(540, 960);
        host.LoadScene(DemoScene.Name, DemoScene.Build);
        SceneObject? target = null;
        host.World.VisitObjects(o => target ??= o.Name == name ? o : null);
        Assert.NotNull(target);
        var screen = target.RectTransform is { } rect ? rect.ScreenCenter : ToVector2(host.World.FindFirst<Camera>()!.WorldToScreenPoint(target.Transform.Position));
        return ((int)MathF.Round(screen.X), (int)MathF.Round(960 - screen.Y));
    }

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);

    private static void AssertHue(Color expected, (byte R, byte G, byte B, byte A) pixel, string when)
    {
        float want = expected.ToHsv().H * 360f, got = new Color(pixel.R / 255f, pixel.G / 255f, pixel.B / 255f).ToHsv().H * 360f;
        float distance = MathF.Abs(want - got) % 360f;
        distance = MathF.Min(distance, 360f - distance);
        Assert.True(distance < 20f, $"{when}: pixel {pixel} has hue {got:0}°, expected about {want:0}° ({expected}).");
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
