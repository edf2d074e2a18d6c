using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Plumico.Engine.Testing;
using Plumico.Game.Menu;
using Plumico.Game.Menu.Scene;
using Plumico.Game.Toys;

namespace Plumico.Bench;

/// <summary>
/// The menu with the whole catalogue, headless at the default window size: building the scene (seven
/// pages, a button per toy on the all-toys page and on its category page, the store button, the
/// dialogs, the first frame's layout) and one frame while a finger drags the all-toys page up and down.
/// </summary>
[MemoryDiagnoser]
public class MenuBenchmarks
{
    private HeadlessHost buildHost = null!;
    private HeadlessHost scrollHost = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        // The toy templates are built once per process; what is measured is the menu itself.
        ToyLibrary.BuildAll();
        buildHost = new HeadlessHost();
        MenuSceneBuilder.Register(buildHost.World, MenuCatalogue.Fill);
        buildHost.LoadScene(MenuSceneBuilder.SceneName);

        scrollHost = new HeadlessHost();
        MenuSceneBuilder.Register(scrollHost.World, MenuCatalogue.Fill);
        scrollHost.LoadScene(MenuSceneBuilder.SceneName);
        scrollHost.Step(3);
        // Hold a finger on the middle of the page and start a vertical drag.
        var d = scrollHost.Driver;
        d.MoveMouse(new Vector2(270, 420));
        d.MouseDown();
        scrollHost.Step();
        d.MoveMouse(new Vector2(270, 460));
        scrollHost.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        buildHost.Dispose();
        scrollHost.Dispose();
        MenuScene.currentTab = 0;
        MenuScene.currentScroll = 0;
    }

    /// <summary>Loads "MenuScene" (replacing the previous copy) and runs the frame that builds its pages.</summary>
    [Benchmark]
    public void BuildMenuScene()
    {
        buildHost.World.Scenes.Load(MenuSceneBuilder.SceneName);
        buildHost.Step();
    }

    /// <summary>One menu frame while the all-toys page follows a dragging finger (40 px up, then down, ...).</summary>
    [Benchmark]
    public void ScrollingMenuFrame()
    {
        frame++;
        float y = 460 + 40 * ((frame / 10) % 2 == 0 ? frame % 10 : 10 - frame % 10);
        scrollHost.Driver.MoveMouse(new Vector2(270, y));
        scrollHost.Step();
    }
}

/// <summary>
/// Wall time from starting the desktop program to its exit after the first drawn frame (<c>--frames 1</c>,
/// hidden window, ads off): the runtime start, the window, the menu and one frame, with a warm cache
/// (the data folder of an earlier, longer run) and with an empty one (the very first run). The baseline is
/// a bare Raylib-cs program (<c>bench/Plumico.BareWindow</c>) that opens the same window and draws one
/// frame; the Ratio column is each start over it. Needs a display: run under a virtual screen
/// (<c>xvfb-run -a dotnet run -c Release --project bench/Plumico.Bench -- --filter '*Startup*'</c>).
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 15)]
public class MenuStartupBenchmarks
{
    private string program = "";
    private string bare = "";
    private string warm = "";
    private string cold = "";

    [GlobalSetup]
    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("The start-up benchmark opens a window: run it under a virtual screen (xvfb-run -a ...).");
        program = BuiltProgram(Path.Combine("src", "Plumico.Desktop"), "Plumico.dll");
        bare = BuiltProgram(Path.Combine("bench", "Plumico.BareWindow"), "Plumico.BareWindow.dll");
        warm = Directory.CreateTempSubdirectory("plumico-startup-warm-").FullName;
        cold = Directory.CreateTempSubdirectory("plumico-startup-cold-").FullName;
        // A run long enough to keep the font atlases and every toy picture in the cache.
        Run(program, "--hidden", "--frames", "300", "--ads", "off", "--data-dir", warm);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Directory.Delete(warm, recursive: true);
        Directory.Delete(cold, recursive: true);
    }

    /// <summary>Start to the first drawn menu frame with the cache of an earlier run, then exit.</summary>
    [Benchmark]
    public void WarmStartToFirstMenuFrame() => Run(program, "--hidden", "--frames", "1", "--ads", "off", "--data-dir", warm);

    /// <summary>The same with an empty data folder, as on the very first run.</summary>
    [Benchmark]
    public void ColdStartToFirstMenuFrame()
    {
        Directory.Delete(cold, recursive: true);
        Directory.CreateDirectory(cold);
        Run(program, "--hidden", "--frames", "1", "--ads", "off", "--data-dir", cold);
    }

    /// <summary>A bare Raylib-cs program: start to its first drawn frame in the same window, then exit.</summary>
    [Benchmark(Baseline = true)]
    public void BareRaylibWindowFirstFrame() => Run(bare, "--frames", "1");

    private static void Run(string dll, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        // No sound device is needed to draw a frame; a null one keeps ALSA quiet and quick.
        info.Environment["ALSA_CONFIG_PATH"] = NullAlsaConfig();
        using var process = Process.Start(info)!;
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(dll)} exited with {process.ExitCode}.");
    }

    private static string NullAlsaConfig()
    {
        var path = Path.Combine(Path.GetTempPath(), "plumico-bench-alsa-null.conf");
        if (!File.Exists(path)) File.WriteAllText(path, "pcm.!default { type null }\n");
        return path;
    }

    // A program's own build output (Release when built, else Debug) in the repository above.
    private static string BuiltProgram(string project, string dll)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Plumico.sln"))) continue;
            foreach (var configuration in (string[])["Release", "Debug"])
            {
                var path = Path.Combine(dir.FullName, project, "bin", configuration, "net10.0", dll);
                if (File.Exists(path)) return path;
            }
            throw new FileNotFoundException($"Build {project} first: dotnet build -c Release {project}.");
        }
        throw new DirectoryNotFoundException($"No Plumico.sln above {AppContext.BaseDirectory}.");
    }
}
