using Plumico.Engine;
using Plumico.Game.Ads;
using Plumico.Game.Menu;

namespace Plumico.Game.Rating;

/// <summary>
/// Starts the rating flow once per run, when the menu is shown after the player's second return from a
/// toy (<see cref="MenuScene.isReview"/>): nobody is asked before playing. It waits while a full-screen
/// ad covers the menu, so the question never comes over an ad.
/// </summary>
public class RateOnReturn : Component
{
    /// <summary>The flow to start.</summary>
    public RateCustom? rateCustom;

    protected override void OnFrame()
    {
        if (!MenuScene.isReview || RateCustom.isShowing || RateCustom.isShowenInSession) return;
        if (IsMenuCovered() || !rateCustom.IsAlive()) return;
        rateCustom.TryToShow();
    }

    private static bool IsMenuCovered() => AdsNetworkSetup.Overlay is { } ads && ads.IsAlive() && ads.IsBlockingInput;
}
