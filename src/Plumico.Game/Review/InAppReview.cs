using System.Collections;
using Plumico.Engine;
using Plumico.Services.Review;

namespace Plumico.Game.Review;

/// <summary>
/// Wraps the store's in-app review client: a load asks the store for a review card, a show launches it.
/// Each outcome goes to process-wide callback lists; the routines run on the registered component
/// (<see cref="inst"/>) and end without a callback if its object is destroyed while they wait.
/// </summary>
public class InAppReview : Component
{
    private static readonly EventList<Action> onIniialized = new();
    private static readonly EventList<Action> onLoaded = new();
    private static readonly EventList<Action> onLoadFailed = new();
    private static readonly EventList<Action> onShowed = new();
    private static readonly EventList<Action> onShowFailed = new();
    private static IReviewClient? reviewManager;
    private static ReviewCard? reviewInfo;

    /// <summary>The registered component, on which the routines run.</summary>
    public static InAppReview? inst;

    /// <summary>Invoked once, when the review client has been created.</summary>
    public static event Action OnIniialized { add => onIniialized.Add(value); remove => onIniialized.Remove(value); }

    /// <summary>The store granted a review card; it is ready to show.</summary>
    public static event Action OnLoaded { add => onLoaded.Add(value); remove => onLoaded.Remove(value); }

    /// <summary>The request for a review card ended with an error.</summary>
    public static event Action OnLoadFailed { add => onLoadFailed.Add(value); remove => onLoadFailed.Remove(value); }

    /// <summary>The review flow ended without error.</summary>
    public static event Action OnShowed { add => onShowed.Add(value); remove => onShowed.Remove(value); }

    /// <summary>The review flow ended with an error.</summary>
    public static event Action OnShowFailed { add => onShowFailed.Add(value); remove => onShowFailed.Remove(value); }

    /// <summary><see cref="Initialize"/> has run in this process.</summary>
    public static bool isInitialized;

    /// <summary>True while a card granted by the last load waits to be shown.</summary>
    public static bool HasReviewCard => reviewInfo is not null;

    /// <summary>Once per process: creates the review client, then invokes <see cref="OnIniialized"/>. Bound in the scene.</summary>
    public void Initialize()
    {
        if (isInitialized) return;
        isInitialized = true;
        reviewManager = ReviewService.CreateClient();
        onIniialized.Invoke();
    }

    /// <summary>Starts the load routine on the registered component; without one, nothing happens.</summary>
    public static void TryToLoad()
    {
        if (Registered() is { } review) review.StartRoutine(review.LoadRoutine());
    }

    /// <summary>Starts the show routine on the registered component; without one, nothing happens.</summary>
    public static void TryToShow()
    {
        if (Registered() is { } review) review.StartRoutine(review.ShowRoutine());
    }

    protected override void OnFirstFrame()
    {
        if (!inst.IsAlive()) inst = this;
        else if (inst != this) World.Destroy(SceneObject);
    }

    // A routine needs a live, switched-on owner; a registered component that is switched off counts as none.
    private static InAppReview? Registered() => inst.IsAlive() && inst.SceneObject.ActiveInHierarchy && !inst.SceneObject.IsDestroying ? inst : null;

    private IEnumerator LoadRoutine()
    {
        if (reviewManager is not { } client)
        {
            // Without a client no store can answer: report the failure rather than leave the caller waiting.
            World.Log.Error("InAppReview: TryToLoad before Initialize; there is no review client.");
            onLoadFailed.Invoke();
            yield break;
        }
        var request = client.RequestReviewFlowAsync();
        yield return request;
        if (!request.IsCompletedSuccessfully || request.Result.Error != ReviewErrors.None || request.Result.Card is null)
        {
            onLoadFailed.Invoke();
            yield break;
        }
        reviewInfo = request.Result.Card;
        onLoaded.Invoke();
    }

    private IEnumerator ShowRoutine()
    {
        var card = reviewInfo;
        if (reviewManager is not { } client || card is null)
        {
            reviewInfo = null;
            onShowFailed.Invoke();
            yield break;
        }
        var launch = client.LaunchReviewFlowAsync(card);
        yield return launch;
        reviewInfo = null;
        if (!launch.IsCompletedSuccessfully || launch.Result != ReviewErrors.None) onShowFailed.Invoke();
        else onShowed.Invoke();
    }

    /// <summary>Back to the state of a fresh process (through <see cref="App.ProcessState.Reset"/>).</summary>
    internal static void ResetProcessState()
    {
        onIniialized.Clear();
        onLoaded.Clear();
        onLoadFailed.Clear();
        onShowed.Clear();
        onShowFailed.Clear();
        inst = null;
        reviewManager = null;
        reviewInfo = null;
        isInitialized = false;
    }
}
