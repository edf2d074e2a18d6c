using Plumico.Engine;
using Plumico.Game.Review;
using Plumico.Game.UiKit;

namespace Plumico.Game.Rating;

/// <summary>
/// Runs the rating flow at most once per process: first the store's review card, and when the store
/// declines or fails, the game's own star dialog.
/// </summary>
public class RateCustom : Component
{
    private const string Tag = "RateCustom";

    // The handlers of a granted card and of a finished review need no component: one shared instance each.
    private static readonly Action OnLoadedHandler = () =>
    {
        ScreenLog.Log(Tag, "InAppReview.OnLoaded");
        InAppReview.TryToShow();
    };

    private static readonly Action OnShowedHandler = () =>
    {
        ScreenLog.Log(Tag, "InAppReview.OnShowed");
        isShowenInSession = true;
        isShowing = false;
    };

    /// <summary>Spawns the star dialog.</summary>
    public Rate? rate;

    /// <summary>The flow has finished once in this process.</summary>
    public static bool isShowenInSession;

    /// <summary>The flow is under way.</summary>
    public static bool isShowing;

    /// <summary>Starts the flow unless it is under way or has finished in this process. Bound in the scene.</summary>
    public void TryToShow()
    {
        if (isShowing || isShowenInSession) return;
        ScreenLog.Log(Tag, "TryToShow");
        isShowing = true;
        InAppReview.OnLoadFailed += () =>
        {
            ScreenLog.Log(Tag, "InAppReview.OnLoadFailed");
            FallBackToStarDialog();
        };
        InAppReview.OnShowFailed += () =>
        {
            ScreenLog.Log(Tag, "InAppReview.OnShowFailed");
            FallBackToStarDialog();
        };
        InAppReview.OnLoaded += OnLoadedHandler;
        InAppReview.OnShowed += OnShowedHandler;
        InAppReview.TryToLoad();
    }

    private void FallBackToStarDialog()
    {
        // The menu that started the flow may have been left meanwhile; its dialog went with it.
        if (rate.IsAlive()) rate.TryToShowRateDialog();
        isShowenInSession = true;
        isShowing = false;
    }

    /// <summary>Back to the state of a fresh process (through <see cref="App.ProcessState.Reset"/>).</summary>
    internal static void ResetProcessState() => isShowenInSession = isShowing = false;
}
