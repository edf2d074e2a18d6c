using Plumico.Engine;
using RlMesh = Raylib_cs.Mesh;

namespace Plumico.Desktop.Rendering;

/// <summary>
/// Engine meshes uploaded to the GPU once and reused, keyed by mesh and <see cref="Mesh.Version"/>: a
/// changed mesh is uploaded again, and a mesh that has not been drawn for a while (its scene is gone)
/// is unloaded. A mesh that cannot be drawn is reported once and skipped.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    private readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> stale = [];
    private readonly DebugLog log;
    private int frame;

    public MeshCache(DebugLog log) => this.log = log;

    /// <summary>Uploaded meshes, for diagnostics.</summary>
    public int Count => entries.Count;

    /// <summary>The uploaded parts of a mesh (empty when it cannot be drawn).</summary>
    public IReadOnlyList<RlMesh> Get(Mesh mesh)
    {
        if (entries.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version)
        {
            entry.LastUsed = frame;
            return entry.Parts;
        }
        if (entry is not null) Unload(entry);
        entry = new Entry { Version = mesh.Version, LastUsed = frame, Parts = Upload(mesh) };
        entries[mesh] = entry;
        return entry.Parts;
    }

    /// <summary>Ends a frame: unloads meshes that have not been drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        stale.Clear();
        foreach (var (mesh, entry) in entries)
            if (frame - entry.LastUsed > EvictAfterFrames) stale.Add(mesh);
        foreach (var mesh in stale)
        {
            Unload(entries[mesh]);
            entries.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Unload(entry);
        entries.Clear();
    }

    private RlMesh[] Upload(Mesh mesh)
    {
        try { mesh.Validate(); }
        catch (InvalidOperationException e)
        {
            log.Error($"{e.Message} It is not drawn.");
            return [];
        }
        var parts = MeshSplitter.Split(mesh);
        if (parts.Count > 1) log.Info($"Mesh '{mesh.Name}' has {mesh.Vertices.Length} vertices; drawn in {parts.Count} parts of at most {MeshSplitter.MaxVertices}.");
        var uploaded = new RlMesh[parts.Count];
        for (int i = 0; i < parts.Count; i++) uploaded[i] = UploadPart(mesh, parts[i]);
        return uploaded;
    }

    private static RlMesh UploadPart(Mesh mesh, MeshPart part)
    {
        int n = part.SourceVertices.Length;
        var rl = new RlMesh
        {
            VertexCount = n,
            TriangleCount = part.Indices.Length / 3,
            // Raylib frees these with its own allocator when the mesh is unloaded.
            Vertices = Raylib_cs.Raylib.New<float>((uint)(n * 3)),
            Normals = Raylib_cs.Raylib.New<float>((uint)(n * 3)),
            TexCoords = Raylib_cs.Raylib.New<float>((uint)(n * 2)),
            Indices = Raylib_cs.Raylib.New<ushort>((uint)part.Indices.Length),
        };
        var uvs = mesh.Uvs;
        var colors = mesh.Colors;
        if (colors is not null) rl.Colors = Raylib_cs.Raylib.New<byte>((uint)(n * 4));
        for (int i = 0; i < n; i++)
        {
            int s = part.SourceVertices[i];
            var p = mesh.Vertices[s];
            var q = mesh.Normals[s];
            rl.Vertices[i * 3] = p.X;
            rl.Vertices[i * 3 + 1] = p.Y;
            rl.Vertices[i * 3 + 2] = p.Z;
            rl.Normals[i * 3] = q.X;
            rl.Normals[i * 3 + 1] = q.Y;
            rl.Normals[i * 3 + 2] = q.Z;
            rl.TexCoords[i * 2] = uvs is null ? 0 : uvs[s].X;
            rl.TexCoords[i * 2 + 1] = uvs is null ? 0 : uvs[s].Y;
            if (colors is null) continue;
            var c = RaylibSpace.ToRaylib(colors[s]);
            rl.Colors[i * 4] = c.R;
            rl.Colors[i * 4 + 1] = c.G;
            rl.Colors[i * 4 + 2] = c.B;
            rl.Colors[i * 4 + 3] = c.A;
        }
        var order = RaylibSpace.FrontFaceOrder;
        for (int t = 0; t + 2 < part.Indices.Length; t += 3)
            for (int k = 0; k < 3; k++) rl.Indices[t + k] = (ushort)part.Indices[t + order[k]];
        Raylib_cs.Raylib.UploadMesh(ref rl, false);
        // The GPU holds the mesh now and nothing reads its vertices back: raylib's CPU copy would only take
        // memory. The indices stay: raylib draws a mesh by its elements only while it has them.
        FreeCpuCopy(ref rl);
        return rl;
    }

    /// <summary>Unloads one mesh at once (a picture's meshes, drawn once), instead of when it has gone unused for a while.</summary>
    public void Release(Mesh mesh)
    {
        if (!entries.Remove(mesh, out var entry)) return;
        Unload(entry);
    }

    private static void FreeCpuCopy(ref RlMesh rl)
    {
        Raylib_cs.Raylib.MemFree(rl.Vertices);
        Raylib_cs.Raylib.MemFree(rl.Normals);
        Raylib_cs.Raylib.MemFree(rl.TexCoords);
        if (rl.Colors != null) Raylib_cs.Raylib.MemFree(rl.Colors);
        rl.Vertices = null;
        rl.Normals = null;
        rl.TexCoords = null;
        rl.Colors = null;
    }

    private static void Unload(Entry entry)
    {
        foreach (var part in entry.Parts) Raylib_cs.Raylib.UnloadMesh(part);
        entry.Parts = [];
    }

    private sealed class Entry
    {
        public int Version;
        public int LastUsed;
        public RlMesh[] Parts = [];
    }
}
