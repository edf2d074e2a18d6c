using Plumico.Engine;
using Plumico.Game.UiKit;
using Plumico.Services.RemoteConfig;

namespace Plumico.Game.RemoteConfig;

/// <summary>
/// The game's remote-configuration set-up on the long-lived app object: declares the two remote keys with
/// their defaults, switches analytics on, starts the service and writes the progress to the screen log.
/// The app start-up component calls <see cref="PreInitialize"/> when created and <see cref="Initialize"/> before its first frame.
/// </summary>
public class FirebaseCustom : Component
{
    /// <summary>The defaults registered with the remote configuration; built when the component is created.</summary>
    public Dictionary<string, object> rcDefaults = [];

    /// <summary>The final report (the "Initialized" line and <see cref="FirebaseAPI.InitializeEnd"/>) has been made.</summary>
    public bool isInitialized;

    protected override void OnCreated()
    {
        rcDefaults = new Dictionary<string, object>
        {
            ["repeatableAdInterval"] = 60.0f,
            ["latestVersion"] = "0.0.0",
        };
    }

    /// <summary>Analytics on, the remote configuration created (it waits for the service), and the two completion handlers subscribed.</summary>
    public void PreInitialize()
    {
        Analytics.SetAnalyticsCollectionEnabled(true);
        _ = new SimpleRemoteConfig(rcDefaults);
        FirebaseAPI.OnInitialized += Initialized;
        SimpleRemoteConfig.OnInitialized += () =>
        {
            ScreenLog.Log("RemoteConfig", "Initialized. isSuccess: " + SimpleRemoteConfig.isInitializeSuccess);
            Initialized();
        };
    }

    /// <summary>Starts the service's dependency check.</summary>
    public void Initialize()
    {
        ScreenLog.Log("Firebase", "Initialize");
        FirebaseAPI.Initialize();
    }

    // Subscribed to both completion events; acts once, on whichever of them arrives second.
    private void Initialized()
    {
        if (isInitialized || !FirebaseAPI.isInitialized || !SimpleRemoteConfig.isInitialized) return;
        isInitialized = true;
        ScreenLog.Log("Firebase", "Initialized");
        FirebaseAPI.InitializeEnd();
        ScreenLog.Log("RemoteConfig", "repeatableAdInterval: " + SimpleRemoteConfig.GetString("repeatableAdInterval", "_"));
    }
}
