using System.Numerics;
using Plumico.Engine;
using Raylib_cs;
using Camera = Plumico.Engine.Camera;
using Color = Plumico.Engine.Color;
using Material = Plumico.Engine.Material;
using Mesh = Plumico.Engine.Mesh;

namespace Plumico.Desktop.Rendering;

/// <summary>
/// Draws the world's 3D view: every active camera in <see cref="Camera.Depth"/> order, each cleared to
/// its clear colour (a camera whose clear colour is fully transparent draws over the cameras before
/// it), then every active mesh renderer with one lit shader. Opaque renderers that share a mesh and
/// identical surface values are drawn together in one instanced call; translucent ones go last, one
/// by one from far to near. Conventions are converted in <see cref="RaylibSpace"/>.
/// <para>Under a software renderer each draw call costs tens of microseconds, which is why repeats are
/// instanced: give repeated objects one shared mesh and equal material values.</para>
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>What the window shows when the scene has no camera.</summary>
    public static readonly Color EmptyBackground = new(0.11f, 0.12f, 0.15f);

    /// <summary>Renderers sharing a mesh and surface are instanced from this many on.</summary>
    public const int InstancingThreshold = 3;

    private static readonly Color DefaultGrey = new(0.72f, 0.72f, 0.74f);

    // Directions towards the lights in camera space (x right, y up, +z forward): a warm key from the
    // upper left in front, a cool fill from the lower right, the sky above.
    private static readonly Vector3 KeyInView = Vector3.Normalize(new Vector3(-0.55f, 0.75f, -0.65f));
    private static readonly Vector3 FillInView = Vector3.Normalize(new Vector3(0.7f, -0.15f, -0.6f));

    private readonly List<Camera> cameras = [];
    private readonly List<MeshRenderer> renderers = [];
    private readonly List<(MeshRenderer Renderer, SurfaceValues Surface, float Depth)> translucent = [];
    private readonly Dictionary<Batch, List<Matrix4x4>> batches = [];
    private readonly Stack<List<Matrix4x4>> spareLists = new();
    private readonly MeshCache meshes;
    private readonly DebugLog log;
    private readonly string shaders;
    private LitShader? single;
    private LitShader? instanced;
    private readonly HashSet<Mesh> reported = new(ReferenceEqualityComparer.Instance);
    private Matrix4x4[] instanceBuffer = new Matrix4x4[64];
    // Pixels one world unit spans at depth 1 in the view being drawn: picks the simpler meshes.
    private float pixelsAtUnitDepth;

    /// <summary>Draws with the lit shaders from <c>shaders/</c> under the assets folder, compiled at their first use; on the window's thread.</summary>
    public SceneRenderer(string assetsFolder, DebugLog log)
    {
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        meshes = new MeshCache(log);
        shaders = Path.Combine(assetsFolder, "shaders");
    }

    // Compiled for the first mesh drawn: a start that opens on the menu draws none in its first frame.
    private LitShader Single => single ??= Lit("lit.vs", instanced: false);

    private LitShader Instanced => instanced ??= Lit("lit_instanced.vs", instanced: true);

    private LitShader Lit(string vertex, bool instanced) => new(Path.Combine(shaders, vertex), Path.Combine(shaders, "lit.fs"), instanced, log);

    /// <summary>Draw calls issued in the last frame (one per mesh part, single or instanced).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Draws the cameras' views into the current frame (between BeginDrawing and EndDrawing).</summary>
    public void Draw(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        DrawCalls = 0;
        cameras.Clear();
        world.FindAll(cameras);
        cameras.RemoveAll(c => !c.IsActiveAndEnabled);
        // Stable by depth: cameras of equal depth keep their creation order.
        for (int i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int j = i - 1;
            for (; j >= 0 && cameras[j].Depth > c.Depth; j--) cameras[j + 1] = cameras[j];
            cameras[j + 1] = c;
        }
        if (cameras.Count == 0)
        {
            Raylib.ClearBackground(RaylibSpace.ToRaylib(EmptyBackground));
            meshes.EndFrame();
            return;
        }
        renderers.Clear();
        world.FindAll(renderers);
        renderers.RemoveAll(r => !r.IsActiveAndEnabled || r.Mesh is null);
        float aspect = (float)Math.Max(1, Raylib.GetScreenWidth()) / Math.Max(1, Raylib.GetScreenHeight());
        int height = Raylib.GetRenderHeight();
        for (int i = 0; i < cameras.Count; i++) DrawCamera(cameras[i], aspect, i == 0, height);
        meshes.EndFrame();
    }

    /// <summary>
    /// Draws the mesh renderers of one object tree (a template outside every scene too) as
    /// <paramref name="camera"/> sees it, into the current target, without clearing it: the menu's toy pictures.
    /// </summary>
    public void DrawTree(SceneObject root, Camera camera, float aspect, int targetHeight)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(camera);
        renderers.Clear();
        root.GetComponentsInChildren(renderers);
        // A template's components never become active; its switches still say what is shown.
        renderers.RemoveAll(r => !r.Enabled || r.Mesh is null);
        DrawView(camera, aspect, targetHeight);
        renderers.Clear();
    }

    /// <summary>Unloads the GPU meshes of one object tree now: a picture's toy, drawn once.</summary>
    public void ReleaseTree(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        renderers.Clear();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers)
        {
            if (r.Mesh is not { } mesh) continue;
            meshes.Release(mesh);
            foreach (var (simpler, _) in mesh.Simpler) meshes.Release(simpler);
        }
        renderers.Clear();
    }

    private void DrawCamera(Camera camera, float aspect, bool first, int targetHeight)
    {
        var clear = camera.ClearColor;
        if (first || clear.A > 0) Raylib.ClearBackground(RaylibSpace.ToRaylib(clear with { A = 1 }));
        DrawView(camera, aspect, targetHeight);
    }

    private void DrawView(Camera camera, float aspect, int targetHeight)
    {
        pixelsAtUnitDepth = Math.Max(1, targetHeight) * 0.5f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(RaylibSpace.ToRaylib(RaylibSpace.Projection(camera, aspect)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(RaylibSpace.ToRaylib(RaylibSpace.View(camera)));
        Rlgl.EnableDepthTest();

        var toWorld = camera.CameraToWorldMatrix;
        var key = Vector3.Normalize(Vector3.TransformNormal(KeyInView, toWorld));
        var fill = Vector3.Normalize(Vector3.TransformNormal(FillInView, toWorld));
        if (renderers.Count > 0)
        {
            Single.SetView(toWorld.Translation, key, fill, Vector3.UnitY);
            Instanced.SetView(toWorld.Translation, key, fill, Vector3.UnitY);
        }

        var view = camera.ViewMatrix;
        translucent.Clear();
        foreach (var r in renderers)
        {
            var surface = Surface(r.Material);
            if (surface.Color.A < 1f) translucent.Add((r, surface, Vector3.Transform(r.Transform.Position, view).Z));
            else Collect(r, surface, view);
        }
        DrawBatches();
        translucent.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        foreach (var (r, surface, _) in translucent)
        {
            var world = r.Transform.WorldMatrix;
            bool mirrored = world.GetDeterminant() < 0;
            Cull(mirrored);
            DrawSingle(Detailed(r.Mesh!, world, view), surface, world, r.SceneObject.Name);
            if (mirrored) Cull(false);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private void Collect(MeshRenderer r, SurfaceValues surface, in Matrix4x4 view)
    {
        var world = r.Transform.WorldMatrix;
        var batch = new Batch(Detailed(r.Mesh!, world, view), surface, world.GetDeterminant() < 0);
        if (!batches.TryGetValue(batch, out var list))
        {
            list = spareLists.Count > 0 ? spareLists.Pop() : [];
            batches[batch] = list;
        }
        list.Add(world);
    }

    private void DrawBatches()
    {
        foreach (var (batch, transforms) in batches)
        {
            Cull(batch.Mirrored);
            if (transforms.Count >= InstancingThreshold && Instanced.IsLit) DrawInstanced(batch, transforms);
            else
                foreach (var m in transforms) DrawSingle(batch.Mesh, batch.Surface, m, null);
            transforms.Clear();
            spareLists.Push(transforms);
        }
        Cull(false);
        batches.Clear();
    }

    /// <summary>
    /// The version of a mesh fine enough for its size on screen: a bubble a few dozen pixels across looks
    /// the same with far fewer triangles, and a software renderer's time goes with the triangles.
    /// </summary>
    private Mesh Detailed(Mesh mesh, in Matrix4x4 world, in Matrix4x4 view)
    {
        if (mesh.Simpler.Count == 0) return mesh;
        float depth = Vector3.Transform(world.Translation, view).Z;
        if (depth <= 1e-4f) return mesh;
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        return mesh.ForDetailPixels(mesh.DetailSize * scale * pixelsAtUnitDepth / depth);
    }

    /// <summary>
    /// A mirroring transform (a bubble's dome pushed through has depth scale -1) turns every triangle's
    /// winding round on screen, so its draws cull the other side; otherwise its outside would be culled
    /// and its inside show.
    /// </summary>
    private static void Cull(bool mirrored) => Rlgl.SetCullFace(mirrored ? 0 : 1);

    private void DrawSingle(Mesh mesh, SurfaceValues surface, in Matrix4x4 world, string? owner)
    {
        var parts = Parts(mesh, owner);
        if (parts.Count == 0) return;
        Single.SetSurface(RaylibSpace.ToRaylib(surface.Color), surface.Specular, surface.Shininess);
        var model = RaylibSpace.ToRaylib(world);
        for (int i = 0; i < parts.Count; i++)
        {
            Raylib.DrawMesh(parts[i], Single.Material, model);
            DrawCalls++;
        }
    }

    private void DrawInstanced(Batch batch, List<Matrix4x4> transforms)
    {
        var parts = Parts(batch.Mesh, null);
        if (parts.Count == 0) return;
        if (instanceBuffer.Length < transforms.Count) instanceBuffer = new Matrix4x4[Math.Max(transforms.Count, instanceBuffer.Length * 2)];
        for (int i = 0; i < transforms.Count; i++) instanceBuffer[i] = RaylibSpace.ToRaylib(transforms[i]);
        Instanced.SetSurface(RaylibSpace.ToRaylib(batch.Surface.Color), batch.Surface.Specular, batch.Surface.Shininess);
        for (int i = 0; i < parts.Count; i++)
        {
            Raylib.DrawMeshInstanced(parts[i], Instanced.Material, instanceBuffer, transforms.Count);
            DrawCalls++;
        }
    }

    private IReadOnlyList<Raylib_cs.Mesh> Parts(Mesh mesh, string? owner)
    {
        var parts = meshes.Get(mesh);
        if (parts.Count == 0 && mesh.Vertices.Length > 0 && reported.Add(mesh))
            log.Error($"Mesh '{mesh.Name}'{(owner is null ? "" : $" on '{owner}'")} is skipped.");
        return parts;
    }

    private static SurfaceValues Surface(Material? m) => new(
        m?.Color ?? DefaultGrey,
        Math.Clamp(float.IsFinite(m?.Specular ?? 0.3f) ? m?.Specular ?? 0.3f : 0f, 0f, 1f),
        Math.Clamp(float.IsFinite(m?.Shininess ?? 32f) ? m?.Shininess ?? 32f : 32f, 1f, 1024f));

    /// <summary>Unloads the meshes, then the shaders.</summary>
    public void Dispose()
    {
        meshes.Dispose();
        instanced?.Dispose();
        single?.Dispose();
    }

    private readonly record struct SurfaceValues(Color Color, float Specular, float Shininess);

    /// <summary>Renderers that can share one instanced call: the same mesh object, the same surface values and the same handedness.</summary>
    private readonly record struct Batch(Mesh Mesh, SurfaceValues Surface, bool Mirrored)
    {
        public bool Equals(Batch other) => ReferenceEquals(Mesh, other.Mesh) && Surface.Equals(other.Surface) && Mirrored == other.Mirrored;

        public override int GetHashCode() => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Mesh), Surface, Mirrored);
    }
}
