using System.Numerics;
using Plumico.Engine;
using Plumico.Engine.Testing;
using Plumico.Game.Menu;
using Plumico.Game.Play;
using Plumico.Game.Plugins;
using Plumico.Game.Toys;
using Plumico.Game.App;

namespace Plumico.Tests.Play;

/// <summary>
/// The play scene on the headless host with a small toy, a counting stand-in for the vibration plug-in
/// and an empty "MenuScene"; the process-wide play state is reset for each test.
/// </summary>
internal sealed class PlaySceneHost : GameTest
{
    /// <summary>Four bubbles, two by two.</summary>
    public static readonly ToyDescription Square4 = new("test square 4", Shape.RoundedRect(12, 12, 2)) { Bubbles = BubbleLayout.Square(5) };

    /// <summary>One row of five bubbles.</summary>
    public static readonly ToyDescription Row5 = new("test row 5", Shape.RoundedRect(28, 8, 3)) { Bubbles = BubbleLayout.Square(5) };

    private static readonly Dictionary<ToyDescription, PopShape> Templates = [];

    public PlaySceneHost(ToyDescription? toy = null, int width = 540, int height = 960, string? dataFolder = null, bool withToy = true, PopShape? template = null)
        : base(width, height, dataFolder)
    {
        World.Bridge.RegisterPlugin(VibroByZavik.PluginClassName, new JavaPluginClass()
            .Constructor(_ => { PluginsMade++; return new object(); })
            .Method("init", (_, _) => InitCalls++)
            .Method("vibro", (_, args) => Vibrations.Add(JavaArgs.Long(args, 0, "vibro"))));
        World.Scenes.Register("MenuScene", _ => { });
        PopShapeSceneBuilder.Register(World);
        if (withToy) PopShapeScene.currentVezorPrefabScript = template ?? Template(toy ?? Square4);
        Host.LoadScene(PopShapeScene.SceneName);
        Scene = World.FindFirst<PopShapeScene>()!;
    }

    public PopShapeScene Scene { get; }

    public PopShape Toy => Scene.currentVezOr!;

    public Pop[] Pops => Toy.pops;

    public Camera Camera => Scene.mainCamera!;

    public NullAudioOutput Audio => (NullAudioOutput)World.Audio;

    public List<long> Vibrations { get; } = [];

    public int PluginsMade { get; private set; }

    public int InitCalls { get; private set; }

    public static PopShape Template(ToyDescription description)
    {
        lock (Templates)
        {
            if (!Templates.TryGetValue(description, out var t)) Templates[description] = t = ToyTemplateBuilder.Build(description);
            return t;
        }
    }

    public Vector2 ScreenOf(Pop pop) => Camera.ScreenPointOf(pop.SceneObject);

    /// <summary>Puts a finger on the bubble; it presses from the next frame on.</summary>
    public void TouchDown(int finger, Pop pop) => Input.TouchDown(finger, ScreenOf(pop));

    /// <summary>A quick tap: down for two frames (began, stationary), then up.</summary>
    public void Tap(Pop pop, int finger = 1) => Tap(ScreenOf(pop), finger);

    /// <summary>Clicks one of the scene's on-screen buttons: "home button", "sound button", "vibro button", "colour button" or "flip button".</summary>
    public void Press(string buttonName) => ClickCentreOf(Named(buttonName));

    /// <summary>Taps every bubble that stands out on the side facing the player.</summary>
    public void PressWholeSide()
    {
        foreach (var pop in Pops)
            if (pop.isFrontPop != Toy.isFront) Tap(pop);
    }

    /// <summary>Runs frames until the toy has finished turning.</summary>
    public void WaitForTurn() => Host.StepUntil(() => !Toy.isFlipping && !Toy.IsInvoking(nameof(PopShape.Flip)));
}
