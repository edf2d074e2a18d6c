using System.Numerics;
using Plumico.Desktop.Rendering;
using Plumico.Engine;

namespace Plumico.Desktop.Input;

/// <summary>
/// Plays an <see cref="InputScript"/> through an <see cref="InputDriver"/>, frame by frame, so a scripted run
/// and a headless test of the same presses give the same frames: the driver holds the mouse's position and
/// buttons between events and reports a touch without an event in a frame as stationary.
/// </summary>
public sealed class ScriptedInput
{
    private readonly InputScript script;
    private int next;

    /// <summary>Plays <paramref name="script"/> from its first event.</summary>
    public ScriptedInput(InputScript script) => this.script = script ?? throw new ArgumentNullException(nameof(script));

    /// <summary>The frame of the script's last event.</summary>
    public int LastFrame => script.LastFrame;

    /// <summary>
    /// Plays frame <paramref name="frame"/>'s events (1-based, called once per frame in order) into
    /// <paramref name="driver"/>, flipping window positions on a screen <paramref name="screenHeight"/>
    /// pixels high; adds the frame's screenshot paths to <paramref name="screenshots"/>. The driver's
    /// <see cref="InputDriver.Feed"/> then writes the frame.
    /// </summary>
    public void Apply(int frame, InputDriver driver, float screenHeight, List<string> screenshots)
    {
        ArgumentNullException.ThrowIfNull(driver);
        ArgumentNullException.ThrowIfNull(screenshots);
        var events = script.Events;
        while (next < events.Count && events[next].Frame < frame) next++;
        for (; next < events.Count && events[next].Frame == frame; next++) Play(events[next], driver, screenHeight, screenshots);
    }

    /// <summary>Window pixels from the top left to screen pixels from the bottom left.</summary>
    public static Vector2 ToScreen(Vector2 window, float screenHeight) => new(window.X, RaylibSpace.FlipY(window.Y, screenHeight));

    private static void Play(in ScriptEvent e, InputDriver driver, float height, List<string> screenshots)
    {
        switch (e.Action)
        {
            case ScriptAction.MouseMove: driver.MoveMouse(ToScreen(e.Position, height)); break;
            case ScriptAction.MouseDown: driver.MouseDown(e.Id); break;
            case ScriptAction.MouseUp: driver.MouseUp(e.Id); break;
            case ScriptAction.TouchDown: driver.TouchDown(e.Id, ToScreen(e.Position, height)); break;
            case ScriptAction.TouchMove: driver.TouchMove(e.Id, ToScreen(e.Position, height)); break;
            case ScriptAction.TouchUp: driver.TouchUp(e.Id); break;
            case ScriptAction.TouchCancel: driver.TouchCancel(e.Id); break;
            case ScriptAction.Key: driver.ReleaseKey(e.Key); break;
            case ScriptAction.Text: driver.Type(e.Argument!); break;
            case ScriptAction.Screenshot: screenshots.Add(e.Argument!); break;
        }
    }
}
