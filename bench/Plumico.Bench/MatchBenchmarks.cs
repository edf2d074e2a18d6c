using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plumico.Engine;
using Plumico.Game.Play;
using Plumico.Game.Play.Match;

namespace Plumico.Bench;

/// <summary>
/// The play benchmark's frame (largest toy, ten fingers resting on pressed bubbles) with a match running:
/// a friend's turn under way in one row, and one more finger held on a bubble of another row, which
/// shakes again and again. The steady-state frame must allocate nothing, as the free-play frame.
/// </summary>
[MemoryDiagnoser]
public class MatchBenchmarks
{
    private World world = null!;
    private readonly List<Touch> fingers = [];

    [GlobalSetup]
    public void Setup() => world = MatchBenchScene.Create(fingers);

    [GlobalCleanup]
    public void Cleanup() => MatchBenchScene.Dispose(world);

    [Benchmark]
    public void FrameWithMatch()
    {
        world.Input.SetTouches(fingers);
        world.RunFrame(1f / 60f);
    }
}

/// <summary>The play benchmark's scene with a match started in it.</summary>
internal static class MatchBenchScene
{
    public static World Create(List<Touch> fingers)
    {
        var (world, _) = PlayBenchScene.Create(1080, 1920, fingers);
        for (int i = 0; i < 120; i++) Frame(world, fingers);
        var match = world.FindFirst<PopMatch>()!;
        match.StartMatch(MatchOpponent.Friend, 0);
        var toy = world.FindFirst<PopShape>()!;
        var camera = world.FindFirst<PopShapeScene>()!.mainCamera!;
        var standing = toy.pops.Where(p => p.isFrontPop != toy.isFront).ToArray();
        // One finger pops a bubble and stays on it (the turn's row); one rests on a bubble of another row.
        var first = standing[0];
        int firstRow = match.RowOf[Array.IndexOf(toy.pops, first)];
        var other = standing.First(p => match.RowOf[Array.IndexOf(toy.pops, p)] != firstRow);
        foreach (var (pop, id) in new[] { (first, 11), (other, 12) })
        {
            var p = camera.WorldToScreenPoint(pop.Transform.Position);
            fingers.Add(new Touch(id, new Vector2(p.X, p.Y), TouchPhase.Began));
        }
        Frame(world, fingers);
        for (int f = 0; f < fingers.Count; f++) fingers[f] = fingers[f] with { Phase = TouchPhase.Stationary };
        for (int i = 0; i < 120; i++) Frame(world, fingers);
        // A shake that ends in a frame starts again in the next one while the finger stays.
        for (int i = 0; i < 3 && !match.IsShaking(other); i++) Frame(world, fingers);
        if (match.phase != MatchPhase.Playing || match.poppedThisTurn != 1 || !match.IsShaking(other))
            throw new InvalidOperationException($"The match is not mid-turn: {match.phase}, {match.poppedThisTurn} popped, shaking {match.IsShaking(other)}.");
        return world;
    }

    public static void Frame(World world, List<Touch> fingers)
    {
        world.Input.SetTouches(fingers);
        world.RunFrame(1f / 60f);
    }

    public static void Dispose(World world)
    {
        world.Shutdown();
        try { Directory.Delete(world.DataFolder, recursive: true); }
        catch (IOException) { /* A leftover temp folder is harmless. */ }
    }

    /// <summary>
    /// Frame time with a match running against free play, measured interleaved in this process (blocks of
    /// frames of each in turn) so the shared machine's noise hits both alike; prints the ratio's minimum and median.
    /// </summary>
    public static int RunRatio(int rounds = 40, int framesPerBlock = 200)
    {
        var freeFingers = new List<Touch>();
        var matchFingers = new List<Touch>();
        var (free, _) = PlayBenchScene.Create(1080, 1920, freeFingers);
        for (int f = 0; f < freeFingers.Count; f++) freeFingers[f] = freeFingers[f] with { Phase = TouchPhase.Stationary };
        var match = Create(matchFingers);
        for (int i = 0; i < 200; i++) { Frame(free, freeFingers); Frame(match, matchFingers); }
        var ratios = new List<double>();
        var clock = new Stopwatch();
        for (int r = 0; r < rounds; r++)
        {
            clock.Restart();
            for (int i = 0; i < framesPerBlock; i++) Frame(free, freeFingers);
            double freeTime = clock.Elapsed.TotalMilliseconds;
            clock.Restart();
            for (int i = 0; i < framesPerBlock; i++) Frame(match, matchFingers);
            ratios.Add(clock.Elapsed.TotalMilliseconds / freeTime);
        }
        ratios.Sort();
        Console.WriteLine($"match frame / free-play frame over {rounds} interleaved blocks of {framesPerBlock}: min {ratios[0]:0.000}, median {ratios[ratios.Count / 2]:0.000}");
        Dispose(free);
        Dispose(match);
        return 0;
    }
}
