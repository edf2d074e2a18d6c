using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plumico.Engine;
using Plumico.Game.Play;
using Plumico.Game.Plugins;
using Plumico.Game.Toys;

namespace Plumico.Bench;

/// <summary>
/// One headless frame of the play scene with the catalogue's largest toy and ten fingers held down on
/// ten of its (already pressed) bubbles: ten ray casts, ten offers to bubbles that ignore the repeat,
/// the turn, the camera watch and every bubble's animator and press animation. The steady-state frame
/// must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PlayBenchmarks
{
    private World world = null!;
    private readonly List<Touch> fingers = [];

    /// <summary>Id and bubble count of the toy the frame plays with.</summary>
    public string Toy { get; private set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        (world, Toy) = PlayBenchScene.Create(1080, 1920, fingers);
        for (int i = 0; i < 120; i++) Frame();
        var toy = world.FindFirst<PopShape>()!;
        if (toy.popsCountCurrent != fingers.Count) throw new InvalidOperationException($"Ten fingers pressed {toy.popsCountCurrent} bubbles.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Shutdown();
        try { Directory.Delete(world.DataFolder, recursive: true); }
        catch (IOException) { /* A leftover temp folder is harmless. */ }
    }

    [Benchmark]
    public void Frame()
    {
        Feed();
        world.RunFrame(1f / 60f);
    }

    private void Feed() => world.Input.SetTouches(fingers);
}

/// <summary>The play scene with the catalogue's largest toy, as the play benchmarks use it.</summary>
internal static class PlayBenchScene
{
    /// <summary>
    /// A world showing the largest toy on a screen of the given size, started; when <paramref name="fingers"/>
    /// is given, ten fingers are put down on ten bubbles (began) and left there (stationary) for the caller to feed.
    /// </summary>
    public static (World World, string Toy) Create(int width, int height, List<Touch>? fingers = null)
    {
        var world = new World();
        world.Input.SetScreenSize(width, height);
        world.Bridge.RegisterPlugin(VibroByZavik.PluginClassName, new JavaPluginClass()
            .Constructor(_ => new object()).Method("init", (_, _) => { }).Method("vibro", (_, _) => { }));
        world.Scenes.Register("MenuScene", _ => { });
        PopShapeSceneBuilder.Register(world);
        var largest = ToyLibrary.All.Select(ToyLibrary.GetTemplate).MaxBy(t => t.SceneObject.GetComponentsInChildren<Pop>().Count)!;
        PopShapeScene.currentVezorPrefabScript = largest;
        world.Scenes.Load(PopShapeScene.SceneName);
        for (int i = 0; i < 5; i++) world.RunFrame(1f / 60f);

        var scene = world.FindFirst<PopShapeScene>()!;
        var toy = scene.currentVezOr!;
        string name = $"{toy.uniqueID} ({toy.pops.Length} bubbles)";
        if (toy.pops.Length < 100) throw new InvalidOperationException($"The largest toy, {name}, has fewer than 100 bubbles.");
        if (fingers is null) return (world, name);
        var camera = scene.mainCamera!;
        for (int f = 0; f < 10; f++)
        {
            var p = camera.WorldToScreenPoint(toy.pops[f * toy.pops.Length / 10].Transform.Position);
            fingers.Add(new Touch(f + 1, new Vector2(p.X, p.Y), TouchPhase.Began));
        }
        world.Input.SetTouches(fingers);
        world.RunFrame(1f / 60f);
        for (int f = 0; f < fingers.Count; f++) fingers[f] = fingers[f] with { Phase = TouchPhase.Stationary };
        return (world, name);
    }
}
