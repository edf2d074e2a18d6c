using System.Numerics;
using Plumico.Engine;

namespace Plumico.Desktop.Demo;

/// <summary>
/// Keeps the demo tidy in any window shape: the camera's field of view fits the plate into the space
/// between the title and the button.
/// </summary>
public sealed class DemoFit : Component
{
    /// <summary>Share of the screen height the plate may take.</summary>
    public const float PlateHeightShare = 0.66f;

    /// <summary>Share of the screen width the plate may take.</summary>
    public const float PlateWidthShare = 0.9f;

    /// <summary>The plate's size in world units (width, height) and its distance from the camera.</summary>
    public Vector2 PlateSize { get; set; }

    public float PlateDistance { get; set; } = 10f;

    protected override void OnFirstFrame() => Fit();

    protected override void OnLateFrame() => Fit();

    private void Fit()
    {
        if (SceneObject.GetComponent<Camera>() is not { } camera || PlateDistance <= 0 || PlateSize.X <= 0 || PlateSize.Y <= 0) return;
        float aspect = (float)Input.ScreenWidth / Math.Max(1, Input.ScreenHeight);
        float tanHalf = MathF.Max(PlateSize.Y / 2 / (PlateDistance * PlateHeightShare), PlateSize.X / 2 / (PlateDistance * PlateWidthShare * aspect));
        camera.FieldOfView = 2 * MathF.Atan(tanHalf) * 180f / MathF.PI;
    }
}
