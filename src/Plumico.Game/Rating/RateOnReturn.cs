using Plumico.Engine;
using Plumico.Game.Ads;
using Plumico.Game.Menu;
using Plumico.Game.UiKit;

namespace Plumico.Game.Rating;

/// <summary>
/// Starts the rating flow once per run, when the menu is shown after the player's second return from a
/// toy (<see cref="MenuScene.isReview"/>): nobody is asked before playing. It waits while a full-screen
/// ad or the loading screen covers the menu, so the question never comes over either.
/// </summary>
public class RateOnReturn : Component
{
    /// <summary>The flow to start.</summary>
    public RateCustom? rateCustom;

    protected override void OnFrame()
    {
        if (!MenuScene.isReview || RateCustom.isShowing || RateCustom.isShowenInSession) return;
        // The cheap check first: the cover check searches the scene.
        if (!rateCustom.IsAlive() || IsMenuCovered()) return;
        rateCustom.TryToShow();
    }

    // A full-screen ad opening or open (home asks for one as it loads the menu), or the start-up loading
    // screen still up (until it has removed itself).
    private bool IsMenuCovered() =>
        (AdsNetworkSetup.Overlay is { } ads && ads.SceneObject.World == World && AdsNetworkSetup.Network is { IsFullScreenBusy: true })
        || (World.FindFirst<FakeLoading>(includeInactive: true) is { } loading && loading.IsAlive() && !loading.IsDestroying);
}
