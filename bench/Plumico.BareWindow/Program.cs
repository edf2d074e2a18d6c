using System.Numerics;
using Raylib_cs;

// The reference the game's start-up and memory are measured against: a bare Raylib-cs program that opens
// the same hidden 540 × 960 window, draws a plate of 108 lit spheres with a line of text, frame after frame,
// and closes. Usage: Plumico.BareWindow [--frames N] (default 1).
int frames = 1;
if (args.Length == 2 && args[0] == "--frames" && int.TryParse(args[1], out int n) && n >= 1) frames = n;
else if (args.Length != 0)
{
    Console.Error.WriteLine("Usage: Plumico.BareWindow [--frames N]");
    return 2;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.HiddenWindow | ConfigFlags.ResizableWindow);
Raylib.InitWindow(540, 960, "bare window");
if (!Raylib.IsWindowReady()) return 1;
Raylib.SetTargetFPS(60);
var sphere = Raylib.GenMeshSphere(1f, 16, 24);
var material = Raylib.LoadMaterialDefault();
var camera = new Camera3D(new Vector3(0, 0, -40), Vector3.Zero, Vector3.UnitY, 40f, CameraProjection.Perspective);
for (int frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(240, 232, 250, 255));
    Raylib.BeginMode3D(camera);
    for (int i = 0; i < 108; i++)
    {
        var at = new Vector3(i % 9 * 2.4f - 9.6f, i / 9 * 2.4f - 13.2f, 0);
        unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(60 + i * 17 % 190, 120, 200, 255); }
        Raylib.DrawMesh(sphere, material, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(at)));
    }
    Raylib.EndMode3D();
    Raylib.DrawText("bare window", 20, 20, 20, Color.DarkGray);
    Raylib.EndDrawing();
}
Raylib.UnloadMesh(sphere);
Raylib.CloseWindow();
return 0;
