using System.Numerics;
using Plumico.Engine;

namespace Plumico.Desktop.Demo;

/// <summary>A demo shape that swaps to its pressed colour when pressed (and back on the next press), with a small squash and a slow turn.</summary>
public sealed class DemoPressable : Component
{
    private Vector3 baseScale = Vector3.One;
    private float squash;
    private float spin;
    private MeshRenderer? meshRenderer;

    /// <summary>Colour when not pressed.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Colour while pressed.</summary>
    public Color PressedColor { get; set; } = Color.Black;

    /// <summary>True after an odd number of presses.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Toggles the pressed state and starts the squash.</summary>
    public void Press()
    {
        SetPressed(!IsPressed);
        squash = 1;
    }

    /// <summary>Sets the state and colour without the squash.</summary>
    public void SetPressed(bool pressed)
    {
        IsPressed = pressed;
        if (meshRenderer?.Material is { } m) m.Color = pressed ? PressedColor : Color;
    }

    protected override void OnCreated()
    {
        meshRenderer = SceneObject.GetComponent<MeshRenderer>();
        baseScale = Transform.LocalScale;
        // Shapes start at different angles so the light catches each differently.
        spin = Transform.LocalPosition.X * 0.6f + Transform.LocalPosition.Y * 0.35f;
        SetPressed(false);
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        squash *= MathF.Exp(-dt * 9f);
        if (squash < 1e-3f) squash = 0;
        spin += dt * 0.35f;
        float s = 1f - 0.14f * MathF.Sin(MathF.Min(1f, squash) * MathF.PI * 0.5f);
        Transform.LocalScale = baseScale * new Vector3(1f / MathF.Sqrt(s), 1f / MathF.Sqrt(s), s);
        Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(spin, 0.35f, 0.12f);
    }
}
