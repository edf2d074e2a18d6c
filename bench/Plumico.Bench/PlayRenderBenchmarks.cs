/*
 * Compares the game's complete frame with a minimal loop drawing the same scene, both in one
 * hidden window. Setup opens the window, builds the play scene, then copies every active
 * renderer's mesh, colours and transform into a flat list. BareRaylibFrame draws only from that
 * list and the camera, while PlumicoFrame steps the world and runs the 3D and interface renderers.
 * The window has to exist before any shader or mesh is loaded and has to outlive them all, which
 * fixes the order in Setup and Cleanup.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plumico.Desktop.Rendering;
using Plumico.Engine;
using Raylib_cs;
using Camera = Plumico.Engine.Camera;
using Mesh = Plumico.Engine.Mesh;

namespace Plumico.Bench;

/// <summary>
/// Frame cost in a hidden 1080 × 1920 window on the virtual screen (run under <c>xvfb-run -a</c>): a whole
/// frame of the game's play scene with its largest toy (frame step, 3D renderer and interface), beside
/// a bare Raylib-cs loop that draws the same meshes, with the same transforms, colours and lit shader,
/// one <c>DrawMesh</c> each. BenchmarkDotNet's Ratio column is the game's cost over the bare loop's.
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15)]
public unsafe class PlayRenderBenchmarks
{
    /// <summary>
    /// Shared by the window, the scene's screen size and the bare loop's aspect ratio, so both
    /// benchmarks fill the same number of pixels.
    /// </summary>
    private const int Width = 1080, Height = 1920;
    /// <summary>
    /// A snapshot taken in Setup: later world frames do not change these colours or matrices.
    /// </summary>
    private readonly List<(Raylib_cs.Mesh Mesh, Raylib_cs.Color Color, float Specular, float Shininess, Matrix4x4 Model)> bare = [];
    /// <summary>
    /// Keyed by object identity, so a mesh shared by several renderers is uploaded once and
    /// unloaded once.
    /// </summary>
    private readonly Dictionary<Mesh, Raylib_cs.Mesh> uploaded = new(ReferenceEqualityComparer.Instance);
    private World world = null!;
    private SceneRenderer renderer = null!;
    private UiRenderer ui = null!;
    private Shader shader;
    private Raylib_cs.Material material;
    private Camera camera = null!;
    private int locViewPos, locKeyDir, locFillDir, locSkyDir, locSpecular, locShininess;

    [GlobalSetup]
    public void Setup()
    {
        // Comes first because the renderers, shader and meshes below need the graphics context
        // this window creates.
        string assets = BenchWindow.Open(Width, Height);
        (world, _) = PlayBenchScene.Create(Width, Height);
        renderer = new SceneRenderer(assets, world.Log);
        ui = new UiRenderer(assets);
        // Gives the world's interface the metrics of the fonts that the renderer draws with.
        world.Ui.FontMetrics = ui.Metrics;
        camera = world.FindFirst<Camera>()!;

        shader = Raylib.LoadShader(Path.Combine(assets, "shaders", "lit.vs"), Path.Combine(assets, "shaders", "lit.fs"));
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        locViewPos = Raylib.GetShaderLocation(shader, "viewPos");
        locKeyDir = Raylib.GetShaderLocation(shader, "keyDir");
        locFillDir = Raylib.GetShaderLocation(shader, "fillDir");
        locSkyDir = Raylib.GetShaderLocation(shader, "skyDir");
        locSpecular = Raylib.GetShaderLocation(shader, "specular");
        locShininess = Raylib.GetShaderLocation(shader, "shininess");
        var renderers = new List<MeshRenderer>();
        world.FindAll(renderers);
        foreach (var r in renderers)
        {
            // Only what is enabled and has a mesh enters the list; Setup expects each such
            // renderer to have a material.
            if (!r.IsActiveAndEnabled || r.Mesh is not { } mesh) continue;
            if (!uploaded.TryGetValue(mesh, out var rl)) uploaded[mesh] = rl = Upload(mesh);
            var m = r.Material!;
            bare.Add((rl, RaylibSpace.ToRaylib(m.Color), m.Specular, m.Shininess, RaylibSpace.ToRaylib(r.Transform.WorldMatrix)));
        }
        // Runs both paths before timing starts, so first-use work falls outside the measurements.
        for (int i = 0; i < 10; i++) { PlumicoFrame(); BareRaylibFrame(); }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Graphics resources are released while the window is still open, since closing it
        // destroys their context.
        foreach (var m in uploaded.Values) Raylib.UnloadMesh(m);
        Raylib.UnloadShader(shader);
        ui.Dispose();
        renderer.Dispose();
        Raylib.CloseWindow();
        world.Shutdown();
    }

    [Benchmark(Baseline = true)]
    public void BareRaylibFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RaylibSpace.ToRaylib(camera.ClearColor));
        // Flushes anything already batched before the matrices change; otherwise it would be drawn
        // with the new ones.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        // Saves the current projection so that the pop after the loop can restore it.
        Rlgl.PushMatrix();
        // The cast to float matters: 1080 / 1920 gives 0.5625, where integer division would give
        // 0.
        Rlgl.SetMatrixProjection(RaylibSpace.ToRaylib(RaylibSpace.Projection(camera, (float)Width / Height)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        // DrawMesh combines each model matrix with the current view and projection, so both must
        // be set before the loop.
        Rlgl.SetMatrixModelView(RaylibSpace.ToRaylib(RaylibSpace.View(camera)));
        Rlgl.EnableDepthTest();
        var toWorld = camera.CameraToWorldMatrix;
        Raylib.SetShaderValue(shader, locViewPos, toWorld.Translation, ShaderUniformDataType.Vec3);
        // The light direction is fixed relative to the camera. TransformNormal turns it into world
        // space without the camera's position, and normalizing brings it to length 1: with an
        // unrotated camera it becomes about (-0.485, 0.661, -0.573).
        Raylib.SetShaderValue(shader, locKeyDir, Vector3.Normalize(Vector3.TransformNormal(new Vector3(-0.55f, 0.75f, -0.65f), toWorld)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locFillDir, Vector3.Normalize(Vector3.TransformNormal(new Vector3(0.7f, -0.15f, -0.6f), toWorld)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locSkyDir, Vector3.UnitY, ShaderUniformDataType.Vec3);
        foreach (var (mesh, color, specular, shininess, model) in bare)
        {
            // Maps points to native memory, so this write changes the one shared material. Colour,
            // specular and shininess must all be set before the draw, or the mesh would take the
            // previous entry's values.
            material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            Raylib.SetShaderValue(shader, locSpecular, specular, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, locShininess, shininess, ShaderUniformDataType.Float);
            Raylib.DrawMesh(mesh, material, model);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Raylib.EndDrawing();
    }

    [Benchmark]
    public void PlumicoFrame()
    {
        // The world steps before drawing begins, so the renderers show this frame's state; the
        // interface is drawn second and lands on top of the 3D scene.
        world.RunFrame(1f / 60f);
        Raylib.BeginDrawing();
        renderer.Draw(world);
        ui.Draw(world);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Copies an engine mesh into native buffers and sends it to the graphics card. The normals
    /// must be at least as many as the vertices, and 16-bit indices limit a mesh to 65,536
    /// vertices. UnloadMesh later frees both the native arrays and the card's buffers.
    /// </summary>
    private static Raylib_cs.Mesh Upload(Mesh mesh)
    {
        int n = mesh.Vertices.Length;
        var rl = new Raylib_cs.Mesh
        {
            VertexCount = n,
            TriangleCount = mesh.Indices.Length / 3,
            Vertices = Raylib.New<float>((uint)(n * 3)),
            Normals = Raylib.New<float>((uint)(n * 3)),
            Indices = Raylib.New<ushort>((uint)mesh.Indices.Length),
        };
        for (int i = 0; i < n; i++)
        {
            // Vertex i fills floats 3i to 3i + 2, so vertex 2 occupies 6, 7 and 8.
            rl.Vertices[i * 3] = mesh.Vertices[i].X;
            rl.Vertices[i * 3 + 1] = mesh.Vertices[i].Y;
            rl.Vertices[i * 3 + 2] = mesh.Vertices[i].Z;
            rl.Normals[i * 3] = mesh.Normals[i].X;
            rl.Normals[i * 3 + 1] = mesh.Normals[i].Y;
            rl.Normals[i * 3 + 2] = mesh.Normals[i].Z;
        }
        // The engine's front faces wind the other way from OpenGL's once depth is mirrored.
        for (int t = 0; t + 2 < mesh.Indices.Length; t += 3)
        {
            // Swapping the last two corners reverses the winding: triangle (0, 1, 2) is stored as
            // (0, 2, 1).
            rl.Indices[t] = (ushort)mesh.Indices[t];
            rl.Indices[t + 1] = (ushort)mesh.Indices[t + 2];
            rl.Indices[t + 2] = (ushort)mesh.Indices[t + 1];
        }
        // Passed by reference because the upload writes the buffer ids into the struct, which
        // DrawMesh and UnloadMesh need; false asks for static buffers.
        Raylib.UploadMesh(ref rl, false);
        return rl;
    }
}
