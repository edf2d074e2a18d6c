using System.Numerics;

namespace Plumico.Engine;

/// <summary>
/// Triangle mesh in the object's local space. Winding: a triangle's front face is the side from which
/// its three corners (<c>Indices[3k]</c>, <c>[3k+1]</c>, <c>[3k+2]</c>) run clockwise, as seen in the
/// left-handed world; its face normal is <c>Cross(b - a, c - a)</c>. Renderers cull the other side.
/// <para>Hosts cache uploads per mesh and upload again when <see cref="Version"/> changes; call
/// <see cref="MarkChanged"/> after editing the arrays in place.</para>
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[]? uvs;
    private Color[]? colors;
    private int[] indices = [];

    /// <summary>Makes an empty mesh.</summary>
    public Mesh(string name = "mesh") => Name = name;

    private readonly List<(Mesh Mesh, float BelowPixels)> simpler = [];

    /// <summary>Name for logs and hosts' error messages.</summary>
    public string Name { get; set; }

    /// <summary>Vertex positions; setting replaces them and bumps the version.</summary>
    public Vector3[] Vertices { get => vertices; set { vertices = value ?? []; MarkChanged(); } }

    /// <summary>One normal per vertex (unit length); <see cref="RecalculateNormals"/> derives them from the faces.</summary>
    public Vector3[] Normals { get => normals; set { normals = value ?? []; MarkChanged(); } }

    /// <summary>Optional texture coordinates, one per vertex.</summary>
    public Vector2[]? Uvs { get => uvs; set { uvs = value; MarkChanged(); } }

    /// <summary>Optional vertex colours, multiplied with the material colour; one per vertex.</summary>
    public Color[]? Colors { get => colors; set { colors = value; MarkChanged(); } }

    /// <summary>Three vertex indices per triangle, clockwise front faces (see the class summary).</summary>
    public int[] Indices { get => indices; set { indices = value ?? []; MarkChanged(); } }

    /// <summary>Grows on every change; hosts compare it with the version they uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>Number of whole triangles in <see cref="Indices"/>.</summary>
    public int TriangleCount => indices.Length / 3;

    /// <summary>Axis-aligned box around the vertices in local space (zero for an empty mesh).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
            var min = vertices[0];
            var max = vertices[0];
            foreach (var v in vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            return (min, max);
        }
    }

    /// <summary>Tells hosts that the arrays changed in place.</summary>
    public void MarkChanged() => Version++;

    /// <summary>
    /// Size in local units of the detail that decides how fine the mesh must be (a bubble's width for a
    /// bubble, or for a plate with bubble holes); 0 when the mesh has no simpler versions.
    /// </summary>
    public float DetailSize { get; private set; }

    /// <summary>Simpler versions of this mesh, each drawn while its detail spans fewer pixels than its limit; largest limit first.</summary>
    public IReadOnlyList<(Mesh Mesh, float BelowPixels)> Simpler => simpler;

    /// <summary>
    /// Adds a simpler version, drawn in place of this one while <see cref="DetailSize"/> (set to
    /// <paramref name="detailSize"/>) spans fewer than <paramref name="belowPixels"/> pixels on screen.
    /// </summary>
    public void AddSimpler(Mesh mesh, float detailSize, float belowPixels)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!(detailSize > 0) || !(belowPixels > 0)) throw new ArgumentOutOfRangeException(nameof(detailSize), "A simpler mesh needs a positive detail size and pixel limit.");
        DetailSize = detailSize;
        simpler.Add((mesh, belowPixels));
        simpler.Sort(static (a, b) => b.BelowPixels.CompareTo(a.BelowPixels));
    }

    /// <summary>The version to draw when <see cref="DetailSize"/> spans <paramref name="pixels"/> on screen.</summary>
    public Mesh ForDetailPixels(float pixels)
    {
        var chosen = this;
        foreach (var (mesh, below) in simpler)
            if (pixels < below) chosen = mesh;
        return chosen;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of its faces' normals.</summary>
    public void RecalculateNormals()
    {
        var result = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            result[a] += n;
            result[b] += n;
            result[c] += n;
        }
        for (int i = 0; i < result.Length; i++)
        {
            float len = result[i].Length();
            result[i] = len > 1e-12f ? result[i] / len : Vector3.UnitY;
        }
        Normals = result;
    }

    /// <summary>Checks that the arrays fit together; throws naming the first problem.</summary>
    public void Validate()
    {
        if (indices.Length % 3 != 0) throw new InvalidOperationException($"Mesh '{Name}': {indices.Length} indices is not a whole number of triangles.");
        foreach (int i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new InvalidOperationException($"Mesh '{Name}': index {i} is outside the {vertices.Length} vertices.");
        if (normals.Length != vertices.Length) throw new InvalidOperationException($"Mesh '{Name}': {normals.Length} normals for {vertices.Length} vertices; call RecalculateNormals.");
        if (uvs is not null && uvs.Length != vertices.Length) throw new InvalidOperationException($"Mesh '{Name}': {uvs.Length} uvs for {vertices.Length} vertices.");
        if (colors is not null && colors.Length != vertices.Length) throw new InvalidOperationException($"Mesh '{Name}': {colors.Length} colours for {vertices.Length} vertices.");
    }
}
