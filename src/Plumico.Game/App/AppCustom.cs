using Plumico.Engine;
using Plumico.Game.RemoteConfig;

namespace Plumico.Game.App;

/// <summary>
/// Starts the app's services in a fixed order: remote configuration is always prepared and started before
/// the ads, so the ads read the remote defaults when they make their policies.
/// </summary>
public sealed class AppCustom : Component
{
    /// <summary>The ad set-up (scene data).</summary>
    public Ads.Ads? ads;

    /// <summary>The remote-configuration set-up (scene data).</summary>
    public FirebaseCustom? firebase;

    protected override void OnCreated()
    {
        if (firebase.IsAlive()) firebase.PreInitialize();
        if (ads.IsAlive()) ads.PreInitialize();
    }

    protected override void OnFirstFrame()
    {
        if (firebase.IsAlive()) firebase.Initialize();
        if (ads.IsAlive()) ads.Initialize();
    }
}
