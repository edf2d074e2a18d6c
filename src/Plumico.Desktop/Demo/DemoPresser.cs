using Plumico.Engine;

namespace Plumico.Desktop.Demo;

/// <summary>
/// The demo's pointer: casts the camera's ray through every new mouse press and new touch (not over
/// the UI) and presses the nearest demo shape it hits. Escape quits.
/// </summary>
public sealed class DemoPresser : Component
{
    private Camera? view;
    private AudioSource? audio;
    private AudioClip? pop;

    /// <summary>Shapes pressed so far.</summary>
    public int PressCount { get; private set; }

    /// <summary>Raised after each press.</summary>
    public event Action? OnPressed;

    protected override void OnCreated()
    {
        // Touches are handled as touches; a simulated mouse would press everything twice.
        Input.SimulateMouseWithTouches = false;
        view = SceneObject.GetComponent<Camera>();
        audio = SceneObject.GetComponent<AudioSource>();
        pop = DemoScene.MakePopClip();
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyUp(Key.Escape))
        {
            World.App.Quit();
            return;
        }
        if (Input.GetMouseButtonDown(0) && !World.Ui.IsPointerOverUI(-1)) PressAt(Input.MousePosition);
        foreach (var touch in Input.Touches)
            if (touch.Phase == TouchPhase.Began && !World.Ui.IsPointerOverUI(touch.FingerId)) PressAt(new(touch.Position, 0));
    }

    private void PressAt(System.Numerics.Vector3 screen)
    {
        if (view is null || !World.Physics.Raycast(view.ScreenPointToRay(screen), out var hit)) return;
        if (hit.SceneObject.GetComponent<DemoPressable>() is not { } shape) return;
        shape.Press();
        PressCount++;
        if (pop is not null) audio?.PlayOneShot(pop);
        OnPressed?.Invoke();
    }
}
