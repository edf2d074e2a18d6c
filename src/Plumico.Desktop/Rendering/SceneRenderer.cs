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
/// it), then every active mesh renderer with one lit shader. Opaque meshes go first, then translucent
/// ones from far to near. Conventions are converted in <see cref="RaylibSpace"/>.
/// <para>Under a software renderer each draw call costs tens of microseconds: merge meshes that do not
/// move, rather than drawing many small ones.</para>
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>What the window shows when the scene has no camera.</summary>
    public static readonly Color EmptyBackground = new(0.11f, 0.12f, 0.15f);

    private static readonly Color DefaultGrey = new(0.72f, 0.72f, 0.74f);

    // Directions towards the lights in camera space (x right, y up, +z forward): a warm key from the
    // upper left in front, a cool fill from the lower right, the sky above.
    private static readonly Vector3 KeyInView = Vector3.Normalize(new Vector3(-0.55f, 0.75f, -0.65f));
    private static readonly Vector3 FillInView = Vector3.Normalize(new Vector3(0.7f, -0.15f, -0.6f));

    private readonly List<Camera> cameras = [];
    private readonly List<MeshRenderer> renderers = [];
    private readonly List<(MeshRenderer Renderer, float Depth)> translucent = [];
    private readonly MeshCache meshes;
    private readonly DebugLog log;
    private Raylib_cs.Material material;
    private readonly int locViewPos, locKeyDir, locFillDir, locSkyDir, locSpecular, locShininess;
    private readonly HashSet<Mesh> reported = new(ReferenceEqualityComparer.Instance);

    /// <summary>Loads the lit shader from <c>shaders/lit.vs</c> and <c>shaders/lit.fs</c> under the assets folder; needs the open window.</summary>
    public SceneRenderer(string assetsFolder, DebugLog log)
    {
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        meshes = new MeshCache(log);
        material = Raylib.LoadMaterialDefault();
        string vs = Path.Combine(assetsFolder, "shaders", "lit.vs"), fs = Path.Combine(assetsFolder, "shaders", "lit.fs");
        var shader = File.Exists(vs) && File.Exists(fs) ? Raylib.LoadShader(vs, fs) : default;
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            // Meshes still show, unlit, so a broken shader file does not hide the game.
            log.Error($"The lit shader ({vs}, {fs}) could not be loaded; meshes are drawn unlit.");
            locViewPos = locKeyDir = locFillDir = locSkyDir = locSpecular = locShininess = -1;
            return;
        }
        material.Shader = shader;
        locViewPos = Raylib.GetShaderLocation(shader, "viewPos");
        locKeyDir = Raylib.GetShaderLocation(shader, "keyDir");
        locFillDir = Raylib.GetShaderLocation(shader, "fillDir");
        locSkyDir = Raylib.GetShaderLocation(shader, "skyDir");
        locSpecular = Raylib.GetShaderLocation(shader, "specular");
        locShininess = Raylib.GetShaderLocation(shader, "shininess");
    }

    /// <summary>Draw calls issued in the last frame (one per mesh part).</summary>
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
        for (int i = 0; i < cameras.Count; i++) DrawCamera(cameras[i], aspect, i == 0);
        meshes.EndFrame();
    }

    private void DrawCamera(Camera camera, float aspect, bool first)
    {
        var clear = camera.ClearColor;
        if (first || clear.A > 0) Raylib.ClearBackground(RaylibSpace.ToRaylib(clear with { A = 1 }));

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(RaylibSpace.ToRaylib(RaylibSpace.Projection(camera, aspect)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var view = camera.ViewMatrix;
        Rlgl.SetMatrixModelView(RaylibSpace.ToRaylib(RaylibSpace.View(camera)));
        Rlgl.EnableDepthTest();

        var toWorld = camera.CameraToWorldMatrix;
        SetVector(locViewPos, toWorld.Translation);
        SetVector(locKeyDir, Vector3.Normalize(Vector3.TransformNormal(KeyInView, toWorld)));
        SetVector(locFillDir, Vector3.Normalize(Vector3.TransformNormal(FillInView, toWorld)));
        SetVector(locSkyDir, Vector3.UnitY);

        translucent.Clear();
        foreach (var r in renderers)
        {
            if ((r.Material?.Color.A ?? 1f) < 1f) translucent.Add((r, Vector3.Transform(r.Transform.Position, view).Z));
            else DrawRenderer(r);
        }
        translucent.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        foreach (var (r, _) in translucent) DrawRenderer(r);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private void DrawRenderer(MeshRenderer r)
    {
        var mesh = r.Mesh!;
        var parts = meshes.Get(mesh);
        if (parts.Count == 0)
        {
            if (mesh.Vertices.Length > 0 && reported.Add(mesh)) log.Error($"Mesh '{mesh.Name}' on '{r.SceneObject.Name}' is skipped.");
            return;
        }
        Material? m = r.Material;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibSpace.ToRaylib(m?.Color ?? DefaultGrey);
        SetFloat(locSpecular, Math.Clamp(m?.Specular ?? 0.3f, 0f, 1f));
        SetFloat(locShininess, Math.Clamp(m?.Shininess ?? 32f, 1f, 1024f));
        var model = RaylibSpace.ToRaylib(r.Transform.WorldMatrix);
        for (int i = 0; i < parts.Count; i++)
        {
            Raylib.DrawMesh(parts[i], material, model);
            DrawCalls++;
        }
    }

    private void SetVector(int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(material.Shader, loc, v, ShaderUniformDataType.Vec3);
    }

    private void SetFloat(int loc, float v)
    {
        if (loc >= 0) Raylib.SetShaderValue(material.Shader, loc, v, ShaderUniformDataType.Float);
    }

    /// <summary>Unloads the meshes, then the material and its shader.</summary>
    public void Dispose()
    {
        meshes.Dispose();
        Raylib.UnloadMaterial(material);
        material = default;
    }
}
