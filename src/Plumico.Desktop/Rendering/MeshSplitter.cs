using Plumico.Engine;

namespace Plumico.Desktop.Rendering;

/// <summary>One piece of a mesh that fits 16-bit indices: which source vertices it uses and its triangles over them.</summary>
/// <param name="SourceVertices">For each vertex of the part, its index in the source mesh.</param>
/// <param name="Indices">Three part-local indices per triangle, in the source's corner order.</param>
public sealed record MeshPart(int[] SourceVertices, int[] Indices);

/// <summary>
/// Cuts meshes into parts of at most <see cref="MaxVertices"/> vertices, because Raylib draws with
/// 16-bit indices. Triangles stay whole and keep their order; a vertex shared across a cut is copied.
/// </summary>
public static class MeshSplitter
{
    /// <summary>The most vertices one part may hold (the 16-bit index range).</summary>
    public const int MaxVertices = 65535;

    /// <summary>The parts of a valid mesh (see <see cref="Mesh.Validate"/>); one part when it already fits.</summary>
    public static List<MeshPart> Split(Mesh mesh, int maxVertices = MaxVertices)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (maxVertices < 3) throw new ArgumentOutOfRangeException(nameof(maxVertices), maxVertices, "A part needs room for a triangle.");
        var indices = mesh.Indices;
        var parts = new List<MeshPart>();
        if (mesh.Vertices.Length <= maxVertices)
        {
            if (indices.Length > 0) parts.Add(new MeshPart(Enumerable.Range(0, mesh.Vertices.Length).ToArray(), (int[])indices.Clone()));
            return parts;
        }
        var map = new Dictionary<int, int>();
        var source = new List<int>();
        var local = new List<int>();
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++)
                if (!map.ContainsKey(indices[t + k])) fresh++;
            if (source.Count + fresh > maxVertices)
            {
                parts.Add(new MeshPart([.. source], [.. local]));
                map.Clear();
                source.Clear();
                local.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int v = indices[t + k];
                if (!map.TryGetValue(v, out int li))
                {
                    li = source.Count;
                    map[v] = li;
                    source.Add(v);
                }
                local.Add(li);
            }
        }
        if (local.Count > 0) parts.Add(new MeshPart([.. source], [.. local]));
        return parts;
    }
}
