using System.Numerics;
using Plumico.Engine;

namespace Plumico.Desktop.Rendering;

/// <summary>
/// The one place where the engine's conventions meet Raylib's.
/// <list type="bullet">
/// <item>3D: the engine's world is left-handed (x right, y up, a camera looks along +z); OpenGL's eye
/// space is right-handed and looks along -z. Model matrices and lighting stay in engine world space;
/// the view matrix handed to Raylib is the engine's view followed by <see cref="MirrorZ"/>, and the
/// projection is OpenGL's right-handed one (depth -1..1). The picture is the same as the engine's.</item>
/// <item>Winding: engine front faces run clockwise on screen, OpenGL's run counter-clockwise, so
/// triangles are uploaded with their last two corners swapped (<see cref="FrontFaceOrder"/>).</item>
/// <item>Matrices: System.Numerics uses row vectors, Raylib column vectors over the same memory layout,
/// so every matrix is transposed on the way (<see cref="ToRaylib(in Matrix4x4)"/>).</item>
/// <item>Screen: engine screen and UI space has its origin at the bottom left with y up; Raylib's
/// window has it at the top left with y down (<see cref="FlipY"/>).</item>
/// </list>
/// </summary>
public static class RaylibSpace
{
    /// <summary>Mirrors depth: engine view space (looks +z) to OpenGL eye space (looks -z).</summary>
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>Corner order of an engine triangle (a, b, c) for OpenGL: (a, c, b).</summary>
    public static readonly int[] FrontFaceOrder = [0, 2, 1];

    /// <summary>A System.Numerics (row-vector) matrix as Raylib expects it.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    /// <summary>World to OpenGL eye space (row vectors): the camera's view, then the depth mirror.</summary>
    public static Matrix4x4 View(Camera camera) => camera.ViewMatrix * MirrorZ;

    /// <summary>OpenGL's right-handed perspective (row vectors) for the camera's vertical field of view and clip planes.</summary>
    public static Matrix4x4 Projection(Camera camera, float aspect)
    {
        float near = Math.Max(1e-4f, camera.NearClip);
        float far = Math.Max(near + 1e-3f, camera.FarClip);
        float f = 1f / MathF.Tan(Math.Clamp(camera.FieldOfView, 0.01f, 179.99f) * MathF.PI / 360f);
        float a = aspect > 0 && float.IsFinite(aspect) ? aspect : 1f;
        return new Matrix4x4(
            f / a, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>A y coordinate between bottom-left screen space and top-left window space (the flip is its own inverse).</summary>
    public static float FlipY(float y, float screenHeight) => screenHeight - y;

    /// <summary>An engine colour as Raylib's 8-bit colour.</summary>
    public static Raylib_cs.Color ToRaylib(Engine.Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round((float.IsNaN(v) ? 0 : v) * 255f), 0, 255);
}
