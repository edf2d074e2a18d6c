using System.Diagnostics;
using Plumico.Desktop.Plugins;
using Plumico.Engine;
using Plumico.Engine.Testing;
using Plumico.Game.App;
using Plumico.Game.Menu;
using Plumico.Game.Menu.Scene;
using Plumico.Game.Plugins;
using Plumico.Game.Rating;
using Plumico.Game.RemoteConfig;
using Plumico.Game.Review;
using Plumico.Game.UiKit;
using Plumico.Game.Update;
using Plumico.Services.RemoteConfig;
using Plumico.Services.Review;
using Plumico.Tests.Menu;
using Plumico.Tests.RemoteConfig;

namespace Plumico.Tests.Prompts;

/// <summary>
/// The real menu scene on a headless host, with the desktop's mail plug-in, a review client of the given
/// behaviour, and a fresh process state (as a new run of the app has it). A data folder may be shared
/// between fixtures to play a restart.
/// </summary>
internal sealed class PromptsFixture : GameTest
{
    public const string PackageId = "com.example.popit";
    public const string FeedbackEmail = "dev@example.com";

    private readonly string? ownFolder;

    public PromptsFixture(ReviewMode review = ReviewMode.Decline, string? dataFolder = null, Func<IReviewClient>? client = null)
        : base(540, 960, dataFolder ?? Directory.CreateTempSubdirectory("plumico-prompts-").FullName)
    {
        if (dataFolder is null) ownFolder = World.DataFolder;
        // After the base's reset, which puts the settings back to their defaults.
        GameSettings.Current = new GameSettings { PackageId = PackageId, FeedbackEmail = FeedbackEmail };
        DesktopPlugins.Register(World);
        if (client is not null) ReviewService.Configure(client);
        else ReviewService.Configure(World, review);
        ScreenLog.canWriteLog = true;
        MenuSceneBuilder.Register(World, db => MenuFixture.Fill(db, MenuFixture.Catalogue()));
        World.Scenes.Register(MenuVezorButton.PlaySceneName, _ => { });
        Host.LoadScene(MenuSceneBuilder.SceneName);
    }

    public UpdateDialog Update => World.FindFirst<UpdateDialog>(includeInactive: true)!;

    /// <summary>The star dialog on screen, or null.</summary>
    public RateDialog? Dialog => World.FindFirst<RateDialog>() is { } d && !d.SceneObject.IsDestroying ? d : null;

    public IEnumerable<string> ScreenLogLines => ScreenLog.log.Split("\n> ", StringSplitOptions.RemoveEmptyEntries);

    public IReadOnlyList<Uri> Opened => Host.Platform.OpenedAddresses;

    /// <summary>Comes back to the menu as the play scene does on the second return: the flag set, the menu built anew.</summary>
    public void ReturnFromToyTwice()
    {
        MenuScene.isReview = true;
        World.Scenes.Load(MenuSceneBuilder.SceneName);
        Host.Step();
    }

    /// <summary>Steps until the star dialog has eased fully in.</summary>
    public RateDialog WaitForDialog()
    {
        Host.StepUntil(() => Dialog is { translitionControllerHub.translitionState: 1f, translitionControllerHub.isTranslitionActive: false });
        return Dialog!;
    }

    /// <summary>Moves the mouse onto the named button of the object and clicks it over three frames, as a player would.</summary>
    public void Click(Component within, string name)
    {
        var button = within.SceneObject.GetComponentsInChildren<Selectable>().Find(b => b.SceneObject.Name == name)
            ?? throw new InvalidOperationException($"No button or field '{name}' under '{within.SceneObject.Name}'.");
        ClickCentreOf(button.SceneObject);
    }

    /// <summary>Serves <paramref name="document"/> (JSON text, or null for remote configuration off) and runs the app's remote-config start-up until it reports.</summary>
    public void ServeRemoteConfig(string? document)
    {
        IRemoteConfigSource? source = null;
        if (document is not null)
        {
            string path = Path.Combine(World.DataFolder, "remote-config.json");
            File.WriteAllText(path, document);
            source = new FileConfigSource(path);
        }
        RemoteConfigService.Configure(World, new RemoteConfigOptions { Source = source });
        var firebase = World.CreateObject("App").AddComponent<FirebaseCustom>();
        firebase.PreInitialize();
        firebase.Initialize();
        var clock = Stopwatch.StartNew();
        while (!SimpleRemoteConfig.isInitialized)
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10)) throw new TimeoutException("Remote configuration did not report within 10 s.");
            Host.Step();
            Thread.Sleep(1);
        }
        Host.Step(2);
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (disposing && ownFolder is not null && Directory.Exists(ownFolder)) Directory.Delete(ownFolder, recursive: true);
    }
}
