using System.Numerics;
using Plumico.Desktop.Rendering;
using Plumico.Engine;

namespace Plumico.Desktop.Input;

/// <summary>
/// Plays an <see cref="InputScript"/> into the world's input, frame by frame. The mouse keeps its
/// scripted position and buttons between events; a touch that has no event in a frame is stationary.
/// </summary>
public sealed class ScriptedInput
{
    private readonly InputScript script;
    private readonly bool[] buttons = new bool[3];
    private readonly List<(int Id, Vector2 Position, TouchPhase Phase)> touches = [];
    private readonly List<Touch> frameTouches = [];
    private Vector2 mouse;
    private int next;

    /// <summary>Plays <paramref name="script"/> from its first event.</summary>
    public ScriptedInput(InputScript script) => this.script = script ?? throw new ArgumentNullException(nameof(script));

    /// <summary>The frame of the script's last event.</summary>
    public int LastFrame => script.LastFrame;

    /// <summary>
    /// Writes frame <paramref name="frame"/> (1-based, called once per frame in order) into
    /// <paramref name="input"/>, whose screen size is already set; adds the frame's screenshot paths to
    /// <paramref name="screenshots"/>.
    /// </summary>
    public void Apply(int frame, InputState input, List<string> screenshots)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(screenshots);
        touches.RemoveAll(t => t.Phase is TouchPhase.Ended or TouchPhase.Canceled);
        for (int i = 0; i < touches.Count; i++) touches[i] = touches[i] with { Phase = TouchPhase.Stationary };

        var events = script.Events;
        while (next < events.Count && events[next].Frame < frame) next++;
        for (; next < events.Count && events[next].Frame == frame; next++) Play(events[next], input, screenshots);

        float height = input.ScreenHeight;
        frameTouches.Clear();
        foreach (var (id, position, phase) in touches) frameTouches.Add(new Touch(id, ToScreen(position, height), phase));
        input.SetTouches(frameTouches);
        input.SetMousePosition(ToScreen(mouse, height));
        for (int b = 0; b < buttons.Length; b++) input.SetMouseButton(b, buttons[b]);
        TouchMouse.Simulate(input, frameTouches);
    }

    /// <summary>Window pixels from the top left to screen pixels from the bottom left.</summary>
    public static Vector2 ToScreen(Vector2 window, float screenHeight) => new(window.X, RaylibSpace.FlipY(window.Y, screenHeight));

    private void Play(in ScriptEvent e, InputState input, List<string> screenshots)
    {
        switch (e.Action)
        {
            case ScriptAction.MouseMove: mouse = e.Position; break;
            case ScriptAction.MouseDown: buttons[e.Id] = true; break;
            case ScriptAction.MouseUp: buttons[e.Id] = false; break;
            case ScriptAction.TouchDown: touches.Add((e.Id, e.Position, TouchPhase.Began)); break;
            case ScriptAction.TouchMove: Update(e.Id, e.Position, TouchPhase.Moved); break;
            case ScriptAction.TouchUp: Update(e.Id, null, TouchPhase.Ended); break;
            case ScriptAction.TouchCancel: Update(e.Id, null, TouchPhase.Canceled); break;
            case ScriptAction.Key: input.ReleaseKey(e.Key); break;
            case ScriptAction.Text: input.AddText(e.Argument!); break;
            case ScriptAction.Screenshot: screenshots.Add(e.Argument!); break;
        }
    }

    private void Update(int id, Vector2? position, TouchPhase phase)
    {
        int i = touches.FindIndex(t => t.Id == id);
        if (i < 0) return; // the parser rejects scripts that move a finger that is not down
        var t = touches[i];
        // A finger that went down this frame stays "began" even if it also moved.
        var newPhase = t.Phase == TouchPhase.Began && phase == TouchPhase.Moved ? TouchPhase.Began : phase;
        touches[i] = (id, position ?? t.Position, newPhase);
    }
}

/// <summary>The engine switch that lets the first touch also act as mouse button 0, applied in one place for every input feed.</summary>
public static class TouchMouse
{
    /// <summary>With <see cref="InputState.SimulateMouseWithTouches"/> on and a touch present, moves the mouse to the first touch and holds button 0 while it is down.</summary>
    public static void Simulate(InputState input, IReadOnlyList<Touch> touches)
    {
        if (!input.SimulateMouseWithTouches || touches.Count == 0) return;
        var first = touches[0];
        input.SetMousePosition(first.Position);
        input.SetMouseButton(0, first.Phase is not (TouchPhase.Ended or TouchPhase.Canceled));
    }
}
