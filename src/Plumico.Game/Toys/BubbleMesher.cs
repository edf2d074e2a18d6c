using System.Numerics;

namespace Plumico.Game.Toys;

/// <summary>
/// Meshes of one bubble, shared by every bubble of a toy: the dome, a thin shell standing out towards
/// -z (the front) whose depth scale the press animation mirrors, and the ring decoration's rims and
/// inner lining.
/// </summary>
internal static class BubbleMesher
{
    /// <summary>Rings of the dome's shell from its top down to its rim.</summary>
    private const int DomeRings = 9;

    /// <summary>Thickness of the dome's shell at its top, relative to its height.</summary>
    private const float ShellThickness = 0.14f;

    /// <summary>
    /// A half-ellipsoid shell of base radius <paramref name="radius"/> and height <paramref name="height"/>
    /// over the plane z = 0, standing out towards -z: an outer surface, and an inner surface that meets
    /// it at the rim, so it looks right from both sides and when mirrored through the plate.
    /// </summary>
    public static MeshData Dome(float radius, float height) => Dome(radius, height, PlateMesher.HoleSegments, DomeRings);

    /// <summary>The same dome with <paramref name="segments"/> around and <paramref name="rings"/> from top to rim (a simpler one for small bubbles).</summary>
    public static MeshData Dome(float radius, float height, int segments, int rings)
    {
        var mesh = new MeshData();
        float innerHeight = height * (1 - ShellThickness);
        Surface(mesh, segments, rings, radius, height, outside: true);
        Surface(mesh, segments, rings, radius, innerHeight, outside: false);
        return mesh;
    }

    /// <summary>A ring (torus) of centre radius <paramref name="major"/> and tube radius <paramref name="minor"/> in the plane z = 0.</summary>
    public static MeshData Rim(float major, float minor)
    {
        var mesh = new MeshData();
        const int around = 28, tube = 10;
        for (int i = 0; i <= around; i++)
        {
            float a = 2 * MathF.PI * i / around;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            for (int j = 0; j <= tube; j++)
            {
                float b = 2 * MathF.PI * j / tube;
                var n = dir * MathF.Cos(b) + new Vector3(0, 0, MathF.Sin(b));
                mesh.Add(dir * major + n * minor, n);
            }
        }
        for (int i = 0; i < around; i++)
            for (int j = 0; j < tube; j++)
            {
                int a = i * (tube + 1) + j, b = (i + 1) * (tube + 1) + j;
                mesh.Quad(a, b, b + 1, a + 1);
            }
        return mesh;
    }

    /// <summary>An open tube of <paramref name="radius"/> from z = -0.5 to 0.5, seen from inside (normals towards its axis).</summary>
    public static MeshData Lining(float radius)
    {
        var mesh = new MeshData();
        int seg = PlateMesher.HoleSegments;
        for (int i = 0; i <= seg; i++)
        {
            float a = 2 * MathF.PI * i / seg;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            mesh.Add(dir * radius + new Vector3(0, 0, -0.5f), -dir);
            mesh.Add(dir * radius + new Vector3(0, 0, 0.5f), -dir);
        }
        for (int i = 0; i < seg; i++) mesh.Quad(2 * i, 2 * i + 2, 2 * i + 3, 2 * i + 1);
        return mesh;
    }

    private static void Surface(MeshData mesh, int seg, int rings, float radius, float height, bool outside)
    {
        float sign = outside ? 1 : -1;
        int first = mesh.VertexCount;
        // Ring 0 is the top; each ring repeats its first vertex at the end so the seam can be closed.
        for (int ring = 0; ring <= rings; ring++)
        {
            float phi = MathF.PI / 2 * ring / rings;
            float r = radius * MathF.Sin(phi), z = -height * MathF.Cos(phi);
            for (int i = 0; i <= seg; i++)
            {
                float a = 2 * MathF.PI * i / seg;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                // The gradient of the ellipsoid's equation points out of it.
                var n = Vector3.Normalize(new Vector3(dir * (MathF.Sin(phi) / radius), -MathF.Cos(phi) / height)) * sign;
                mesh.Add(new Vector3(dir * r, z), n);
            }
        }
        for (int ring = 0; ring < rings; ring++)
            for (int i = 0; i < seg; i++)
            {
                int a = first + ring * (seg + 1) + i, b = a + seg + 1;
                mesh.Quad(a, a + 1, b + 1, b);
            }
    }
}
