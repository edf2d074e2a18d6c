using Plumico.Engine;
using Plumico.Game.Ads;
using Plumico.Game.Ads.Lab;
using Plumico.Game.Menu.Scene;
using Plumico.Game.Play;
using Plumico.Game.UiKit;
using Plumico.Services.RemoteConfig;
using Plumico.Services.Review;

namespace Plumico.Game.App;

/// <summary>Registers the game's scenes and services with a world; both hosts start the game through it.</summary>
public static class GameBoot
{
    /// <summary>
    /// Registers every scene and returns the name of the scene to open first: "MenuScene", or the ad lab
    /// when asked for.
    /// </summary>
    public static string Configure(World world, LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        GameSettings.Current = GameSettings.Load(Path.Combine(options.AssetsFolder, "settings.json"), world.Log);
        // --remote-config: where the remote-config client reads its document (the shipped file unless asked otherwise).
        RemoteConfigService.Configure(world, RemoteConfigOptions.FromLaunchOption(options.RemoteConfig, options.AssetsFolder, world.Log));
        // --screen-log: the only thing that switches the screen log on.
        if (options.ScreenLog) ScreenLogPanel.Open(world);
        // --ads: how the test ad network behaves; --ads-lab: open the ad lab.
        AdsNetworkSetup.Install(world, options.Ads, options.AdNetworkFactory);
        AdsLab.Register(world);
        // --review: how the store's review client answers (the desktop's own declines at once).
        ConfigureReview(world, options.Review);
        // The menu carries the app object: its first load starts the services and shows the loading screen.
        MenuSceneBuilder.Register(world, MenuCatalogue.FillDeferred, withAppShell: true);
        PopShapeSceneBuilder.Register(world);
        if (options.AdsLab) return AdsLab.SceneName;
        // --toy ID: straight into the play scene with that toy (the host has checked the id).
        if (options.Toy is { } toy && ToyLaunch.Choose(toy)) return PopShapeScene.SceneName;
        return MenuSceneBuilder.SceneName;
    }

    private static void ConfigureReview(World world, string? name)
    {
        var mode = ReviewService.ModeFromName(name);
        if (mode is null)
            world.Log.Error($"Unknown review behaviour '{name}'; expected one of {string.Join(", ", ReviewService.ModeNames)}. Using 'decline'.");
        ReviewService.Configure(world, mode ?? ReviewMode.Decline);
    }
}
