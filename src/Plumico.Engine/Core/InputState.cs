using System.Numerics;

namespace Plumico.Engine;

/// <summary>Phase of a touch in the current frame.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger on the screen: the platform's id (stable while it touches), its screen position and phase.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);

/// <summary>Keys the game reacts to when they are released.</summary>
public enum Key
{
    Escape,
    Enter,
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,
    Tab,
}

/// <summary>
/// What the player does in this frame. Screen coordinates have their origin at the bottom left, y up,
/// in pixels. The host writes it before the frame; the frame's start settles it (the touch-as-mouse rule,
/// the buttons' down and up edges); components read it.
/// </summary>
public sealed class InputState
{
    private readonly bool[] hostHeld = new bool[3];
    private readonly bool[] mouseHeld = new bool[3];
    private readonly bool[] mouseDown = new bool[3];
    private readonly bool[] mouseUp = new bool[3];
    private readonly List<Touch> touches = [];
    private readonly HashSet<Key> keysReleased = [];
    private readonly HashSet<Key> keysRepeated = [];
    private Vector2 hostMouse;

    /// <summary>Mouse position in screen pixels (z is 0).</summary>
    public Vector3 MousePosition { get; private set; }

    /// <summary>Screen size in pixels.</summary>
    public int ScreenWidth { get; private set; } = 540;

    public int ScreenHeight { get; private set; } = 960;

    /// <summary>When on, the first touch is also reported as the mouse: its position, and button 0 held while it is down.</summary>
    public bool SimulateMouseWithTouches { get; set; } = true;

    /// <summary>Mouse-wheel movement this frame in notches (y positive when the wheel turns away from the player).</summary>
    public Vector2 ScrollDelta { get; private set; }

    /// <summary>Text typed during this frame.</summary>
    public string TypedText { get; private set; } = "";

    public int TouchCount => touches.Count;

    public IReadOnlyList<Touch> Touches => touches;

    public Touch GetTouch(int index) => touches[index];

    /// <summary>True while the button (0 left, 1 right, 2 middle) is held.</summary>
    public bool GetMouseButton(int button) => (uint)button < 3 && mouseHeld[button];

    /// <summary>True in the frame the button went down.</summary>
    public bool GetMouseButtonDown(int button) => (uint)button < 3 && mouseDown[button];

    /// <summary>True in the frame the button went up.</summary>
    public bool GetMouseButtonUp(int button) => (uint)button < 3 && mouseUp[button];

    /// <summary>
    /// A layer over the game (a full-screen ad) that takes every key while it answers true: the game's key
    /// reads then see nothing, and the layer reads the keys through <see cref="GetCapturedKeyUp"/>.
    /// </summary>
    public Func<bool>? KeyCapture { get; set; }

    /// <summary>True while <see cref="KeyCapture"/> takes the keys away from the game.</summary>
    public bool AreKeysCaptured => KeyCapture?.Invoke() == true;

    /// <summary>True when the key was released during this frame, unless a layer over the game takes the keys.</summary>
    public bool GetKeyUp(Key key) => keysReleased.Contains(key) && !AreKeysCaptured;

    /// <summary>The key's release as the capturing layer sees it, whether or not the keys are captured.</summary>
    public bool GetCapturedKeyUp(Key key) => keysReleased.Contains(key);

    /// <summary>Host: sets the screen size in pixels.</summary>
    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    /// <summary>Host: the mouse position in bottom-left screen pixels, reported from the next frame's start.</summary>
    public void SetMousePosition(Vector2 position) => hostMouse = position;

    /// <summary>Host: the held state of a mouse button; the next frame's start derives its down and up edges.</summary>
    public void SetMouseButton(int button, bool held)
    {
        if ((uint)button < 3) hostHeld[button] = held;
    }

    /// <summary>Host: replaces this frame's touches.</summary>
    public void SetTouches(IEnumerable<Touch> current)
    {
        touches.Clear();
        touches.AddRange(current);
    }

    /// <summary>Host: replaces this frame's touches without allocating.</summary>
    public void SetTouches(List<Touch> current)
    {
        touches.Clear();
        for (int i = 0; i < current.Count; i++) touches.Add(current[i]);
    }

    /// <summary>Host: adds wheel movement for this frame.</summary>
    public void AddScroll(Vector2 delta) => ScrollDelta += delta;

    /// <summary>True when the key auto-repeated this frame while held (editing keys repeat; the release still comes last).</summary>
    public bool GetKeyRepeat(Key key) => keysRepeated.Contains(key) && !AreKeysCaptured;

    /// <summary>Host: the held key auto-repeated this frame (not for its first press).</summary>
    public void RepeatKey(Key key) => keysRepeated.Add(key);

    /// <summary>Host: a key was released this frame.</summary>
    public void ReleaseKey(Key key) => keysReleased.Add(key);

    /// <summary>Host: text typed this frame.</summary>
    public void AddText(string text) => TypedText += text;

    /// <summary>
    /// Settles the host's writes before the frame runs: with <see cref="SimulateMouseWithTouches"/> on and a
    /// touch present, the first touch stands in for the mouse; then each button's edges follow from its
    /// held state against the last frame's.
    /// </summary>
    internal void BeginFrame()
    {
        bool touchAsMouse = SimulateMouseWithTouches && touches.Count > 0;
        MousePosition = new Vector3(touchAsMouse ? touches[0].Position : hostMouse, 0);
        for (int b = 0; b < mouseHeld.Length; b++)
        {
            bool held = b == 0 && touchAsMouse ? touches[0].Phase is not (TouchPhase.Ended or TouchPhase.Canceled) : hostHeld[b];
            if (held && !mouseHeld[b]) mouseDown[b] = true;
            if (!held && mouseHeld[b]) mouseUp[b] = true;
            mouseHeld[b] = held;
        }
    }

    /// <summary>Clears the per-frame edges after the frame ran.</summary>
    internal void EndFrame()
    {
        Array.Clear(mouseDown);
        Array.Clear(mouseUp);
        if (keysReleased.Count > 0) keysReleased.Clear();
        if (keysRepeated.Count > 0) keysRepeated.Clear();
        if (TypedText.Length > 0) TypedText = "";
        ScrollDelta = Vector2.Zero;
    }
}
