using System.Numerics;
using Plumico.Engine;

namespace Plumico.Game.Toys;

/// <summary>
/// A growing triangle list with per-vertex normals. Triangles are turned so that their face
/// normal, <c>Cross(b - a, c - a)</c>, agrees with the side they should show, which is the
/// engine mesh's front-face rule.
/// </summary>
internal sealed class MeshData
{
    /// <summary>Vertices one mesh may hold: hosts draw with 16-bit indices.</summary>
    public const int MaxVertices = 60000;

    public List<Vector3> Positions { get; } = [];

    public List<Vector3> Normals { get; } = [];

    public List<int> Indices { get; } = [];

    public int VertexCount => Positions.Count;

    public int Add(Vector3 position, Vector3 normal)
    {
        Positions.Add(position);
        Normals.Add(normal);
        return Positions.Count - 1;
    }

    /// <summary>Adds a triangle facing <paramref name="outward"/> (its corners are swapped if they run the other way).</summary>
    public void Triangle(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
        if (n.LengthSquared() < 1e-14f) return; // a sliver adds nothing but shading noise
        if (Vector3.Dot(n, outward) < 0) (b, c) = (c, b);
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>Adds a triangle facing the average of its corners' normals.</summary>
    public void Triangle(int a, int b, int c) => Triangle(a, b, c, Normals[a] + Normals[b] + Normals[c]);

    /// <summary>Adds the quad a-b-c-d (in order round its edge) as two triangles facing their normals.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>An engine mesh holding a copy of this data.</summary>
    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = [.. Positions],
            Normals = [.. Normals],
            Indices = [.. Indices],
        };
        mesh.Validate();
        return mesh;
    }
}
