/*
 * Covers input scripts in two stages: InputScript.Parse turns text into events sorted by frame,
 * and ScriptedInput applies them to a headless host's driver one frame at a time. A probe
 * component records what the game sees in each frame, which the playing tests compare with
 * expected values or with the same presses made by hand. Script positions count y from the top,
 * while the engine counts it from the bottom, so playing needs the screen height.
 */
using System.Numerics;
using Plumico.Desktop.Input;
using Plumico.Engine;
using Plumico.Engine.Testing;

namespace Plumico.Tests.Desktop;

public class InputScriptTests
{
    [Fact]
    public void Every_event_kind_is_read_in_frame_order_keeping_line_order_within_a_frame()
    {
        // The touch 2 up line comes first in the text but belongs to frame 5, so it must land at
        // index 5, after its down and move. The two lines for frame 1 keep their written order.
        var script = InputScript.Parse("""
            # comment

            at 5 touch 2 up
            at 1 mouse move 10.5 20
            at 1 mouse down left
            at 2 mouse up right
            at 3 touch 2 down 30 40
            at 4 touch 2 move 31 41
            at 6 touch 3 down 1 1
            at 7 touch 3 cancel
            at 7 key escape
            at 7 text "a \"b\" \\ c"
            at 8 screenshot /tmp/shot one.png
            """);

        Assert.Equal(
            [ScriptAction.MouseMove, ScriptAction.MouseDown, ScriptAction.MouseUp, ScriptAction.TouchDown, ScriptAction.TouchMove, ScriptAction.TouchUp,
             ScriptAction.TouchDown, ScriptAction.TouchCancel, ScriptAction.Key, ScriptAction.Text, ScriptAction.Screenshot],
            script.Events.Select(e => e.Action));
        // Parsing keeps y as written; the flip happens when the script is played. For mouse events
        // Id holds the button, so right is 1.
        Assert.Equal(new Vector2(10.5f, 20), script.Events[0].Position);
        Assert.Equal(1, script.Events[2].Id);
        Assert.Equal(Key.Escape, script.Events[8].Key);
        Assert.Equal("a \"b\" \\ c", script.Events[9].Argument);
        Assert.Equal("/tmp/shot one.png", script.Events[10].Argument);
        Assert.Equal(8, script.LastFrame);
    }

    [Theory]
    [InlineData("at 1 mouse move 10", 1)]
    [InlineData("at 0 mouse move 1 1", 1)]
    [InlineData("at x mouse move 1 1", 1)]
    [InlineData("on 1 mouse move 1 1", 1)]
    [InlineData("at 1 mouse move a b", 1)]
    [InlineData("at 1 mouse move 1 NaN", 1)]
    [InlineData("at 1 mouse down", 1)]
    [InlineData("at 1 mouse down thumb", 1)]
    [InlineData("at 1 mouse click left", 1)]
    [InlineData("at 1 touch down 1 1", 1)]
    [InlineData("at 1 touch -1 down 1 1", 1)]
    [InlineData("at 1 touch 1 down 1", 1)]
    [InlineData("at 1 touch 1 up now", 1)]
    [InlineData("at 1 touch 1 tap", 1)]
    [InlineData("at 1 key", 1)]
    [InlineData("at 1 key f13", 1)]
    [InlineData("at 1 text hello", 1)]
    [InlineData("at 1 text \"open", 1)]
    [InlineData("at 1 text \"a\" b", 1)]
    [InlineData("at 1 text \"\\q\"", 1)]
    [InlineData("at 1 screenshot", 1)]
    [InlineData("at 1 wiggle", 1)]
    [InlineData("# ok\n\nat 1 mouse move 1 1\nat 2 mouse mvoe 1 1", 4)]
    [InlineData("at 1 touch 1 move 5 5", 1)]
    [InlineData("at 1 touch 1 up", 1)]
    [InlineData("at 1 touch 1 down 5 5\nat 2 touch 1 down 6 6", 2)]
    [InlineData("at 1 touch 1 down 5 5\nat 1 touch 1 up", 2)]
    [InlineData("at 3 mouse down left\nat 3 mouse up left", 2)]
    [InlineData("at 4 touch 1 down 5 5\nat 2 touch 1 up", 2)]
    public void A_malformed_line_is_reported_with_its_line_number(string text, int line)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text));

        Assert.Equal(line, e.Line);
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    /// <summary>What the input said during each frame, seen from inside the frame as a component sees it.</summary>
    private sealed class Probe : Component
    {
        public readonly List<(TouchPhase? Phase, Vector2? Position, bool Left, Vector3 Mouse, bool Enter, string Text)> Frames = [];

        /// <summary>
        /// Adds one entry per frame, so index i holds frame i + 1. With no touch, phase and
        /// position are null.
        /// </summary>
        protected internal override void OnFrame()
        {
            var touch = Input.TouchCount > 0 ? Input.GetTouch(0) : (Touch?)null;
            Frames.Add((touch?.Phase, touch?.Position, Input.GetMouseButton(0), Input.MousePosition, Input.GetKeyUp(Key.Enter), Input.TypedText));
        }
    }

    /// <summary>Plays the script's frames through the headless host's driver, as the desktop host plays them.</summary>
    private static (Probe Probe, List<string> Shots) Play(string script, int frames, bool touchAsMouse)
    {
        var player = new ScriptedInput(InputScript.Parse(script));
        using var host = new HeadlessHost(540, 960);
        host.World.Input.SimulateMouseWithTouches = touchAsMouse;
        var probe = host.World.CreateObject("probe").AddComponent<Probe>();
        var shots = new List<string>();
        for (int frame = 1; frame <= frames; frame++)
        {
            // Events go in before the step, so the probe sees them in the very frame the script
            // names. Screenshot paths are collected in shots.
            player.Apply(frame, host.Driver, host.World.Input.ScreenHeight, shots);
            host.Step();
        }
        return (probe, shots);
    }

    [Fact]
    public void Playing_flips_y_holds_the_mouse_and_reports_held_touches_as_stationary()
    {
        var (probe, shots) = Play("""
            at 1 mouse move 100 60
            at 1 mouse down left
            at 2 touch 4 down 10 900
            at 4 touch 4 move 20 890
            at 5 touch 4 up
            at 6 key enter
            at 6 text "hi"
            at 6 screenshot /tmp/x.png
            """, 6, touchAsMouse: false);
        var seen = probe.Frames;

        Assert.True(seen[5].Enter);
        Assert.Equal("hi", seen[5].Text);
        // The mouse is moved and pressed in frame 1 and never released, so every later frame must
        // still report it: y is 960 - 60 = 900. The touch has no line for frame 3, which makes it
        // Stationary there.
        Assert.All(seen, s => Assert.Equal(new Vector3(100, 900, 0), s.Mouse));
        Assert.All(seen, s => Assert.True(s.Left));
        Assert.Equal(
            [null, TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended, null],
            seen.Select(s => s.Phase));
        Assert.Equal(new Vector2(10, 60), seen[1].Position);
        // The touch ends in frame 5 at its last position, y 960 - 890 = 70.
        Assert.Equal(new Vector2(20, 70), seen[4].Position);
        Assert.Equal(["/tmp/x.png"], shots);
    }

    [Fact]
    public void With_the_simulated_mouse_on_the_first_touch_also_holds_button_0_where_it_is()
    {
        var (probe, _) = Play("at 1 touch 0 down 50 100\nat 3 touch 0 up", 4, touchAsMouse: true);

        // The button is already up in frame 3, the frame in which the touch ends, not one frame
        // later.
        Assert.Equal([true, true, false, false], probe.Frames.Select(f => f.Left));
        Assert.Equal(new Vector3(50, 860, 0), probe.Frames[0].Mouse);
    }

    [Fact]
    public void A_script_and_a_test_pressing_the_same_way_give_the_same_frames()
    {
        var (scripted, _) = Play("""
            at 1 mouse move 100 60
            at 2 mouse down left
            at 2 touch 1 down 10 900
            at 3 touch 1 move 20 890
            at 4 touch 1 up
            at 4 mouse up left
            """, 5, touchAsMouse: true);

        using var host = new HeadlessHost(540, 960);
        // Play switches the simulated mouse on explicitly, while this host keeps its default; the
        // frames match only if that default is on as well.
        var probe = host.World.CreateObject("probe").AddComponent<Probe>();
        var d = host.Driver;
        // The driver takes engine coordinates, so the script's y values appear flipped: 60 becomes
        // 900, 900 becomes 60 and 890 becomes 70. Calls within a frame follow the script's line
        // order.
        d.MoveMouse(new Vector2(100, 900));
        host.Step();
        d.MouseDown();
        d.TouchDown(1, new Vector2(10, 60));
        host.Step();
        d.TouchMove(1, new Vector2(20, 70));
        host.Step();
        d.TouchUp(1);
        d.MouseUp();
        // Two steps give frames 4 and 5, matching the five that were played from the script.
        host.Step(2);

        Assert.Equal(scripted.Frames, probe.Frames);
        // The first touch stood in for the mouse while it lasted.
        Assert.Equal(new Vector3(20, 70, 0), probe.Frames[2].Mouse);
    }
}
