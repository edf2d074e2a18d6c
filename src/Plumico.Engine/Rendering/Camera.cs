using System.Numerics;

namespace Plumico.Engine;

/// <summary>
/// A perspective view of the world from the object's position and rotation (scale is ignored).
/// Looks along its local +z with x to the right and y up, in the left-handed world. Screen points
/// are in pixels with the origin at the bottom left and y up; the screen size is the input state's.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Distance of the near clipping plane.</summary>
    public float NearClip { get; set; } = 0.3f;

    /// <summary>Distance of the far clipping plane.</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>Colour the view is cleared to before drawing.</summary>
    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Drawing order among cameras: lower first.</summary>
    public int Depth { get; set; }

    /// <summary>Width over height of the current screen.</summary>
    public float Aspect
    {
        get
        {
            var (w, h) = ScreenSize;
            return w / h;
        }
    }

    // The projection, the picking ray and the screen point must agree on these, so they live in one place.
    private (float W, float H) ScreenSize => (Math.Max(1, Input.ScreenWidth), Math.Max(1, Input.ScreenHeight));

    private float FieldOfViewRadians => Math.Clamp(FieldOfView, 0.01f, 179.99f) * MathF.PI / 180f;

    /// <summary>Camera-to-world matrix: rotation and position only.</summary>
    public Matrix4x4 CameraToWorldMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(t.Rotation)) * Matrix4x4.CreateTranslation(t.Position);
        }
    }

    /// <summary>World-to-view matrix (row vectors): view space has the camera at the origin looking +z.</summary>
    public Matrix4x4 ViewMatrix => Matrix4x4.Invert(CameraToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>Left-handed perspective projection (row vectors); view-space +z maps to depth 0 (near) .. 1 (far).</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(
            FieldOfViewRadians,
            aspect > 0 ? aspect : 1f,
            Math.Max(1e-4f, NearClip),
            Math.Max(NearClip + 1e-3f, FarClip));

    /// <summary>
    /// The ray from the near plane through a screen point (pixels, origin bottom left; z is ignored),
    /// with a unit direction.
    /// </summary>
    public Ray ScreenPointToRay(Vector3 screenPixels)
    {
        var (w, h) = ScreenSize;
        float tanHalf = MathF.Tan(FieldOfViewRadians * 0.5f);
        float x = (screenPixels.X / w * 2f - 1f) * tanHalf * (w / h);
        float y = (screenPixels.Y / h * 2f - 1f) * tanHalf;
        var viewDir = new Vector3(x, y, 1f);
        var toWorld = CameraToWorldMatrix;
        var origin = Vector3.Transform(viewDir * NearClip, toWorld);
        var direction = Vector3.Normalize(Vector3.TransformNormal(viewDir, toWorld));
        return new Ray(origin, direction);
    }

    /// <summary>Screen position in pixels (origin bottom left) of a world point; z is its depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        var (w, h) = ScreenSize;
        float tanHalf = MathF.Tan(FieldOfViewRadians * 0.5f);
        float z = Math.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        float nx = v.X / (z * tanHalf * (w / h));
        float ny = v.Y / (z * tanHalf);
        return new Vector3((nx + 1f) * 0.5f * w, (ny + 1f) * 0.5f * h, v.Z);
    }
}
