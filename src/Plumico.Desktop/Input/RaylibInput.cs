using System.Numerics;
using System.Text;
using Plumico.Desktop.Rendering;
using Plumico.Engine;
using Raylib_cs;
using Key = Plumico.Engine.Key;

namespace Plumico.Desktop.Input;

/// <summary>
/// Feeds the window's real input into the world: mouse (origin converted to the bottom left, y up),
/// three buttons, released keys, typed text, and touches only when the platform reports real ones.
/// Raylib's desktop backend mirrors the mouse as touch point 0 while <c>GetTouchPointCount</c> stays 0,
/// so the count alone decides: the mirror is never a second pointer.
/// </summary>
internal sealed class RaylibInput
{
    private static readonly (KeyboardKey Raylib, Key Engine)[] Keys =
    [
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Home, Key.Home),
        (KeyboardKey.End, Key.End),
        (KeyboardKey.Tab, Key.Tab),
    ];

    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private readonly Dictionary<int, Vector2> previousTouches = [];
    private readonly Dictionary<int, Vector2> currentTouches = [];
    private readonly List<Touch> frameTouches = [];
    private readonly StringBuilder text = new();

    /// <summary>Writes this frame's real input; the screen size is already set.</summary>
    public void Feed(InputState input)
    {
        float height = input.ScreenHeight;
        var mouse = Raylib.GetMousePosition();
        input.SetMousePosition(new Vector2(mouse.X, RaylibSpace.FlipY(mouse.Y, height)));
        for (int b = 0; b < Buttons.Length; b++) input.SetMouseButton(b, Raylib.IsMouseButtonDown(Buttons[b]));

        foreach (var (raylibKey, key) in Keys)
            if (Raylib.IsKeyReleased(raylibKey)) input.ReleaseKey(key);

        text.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 0x20 && c != 0x7F && c <= 0x10FFFF && !(c is >= 0xD800 and <= 0xDFFF)) text.Append(char.ConvertFromUtf32(c));
        if (text.Length > 0) input.AddText(text.ToString());

        FeedTouches(input, height);
    }

    private void FeedTouches(InputState input, float height)
    {
        currentTouches.Clear();
        int count = Raylib.GetTouchPointCount();
        for (int i = 0; i < count; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            currentTouches[Raylib.GetTouchPointId(i)] = new Vector2(p.X, RaylibSpace.FlipY(p.Y, height));
        }
        frameTouches.Clear();
        foreach (var (id, position) in currentTouches)
        {
            var phase = !previousTouches.TryGetValue(id, out var before) ? TouchPhase.Began
                : Vector2.DistanceSquared(before, position) > 0 ? TouchPhase.Moved : TouchPhase.Stationary;
            frameTouches.Add(new Touch(id, position, phase));
        }
        // A finger that is gone is reported once as ended, at its last position.
        foreach (var (id, position) in previousTouches)
            if (!currentTouches.ContainsKey(id)) frameTouches.Add(new Touch(id, position, TouchPhase.Ended));
        previousTouches.Clear();
        foreach (var (id, position) in currentTouches) previousTouches[id] = position;
        input.SetTouches(frameTouches);
        TouchMouse.Simulate(input, frameTouches);
    }
}
