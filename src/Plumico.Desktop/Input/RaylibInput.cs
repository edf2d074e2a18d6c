using System.Numerics;
using System.Text;
using Plumico.Desktop.Rendering;
using Plumico.Engine;
using Raylib_cs;
using Key = Plumico.Engine.Key;

namespace Plumico.Desktop.Input;

/// <summary>
/// Everything the game reads from the window, in one place. <see cref="FeedDisplay"/> gives every frame the
/// screen size and the display scale (for the drag threshold); <see cref="Feed"/> gives the player's input
/// when no script plays: mouse (origin converted to the bottom left, y up), three buttons, wheel, released
/// keys and the editing keys' auto-repeats, typed text and Ctrl+V pastes, and touches only when the
/// platform reports real ones. Raylib's desktop backend mirrors the mouse as touch point 0 while
/// <c>GetTouchPointCount</c> stays 0, so the count alone decides: the mirror is never a second pointer.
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

    private static readonly (KeyboardKey Raylib, Key Engine)[] RepeatingKeys =
    [
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
    ];

    /// <summary>Longest clipboard text one paste inserts.</summary>
    private const int MaxPaste = 4000;

    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private readonly Dictionary<int, Vector2> previousTouches = [];
    private readonly Dictionary<int, Vector2> currentTouches = [];
    private readonly List<Touch> frameTouches = [];
    private readonly StringBuilder text = new();

    /// <summary>Before every frame, scripted or not: the window's size and display scale.</summary>
    public static void FeedDisplay(World world)
    {
        world.Input.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        world.Ui.PixelDensity = MathF.Max(1f, Raylib.GetWindowScaleDPI().X);
    }

    /// <summary>Writes this frame's real input, after <see cref="FeedDisplay"/>.</summary>
    public void Feed(World world)
    {
        var input = world.Input;
        float height = input.ScreenHeight;
        var mouse = Raylib.GetMousePosition();
        input.SetMousePosition(new Vector2(mouse.X, RaylibSpace.FlipY(mouse.Y, height)));
        for (int b = 0; b < Buttons.Length; b++) input.SetMouseButton(b, Raylib.IsMouseButtonDown(Buttons[b]));

        foreach (var (raylibKey, key) in Keys)
            if (Raylib.IsKeyReleased(raylibKey)) input.ReleaseKey(key);
        foreach (var (raylibKey, key) in RepeatingKeys)
            if (Raylib.IsKeyPressedRepeat(raylibKey)) input.RepeatKey(key);
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) input.AddScroll(wheel);

        text.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 0x20 && c != 0x7F && c <= 0x10FFFF && !(c is >= 0xD800 and <= 0xDFFF)) text.Append(char.ConvertFromUtf32(c));
        if (text.Length > 0) input.AddText(text.ToString());
        // Paste into the field being edited; the clipboard is read only then, and the field cleans and limits it.
        bool control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (control && Raylib.IsKeyPressed(KeyboardKey.V) && world.Ui.FocusedField is not null)
        {
            string pasted = Raylib.GetClipboardText_() ?? "";
            if (pasted.Length > MaxPaste) pasted = pasted[..MaxPaste];
            if (pasted.Length > 0) input.AddText(pasted);
        }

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
    }
}
