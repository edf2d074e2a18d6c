using Plumico.Engine;
using Plumico.Game.RemoteConfig;
using Plumico.Game.UiKit;

namespace Plumico.Game.App;

/// <summary>
/// The app object of the menu scene, as scene data: the start-up component with the remote-configuration
/// and ad components it starts, the app singleton that keeps the first copy, and the ads object under its
/// own singleton, with all four ad policies switched on.
/// </summary>
public static class AppShellBuilder
{
    /// <summary>Name of the app object.</summary>
    public const string AppObjectName = "App";

    /// <summary>Name of the object that carries the ads singleton (a root once it has stayed).</summary>
    public const string AdsSingletonObjectName = "AdsSingleton";

    /// <summary>Name of the ads object that carries <see cref="Ads.Ads"/>.</summary>
    public const string AdsObjectName = "Ads";

    /// <summary>Adds the app object to the scene being built; the loading screen is the one the splash ends.</summary>
    public static void Build(World world, FakeLoading? fakeLoading)
    {
        ArgumentNullException.ThrowIfNull(world);
        var app = world.CreateObject(AppObjectName);
        // Guarded objects start switched off, so a later copy's components never run at all.
        var services = world.CreateObject("App services", app.Transform);
        services.SetActive(false);
        var adsHolder = world.CreateObject(AdsSingletonObjectName, app.Transform);
        var adsObject = world.CreateObject(AdsObjectName, adsHolder.Transform);
        adsObject.SetActive(false);
        var ads = adsObject.AddComponent<Ads.Ads>(a =>
        {
            a.isBannerAd = true;
            a.isRepeatableAd = true;
            a.isSplashAd = true;
            a.isRewardedAd = true;
            a.fakeLoading = fakeLoading;
        });
        adsHolder.AddComponent<AdsSingleton>(s => s.objectInstance = adsObject);
        // The remote-configuration component comes first: its defaults must exist when the start-up runs.
        var firebase = services.AddComponent<FirebaseCustom>();
        services.AddComponent<AppCustom>(c =>
        {
            c.ads = ads;
            c.firebase = firebase;
        });
        services.AddComponent<AppEventsCustom>();
        app.AddComponent<AppSingleton>(s => s.singletinInstance = services);
        app.AddComponent<DontDestroy>();
    }
}
