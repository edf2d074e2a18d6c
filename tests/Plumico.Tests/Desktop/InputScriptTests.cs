using System.Numerics;
using Plumico.Desktop.Input;
using Plumico.Engine;

namespace Plumico.Tests.Desktop;

public class InputScriptTests
{
    [Fact]
    public void Every_event_kind_is_read_in_frame_order_keeping_line_order_within_a_frame()
    {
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

    [Fact]
    public void Playing_flips_y_holds_the_mouse_and_reports_held_touches_as_stationary()
    {
        var script = InputScript.Parse("""
            at 1 mouse move 100 60
            at 1 mouse down left
            at 2 touch 4 down 10 900
            at 4 touch 4 move 20 890
            at 5 touch 4 up
            at 6 key enter
            at 6 text "hi"
            at 6 screenshot /tmp/x.png
            """);
        var player = new ScriptedInput(script);
        var input = new InputState { SimulateMouseWithTouches = false };
        input.SetScreenSize(540, 960);
        var shots = new List<string>();
        var seen = new List<(TouchPhase? Phase, Vector2? Position, bool Left, Vector3 Mouse)>();

        for (int frame = 1; frame <= 6; frame++)
        {
            player.Apply(frame, input, shots);
            var touch = input.TouchCount > 0 ? input.GetTouch(0) : (Touch?)null;
            seen.Add((touch?.Phase, touch?.Position, input.GetMouseButton(0), input.MousePosition));
            if (frame == 6)
            {
                Assert.True(input.GetKeyUp(Key.Enter));
                Assert.Equal("hi", input.TypedText);
            }
        }

        Assert.All(seen, s => Assert.Equal(new Vector3(100, 900, 0), s.Mouse));
        Assert.All(seen, s => Assert.True(s.Left));
        Assert.Equal(
            [null, TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended, null],
            seen.Select(s => s.Phase));
        Assert.Equal(new Vector2(10, 60), seen[1].Position);
        Assert.Equal(new Vector2(20, 70), seen[4].Position);
        Assert.Equal(["/tmp/x.png"], shots);
    }

    [Fact]
    public void With_the_simulated_mouse_on_the_first_touch_also_holds_button_0_where_it_is()
    {
        var player = new ScriptedInput(InputScript.Parse("at 1 touch 0 down 50 100\nat 3 touch 0 up"));
        var input = new InputState { SimulateMouseWithTouches = true };
        input.SetScreenSize(540, 960);
        var held = new List<bool>();

        for (int frame = 1; frame <= 4; frame++)
        {
            player.Apply(frame, input, []);
            held.Add(input.GetMouseButton(0));
            if (frame == 1) Assert.Equal(new Vector3(50, 860, 0), input.MousePosition);
        }

        Assert.Equal([true, true, false, false], held);
    }
}
