using System.Numerics;

namespace Plumico.Engine;

/// <summary>
/// Played input, the one feed shared by the headless host's tests and the desktop host's input scripts:
/// touches go through began, stationary or moved, ended; the mouse holds its position and buttons until
/// changed. Positions are screen pixels, origin bottom left. Calls made between two frames take effect in
/// the next one, when <see cref="Feed"/> writes them.
/// </summary>
public sealed class InputDriver
{
    private readonly InputState input;
    // A list, not a dictionary: fingers keep the order they went down in, so "the first touch" is stable.
    private readonly List<(int Id, Vector2 Position, TouchPhase Phase)> touches = [];
    private readonly List<Touch> frame = [];
    private readonly bool[] buttons = new bool[3];
    private readonly List<Key> keys = [];
    private Vector2 mouse;
    private string text = "";

    /// <summary>Drives <paramref name="input"/> (the world's <see cref="World.Input"/>).</summary>
    public InputDriver(InputState input) => this.input = input ?? throw new ArgumentNullException(nameof(input));

    public void MoveMouse(Vector2 position) => mouse = position;

    public void MouseDown(int button = 0) => buttons[button] = true;

    public void MouseUp(int button = 0) => buttons[button] = false;

    public void TouchDown(int fingerId, Vector2 position)
    {
        int i = IndexOf(fingerId);
        if (i >= 0) touches[i] = (fingerId, position, TouchPhase.Began);
        else touches.Add((fingerId, position, TouchPhase.Began));
    }

    /// <summary>Moves a finger that is down; one that went down in this same frame still begins there.</summary>
    public void TouchMove(int fingerId, Vector2 position)
    {
        int i = Find(fingerId);
        touches[i] = (fingerId, position, touches[i].Phase == TouchPhase.Began ? TouchPhase.Began : TouchPhase.Moved);
    }

    public void TouchUp(int fingerId) => End(fingerId, TouchPhase.Ended);

    public void TouchCancel(int fingerId) => End(fingerId, TouchPhase.Canceled);

    /// <summary>Releases a key in the next frame.</summary>
    public void ReleaseKey(Key key) => keys.Add(key);

    /// <summary>Types text in the next frame.</summary>
    public void Type(string value) => text += value;

    /// <summary>Host, before each frame: writes the played state into the input.</summary>
    public void Feed()
    {
        input.SetMousePosition(mouse);
        for (int b = 0; b < buttons.Length; b++) input.SetMouseButton(b, buttons[b]);
        frame.Clear();
        foreach (var (id, position, phase) in touches) frame.Add(new Touch(id, position, phase));
        input.SetTouches(frame);
        foreach (var k in keys) input.ReleaseKey(k);
        keys.Clear();
        if (text.Length > 0) input.AddText(text);
        text = "";
        // Next frame: a began or moved touch becomes stationary; an ended one is gone.
        touches.RemoveAll(t => t.Phase is TouchPhase.Ended or TouchPhase.Canceled);
        for (int i = 0; i < touches.Count; i++) touches[i] = touches[i] with { Phase = TouchPhase.Stationary };
    }

    private void End(int fingerId, TouchPhase phase)
    {
        int i = Find(fingerId);
        touches[i] = touches[i] with { Phase = phase };
    }

    private int IndexOf(int fingerId) => touches.FindIndex(t => t.Id == fingerId);

    private int Find(int fingerId) =>
        IndexOf(fingerId) is var i and >= 0 ? i : throw new InvalidOperationException($"Finger {fingerId} is not down; call TouchDown first.");
}
