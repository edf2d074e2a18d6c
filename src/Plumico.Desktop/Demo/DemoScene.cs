using System.Numerics;
using Plumico.Engine;

namespace Plumico.Desktop.Demo;

/// <summary>One shape of the demo scene: its mesh, where it sits, and its two colours.</summary>
public sealed record DemoShape(string Name, Func<Mesh> MakeMesh, Vector3 Position, Color Color, Color PressedColor, Collider3D Collider, Vector3 ColliderSize);

/// <summary>Which collider a demo shape carries.</summary>
public enum Collider3D
{
    Sphere,
    Box,
}

/// <summary>
/// The host's own scene, shown until the game has scenes of its own and with <c>--demo</c>: six soft
/// shapes on a plate that change colour when pressed (through the camera's ray cast), a press counter
/// and a button that resets them. It exercises meshes, the lit shader, ray casts, audio and the UI.
/// </summary>
public static class DemoScene
{
    /// <summary>The scene's registered name.</summary>
    public const string Name = "DesktopDemo";

    /// <summary>The view's clear colour: a deep, slightly warm indigo.</summary>
    public static readonly Color Background = Color.FromHex("#2D2A45");

    /// <summary>The shapes, left to right and top to bottom.</summary>
    public static readonly IReadOnlyList<DemoShape> Shapes =
    [
        new("Sphere", () => MeshBuilder.Sphere(0.62f, 48), new(-1.0f, 1.55f, 0), Color.FromHex("#FF8A8A"), Color.FromHex("#3FC7A8"), Collider3D.Sphere, new(0.62f)),
        new("Cube", () => MeshBuilder.RoundedBox(new Vector3(1.1f), 0.28f, 6), new(1.0f, 1.55f, 0), Color.FromHex("#8DBBFF"), Color.FromHex("#FFC53D"), Collider3D.Box, new(1.1f)),
        new("Drum", () => MeshBuilder.Cylinder(0.55f, 0.9f, 48), new(-1.0f, 0f, 0), Color.FromHex("#86E0B8"), Color.FromHex("#F06CB4"), Collider3D.Box, new(1.1f, 0.9f, 1.1f)),
        new("Pebble", () => MeshBuilder.RoundedBox(new Vector3(1.25f, 0.8f, 0.8f), 0.38f, 8), new(1.0f, 0f, 0), Color.FromHex("#B9A2FF"), Color.FromHex("#A8E04A"), Collider3D.Box, new(1.25f, 0.8f, 0.8f)),
        new("Bead", () => MeshBuilder.Sphere(0.48f, 48), new(-1.0f, -1.55f, 0), Color.FromHex("#FFD97A"), Color.FromHex("#7B6CFF"), Collider3D.Sphere, new(0.48f)),
        new("Tile", () => MeshBuilder.RoundedBox(new Vector3(1.05f, 1.05f, 0.5f), 0.22f, 6), new(1.0f, -1.55f, 0), Color.FromHex("#FFB08A"), Color.FromHex("#4FB3F6"), Collider3D.Box, new(1.05f, 1.05f, 0.5f)),
    ];

    /// <summary>Colour of the row of little dots along the plate (one shared mesh and material, so they draw instanced).</summary>
    public static readonly Color DotColor = Color.FromHex("#F7A8C8");

    /// <summary>How many dots the row has; they are named "Dot 1" onwards, left to right.</summary>
    public const int DotCount = 7;

    /// <summary>The camera's position: in front of the plate, looking +z.</summary>
    public static readonly Vector3 CameraPosition = new(0, 0, -10);

    /// <summary>Registers the scene's builder with the world.</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Scenes.Register(Name, Build);
    }

    /// <summary>Builds the scene's objects in the world.</summary>
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Time.TargetFrameRate = 60;
        var camera = world.CreateObject("Main Camera");
        camera.Transform.LocalPosition = CameraPosition;
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 40;
            c.ClearColor = Background;
            c.NearClip = 0.5f;
            c.FarClip = 50;
        });
        camera.AddComponent<AudioSource>(s => s.Volume = 0.8f);
        var presser = camera.AddComponent<DemoPresser>();

        var plateSize = new Vector3(3.9f, 5.5f, 0.6f);
        var plate = world.CreateObject("Plate");
        plate.Transform.LocalPosition = new Vector3(0, 0, 1.1f);
        camera.AddComponent<DemoFit>(f =>
        {
            f.PlateSize = new Vector2(plateSize.X, plateSize.Y);
            f.PlateDistance = plate.Transform.LocalPosition.Z - plateSize.Z / 2 - CameraPosition.Z;
        });
        plate.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshBuilder.RoundedBox(plateSize, 0.3f, 6);
            r.Material = new Material("plate", Color.FromHex("#3E3A5E")) { Specular = 0.25f, Shininess = 24 };
        });

        var dotMesh = MeshBuilder.Sphere(0.13f, 24);
        var dotMaterial = new Material("dot", DotColor) { Specular = 0.6f, Shininess = 64 };
        for (int i = 0; i < DotCount; i++)
        {
            var dot = world.CreateObject($"Dot {i + 1}");
            dot.Transform.LocalPosition = new Vector3(-1.5f + i * 0.5f, -2.42f, 0.78f);
            dot.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = dotMesh;
                r.Material = dotMaterial;
            });
        }

        foreach (var shape in Shapes)
        {
            var obj = world.CreateObject(shape.Name);
            obj.Transform.LocalPosition = shape.Position;
            obj.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = shape.MakeMesh();
                r.Material = new Material(shape.Name, shape.Color) { Specular = 0.55f, Shininess = 56 };
            });
            if (shape.Collider == Collider3D.Sphere) obj.AddComponent<SphereCollider>(c => c.Radius = shape.ColliderSize.X);
            else obj.AddComponent<BoxCollider>(c => c.Size = shape.ColliderSize);
            obj.AddComponent<DemoPressable>(p =>
            {
                p.Color = shape.Color;
                p.PressedColor = shape.PressedColor;
            });
        }
        DemoUi.Build(world, presser);
    }

    /// <summary>A short, soft pop: a falling sine with a quick decay (mono, 44.1 kHz).</summary>
    public static AudioClip MakePopClip()
    {
        const int rate = 44100;
        var samples = new float[rate * 11 / 100];
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            double t = (double)i / rate;
            double freq = 260 + 620 * Math.Exp(-t * 45);
            phase += 2 * Math.PI * freq / rate;
            double envelope = Math.Min(1, t * 900) * Math.Exp(-t * 38);
            samples[i] = (float)(Math.Sin(phase) * envelope * 0.6);
        }
        return new AudioClip("pop", samples, 1, rate);
    }
}
