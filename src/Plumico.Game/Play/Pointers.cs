using System.Numerics;
using Plumico.Engine;

namespace Plumico.Game.Play;

/// <summary>
/// Turns the mouse and every finger into presses: each frame it casts a ray from <see cref="cam"/>
/// through each active pointer and offers the pointer to the <see cref="IPointer"/> targets it hits,
/// in the order the ray cast reports them, until one consumes it. Several fingers press several
/// targets in the same frame. Allocates nothing per frame.
/// </summary>
public sealed class Pointers : Component
{
    /// <summary>Squared distance below which two mouse positions count as the same: closer than 1e-5 pixels.</summary>
    private const float SameSpotSquared = 1e-5f * 1e-5f;

    /// <summary>The mouse position recorded before the first frame.</summary>
    public Vector3 startMousePos;

    /// <summary>Becomes true, and stays so, once the mouse has moved from <see cref="startMousePos"/>.</summary>
    public bool mouseEnabled;

    /// <summary>The camera whose rays are cast (scene data).</summary>
    public Camera? cam;

    /// <summary>The physics layers the rays can hit (scene data).</summary>
    public int hitLayerMask;

    /// <summary>The ray casts' hit buffer, three hits at most, made once when the component is created.</summary>
    public RaycastHit[] hits = [];

    protected override void OnCreated()
    {
        // A touch must never also count as mouse button 0.
        Input.SimulateMouseWithTouches = false;
        hits = new RaycastHit[3];
    }

    protected override void OnFirstFrame()
    {
        Input.SimulateMouseWithTouches = false;
        startMousePos = Input.MousePosition;
    }

    protected override void OnFrame()
    {
        if (!cam.IsAlive()) return;
        MousePass(cam);
        TouchPass(cam);
    }

    private void MousePass(Camera camera)
    {
        if (!mouseEnabled && Vector3.DistanceSquared(Input.MousePosition, startMousePos) >= SameSpotSquared) mouseEnabled = true;
        if (!mouseEnabled) return;
        var ray = camera.ScreenPointToRay(Input.MousePosition);
        int n = World.Physics.Raycast(ray, float.PositiveInfinity, hitLayerMask, hits);
        // One ray serves both buttons: -1 for the left button, -2 for the right one.
        for (int button = 0; button < 2; button++)
        {
            int pointerId = -1 - button;
            if (!Input.GetMouseButton(button) || World.Ui.IsPointerOverUI(pointerId) || n < 1) continue;
            for (int j = 0; j < n; j++)
                if (hits[j].SceneObject.GetComponent<IPointer>() is { } target && target.OnMouse(pointerId)) break;
        }
    }

    private void TouchPass(Camera camera)
    {
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (World.Ui.IsPointerOverUI(touch.FingerId)) continue;
            var ray = camera.ScreenPointToRay(new Vector3(touch.Position, 0));
            int n = World.Physics.Raycast(ray, float.PositiveInfinity, hitLayerMask, hits);
            // A touch presses from its second frame on: not when it begins, ends or is cancelled.
            if (touch.Phase is not (TouchPhase.Moved or TouchPhase.Stationary)) continue;
            for (int j = 0; j < n; j++)
                if (hits[j].SceneObject.GetComponent<IPointer>() is { } target && target.OnTouch(touch.FingerId)) break;
        }
    }
}
