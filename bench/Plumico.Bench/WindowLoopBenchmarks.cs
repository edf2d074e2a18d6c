using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plumico.Desktop;
using Plumico.Desktop.Plugins;
using Plumico.Desktop.Rendering;
using Plumico.Desktop.ToyPictures;
using Plumico.Engine;
using Plumico.Game.App;
using Plumico.Game.Play;
using Plumico.Game.Toys;
using Raylib_cs;

namespace Plumico.Bench;

/// <summary>
/// One frame of the window loop as the desktop program runs it, in a hidden 540 × 960 window on the
/// virtual screen (run under <c>xvfb-run -a</c>): input, the game's frame, the toy pictures' upkeep, the
/// 3D view and the interface, presented. The game is the real one (ads off), on the menu or playing the
/// catalogue's largest toy, idle or under a pointer that drags the menu or pops bubble after bubble.
/// Every one of these steady-state frames must allocate nothing.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class WindowLoopBenchmarks
{
    private const int Width = 540, Height = 960;
    private World world = null!;
    private SceneRenderer renderer = null!;
    private UiRenderer ui = null!;
    private ToyPictureRenderer pictures = null!;
    private readonly List<Vector2> bubbles = [];
    private int frame;

    /// <summary>What the frame shows and does.</summary>
    [Params("menu idle", "menu scrolling", "play idle", "play popping")]
    public string Case { get; set; } = "menu idle";

    [GlobalSetup]
    public void Setup()
    {
        string assets = BenchWindow.Open(Width, Height);
        world = new World(new DesktopPlatform(), Directory.CreateTempSubdirectory("plumico-loop-").FullName);
        DesktopPlugins.Register(world);
        world.Audio = new NullAudioOutput();
        renderer = new SceneRenderer(assets, world.Log);
        ui = new UiRenderer(assets, world.Cache);
        world.Ui.FontMetrics = ui.Metrics;
        world.Input.SetScreenSize(Width, Height);
        pictures = new ToyPictureRenderer(world, renderer, assets);
        bool play = Case.StartsWith("play", StringComparison.Ordinal);
        string? toy = play ? ToyLibrary.All.MaxBy(d => ToyLibrary.GetTemplate(d).SceneObject.GetComponentsInChildren<Pop>().Count)!.Id : null;
        string first = GameBoot.Configure(world, new LaunchOptions { Ads = "off", Toy = toy, AssetsFolder = assets })!;
        world.Scenes.Load(first);
        // Long enough for every deferred start-up step, font atlas and toy picture to be done.
        for (int i = 0; i < 400; i++) Frame();
        if (!world.Deferred.IsDone || !ui.FontsComplete) throw new InvalidOperationException("The start-up work is not done after 400 frames.");
        if (play)
        {
            var scene = world.FindFirst<PopShapeScene>()!;
            foreach (var pop in scene.currentVezOr!.pops)
            {
                var p = scene.mainCamera!.WorldToScreenPoint(pop.Transform.Position);
                bubbles.Add(new Vector2(p.X, p.Y));
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        pictures.Dispose();
        ui.Dispose();
        renderer.Dispose();
        Raylib.CloseWindow();
        world.Shutdown();
    }

    /// <summary>One frame of the loop.</summary>
    [Benchmark]
    public void Frame()
    {
        frame++;
        Feed();
        world.RunFrame(DesktopHost.ScriptedFrameSeconds);
        pictures.Update();
        Raylib.BeginDrawing();
        renderer.Draw(world);
        ui.Draw(world);
        Raylib.EndDrawing();
    }

    private void Feed()
    {
        var input = world.Input;
        input.SetScreenSize(Width, Height);
        switch (Case)
        {
            case "menu scrolling":
                // A finger held on the all-toys page, dragging it 40 px a frame up for ten frames, then down.
                float y = 420 + 40 * ((frame / 10) % 2 == 0 ? frame % 10 : 10 - frame % 10);
                input.SetMousePosition(new Vector2(270, y));
                input.SetMouseButton(0, true);
                break;
            case "play popping" when bubbles.Count > 0:
                // Press one bubble every other frame, bubble after bubble; the toy turns over after the last of a side.
                input.SetMousePosition(bubbles[frame / 2 % bubbles.Count]);
                input.SetMouseButton(0, frame % 2 == 0);
                break;
        }
    }
}
