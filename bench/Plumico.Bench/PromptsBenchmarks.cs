using BenchmarkDotNet.Attributes;
using Plumico.Engine.Testing;
using Plumico.Game.Menu;
using Plumico.Game.Menu.Scene;
using Plumico.Game.Rating;
using Plumico.Game.Toys;
using Plumico.Services.Review;

namespace Plumico.Bench;

/// <summary>
/// The menu's prompts with the whole catalogue, headless: the star dialog's showing (its template copied
/// under the menu and its first frame) against building the whole menu scene, and one menu frame after
/// the rating flow has finished, which must allocate nothing.
/// </summary>
[MemoryDiagnoser]
[MinColumn]
[MedianColumn]
public class PromptsBenchmarks
{
    private HeadlessHost host = null!;
    private Rate rate = null!;

    [GlobalSetup]
    public void Setup()
    {
        ToyLibrary.BuildAll();
        host = new HeadlessHost();
        ReviewService.Configure(host.World, ReviewMode.Decline);
        MenuSceneBuilder.Register(host.World, MenuCatalogue.Fill);
        host.LoadScene(MenuSceneBuilder.SceneName);
        MenuScene.isReview = true;
        host.Step(120); // the flow runs, the star dialog eases in
        rate = host.World.FindFirst<Rate>()!;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        MenuScene.isReview = false;
        RateCustom.isShowenInSession = RateCustom.isShowing = false;
    }

    [Benchmark(Baseline = true)]
    public void BuildMenuScene()
    {
        host.World.Scenes.Load(MenuSceneBuilder.SceneName);
        host.Step();
        rate = host.World.FindFirst<Rate>()!;
    }

    /// <summary>
    /// The star dialog appears (copied from its template under the menu, its showing written to the
    /// preferences file) and its first frame runs; it is then removed, which costs one more frame.
    /// </summary>
    [Benchmark]
    public void ShowStarDialog()
    {
        rate.TryToShowRateDialog();
        host.Step();
        Plumico.Engine.World.Destroy(host.World.FindFirst<RateDialog>()!.SceneObject);
        host.Step();
    }

    /// <summary>A menu frame once the rating flow has finished for the run.</summary>
    [Benchmark]
    public void MenuFrameAfterTheFlow() => host.Step();
}
