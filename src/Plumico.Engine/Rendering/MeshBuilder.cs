using System.Numerics;

namespace Plumico.Engine;

/// <summary>
/// Ready-made meshes centred on the origin, with smooth or flat normals as the shape needs, UVs, and
/// clockwise front faces on the outside (see <see cref="Mesh"/>).
/// </summary>
public static class MeshBuilder
{
    /// <summary>A UV sphere; <paramref name="segments"/> around the equator (at least 8, rounded to a multiple of 4).</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 32)
    {
        var mesh = RoundedBox(new Vector3(2 * radius), radius, segments / 4);
        mesh.Name = "sphere";
        return mesh;
    }

    /// <summary>A box with flat faces (24 vertices).</summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size * 0.5f;
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes spanning the face; corners go round it, the triangles are oriented afterwards.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            int start = verts.Count;
            foreach (var (su, sv) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                verts.Add((n + u * su + v * sv) * h);
                normals.Add(n);
                uvs.Add(new Vector2((su + 1) / 2, (sv + 1) / 2));
            }
            indices.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
        return Finish("box", verts, normals, uvs, indices);
    }

    /// <summary>A box whose edges and corners are rounded with <paramref name="radius"/>; <paramref name="segments"/> per quarter circle.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 4)
    {
        var half = Vector3.Abs(size) * 0.5f;
        float r = Math.Clamp(radius, 0f, Math.Min(half.X, Math.Min(half.Y, half.Z)));
        int k = Math.Max(2, segments);
        var inner = half - new Vector3(r);

        // Each quarter of the circle is sampled on its own, so the seams between quarters are
        // duplicated; pushing the duplicates apart by the inner box makes the flat faces.
        var thetas = new List<(float Angle, float SignY)>();
        for (int i = 0; i <= k; i++) thetas.Add((MathF.PI / 2 * i / k, 1));
        for (int i = k; i <= 2 * k; i++) thetas.Add((MathF.PI / 2 * i / k, -1));
        var phis = new List<(float Angle, float SignX, float SignZ)>();
        (float, float)[] quadrants = [(1, 1), (-1, 1), (-1, -1), (1, -1)];
        for (int q = 0; q < 4; q++)
            for (int j = 0; j <= k; j++) phis.Add((MathF.PI / 2 * (q + (float)j / k), quadrants[q].Item1, quadrants[q].Item2));

        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        for (int i = 0; i < thetas.Count; i++)
        {
            var (theta, sy) = thetas[i];
            for (int j = 0; j < phis.Count; j++)
            {
                var (phi, sx, sz) = phis[j];
                var dir = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                verts.Add(dir * r + new Vector3(sx * inner.X, sy * inner.Y, sz * inner.Z));
                normals.Add(Vector3.Normalize(dir));
                uvs.Add(new Vector2((float)j / phis.Count, 1f - (float)i / (thetas.Count - 1)));
            }
        }
        var indices = new List<int>();
        int cols = phis.Count;
        for (int i = 0; i + 1 < thetas.Count; i++)
            for (int j = 0; j < cols; j++)
            {
                int a = i * cols + j, b = i * cols + (j + 1) % cols, c = (i + 1) * cols + (j + 1) % cols, d = (i + 1) * cols + j;
                indices.AddRange([a, b, c, a, c, d]);
            }
        // The pole rows hold the four corners of the flat top and bottom faces; close them.
        foreach (int row in new[] { 0, thetas.Count - 1 })
        {
            int p0 = row * cols, p1 = p0 + (k + 1), p2 = p0 + 2 * (k + 1), p3 = p0 + 3 * (k + 1);
            indices.AddRange([p0, p1, p2, p0, p2, p3]);
        }
        return Finish("rounded box", verts, normals, uvs, indices);
    }

    /// <summary>An upright cylinder (axis y) with flat caps; <paramref name="segments"/> around (at least 3).</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 32)
    {
        int n = Math.Max(3, segments);
        float hy = height * 0.5f;
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        for (int j = 0; j <= n; j++)
        {
            float a = 2 * MathF.PI * j / n;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            verts.Add(dir * radius + new Vector3(0, hy, 0));
            verts.Add(dir * radius - new Vector3(0, hy, 0));
            normals.Add(dir);
            normals.Add(dir);
            uvs.Add(new Vector2((float)j / n, 1));
            uvs.Add(new Vector2((float)j / n, 0));
            if (j < n) indices.AddRange([2 * j, 2 * j + 2, 2 * j + 3, 2 * j, 2 * j + 3, 2 * j + 1]);
        }
        foreach (float sy in new[] { 1f, -1f })
        {
            int centre = verts.Count;
            verts.Add(new Vector3(0, sy * hy, 0));
            normals.Add(new Vector3(0, sy, 0));
            uvs.Add(new Vector2(0.5f, 0.5f));
            for (int j = 0; j < n; j++)
            {
                float a = 2 * MathF.PI * j / n;
                verts.Add(new Vector3(MathF.Cos(a) * radius, sy * hy, MathF.Sin(a) * radius));
                normals.Add(new Vector3(0, sy, 0));
                uvs.Add(new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)));
                indices.AddRange([centre, centre + 1 + j, centre + 1 + (j + 1) % n]);
            }
        }
        return Finish("cylinder", verts, normals, uvs, indices);
    }

    /// <summary>A flat rectangle in the x-y plane whose front faces the camera (normal -z).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        float hx = width / 2, hy = height / 2;
        return new Mesh("quad")
        {
            Vertices = [new(-hx, -hy, 0), new(-hx, hy, 0), new(hx, hy, 0), new(hx, -hy, 0)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Uvs = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
            Indices = [0, 1, 2, 0, 2, 3],
        };
    }

    /// <summary>
    /// Turns every triangle so that its face normal agrees with its vertex normals; that keeps the
    /// winding rule in one place instead of in each shape's loops.
    /// </summary>
    private static Mesh Finish(string name, List<Vector3> verts, List<Vector3> normals, List<Vector2> uvs, List<int> indices)
    {
        for (int i = 0; i < indices.Count; i += 3)
        {
            var a = verts[indices[i]];
            var b = verts[indices[i + 1]];
            var c = verts[indices[i + 2]];
            var faceNormal = Vector3.Cross(b - a, c - a);
            var outward = normals[indices[i]] + normals[indices[i + 1]] + normals[indices[i + 2]];
            if (Vector3.Dot(faceNormal, outward) < 0) (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
        }
        return new Mesh(name) { Vertices = [.. verts], Normals = [.. normals], Uvs = [.. uvs], Indices = [.. indices] };
    }
}
