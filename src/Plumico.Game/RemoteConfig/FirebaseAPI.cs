using Plumico.Engine;
using Plumico.Services.RemoteConfig;

namespace Plumico.Game.RemoteConfig;

/// <summary>
/// Starts the remote-configuration client: runs its dependency check once and reports the outcome in two
/// process-wide flags and <see cref="OnInitialized"/>, on the main thread. Instances hold nothing.
/// </summary>
public class FirebaseAPI
{
    private static readonly EventList<Action> onInitialized = new();
    private static readonly EventList<Action> onInitializeEnd = new();
    private static bool isStarted;

    /// <summary>Raised once, on the main thread, when the dependency check has finished, successfully or not.</summary>
    public static event Action OnInitialized { add => onInitialized.Add(value); remove => onInitialized.Remove(value); }

    /// <summary>Raised by <see cref="InitializeEnd"/>, once the client and the remote configuration are both ready.</summary>
    public static event Action OnInitializeEnd { add => onInitializeEnd.Add(value); remove => onInitializeEnd.Remove(value); }

    /// <summary>The dependency check has finished. Subscribers that come later look here first: the event is not raised again.</summary>
    public static bool isInitialized;

    /// <summary>The check reported the service available.</summary>
    public static bool isInitializeSuccess;

    /// <summary>The client's default app; set when the check succeeds, empty otherwise.</summary>
    public static ServiceApp? app;

    /// <summary>Starts the dependency check and returns at once; a second call does nothing (the check is not repeated).</summary>
    public static void Initialize()
    {
        if (isStarted) return;
        isStarted = true;
        ServiceApp.CheckAndFixDependenciesAsync().ContinueWithOnMainThread(task =>
        {
            bool isSuccess = false;
            // A check that ends with an error instead of a status still finishes the start-up, as a failure:
            // otherwise nothing is ever raised and everything waiting on the service waits for ever.
            if (!task.IsCompletedSuccessfully)
                World.Current?.Log.Error("FirebaseAPI: the dependency check ended with an error: " + (task.Exception?.GetBaseException().Message ?? "cancelled"));
            else if (task.Result == DependencyStatus.Available)
            {
                app = ServiceApp.DefaultInstance;
                isSuccess = true;
            }
            isInitialized = true;
            isInitializeSuccess = isSuccess;
            onInitialized.Invoke();
        });
    }

    /// <summary>Raises <see cref="OnInitializeEnd"/> and nothing else.</summary>
    public static void InitializeEnd() => onInitializeEnd.Invoke();

    /// <summary>Back to the state of a fresh process (through <see cref="App.ProcessState.Reset"/>).</summary>
    internal static void ResetProcessState()
    {
        onInitialized.Clear();
        onInitializeEnd.Clear();
        isStarted = isInitialized = isInitializeSuccess = false;
        app = null;
    }
}
