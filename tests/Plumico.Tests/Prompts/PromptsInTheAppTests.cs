/*
 * Runs the complete game in an AppShellRig and checks when the update dialog and the rating
 * question may appear in relation to the loading screen, the splash and the interstitials. The
 * tests wait for a state with StepUntil, step some more frames where something must not happen,
 * and clear each ad through CloseAd before they expect a dialog.
 */
using Plumico.Game.Ads;
using Plumico.Game.App;
using Plumico.Game.Menu;
using Plumico.Game.Rating;
using Plumico.Game.UiKit;
using Plumico.Game.Update;
using Plumico.Tests.App;

namespace Plumico.Tests.Prompts;

/// <summary>The prompts in the whole game, started as the desktop starts it: loading screen, ads and remote configuration.</summary>
public sealed class PromptsInTheAppTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so static state such as the review flag and the
    /// shown-in-session flags starts afresh every time.
    /// </summary>
    public PromptsInTheAppTests() => ProcessState.Reset();

    /// <summary>
    /// A dialog that is already being destroyed can still be found, but counts as gone.
    /// </summary>
    private static bool DialogShown(AppShellRig rig) => rig.Find<RateDialog>() is { } d && !d.SceneObject.IsDestroying;

    [Fact]
    public void The_served_latest_version_brings_the_update_dialog_once_the_app_has_started()
    {
        using var rig = new AppShellRig(remoteDocument: """{"repeatableAdInterval": 60, "latestVersion": "9.9.9"}""");
        rig.StepUntil(() => UpdateDialog.isShowedInSession);
        Assert.True(rig.Find<UpdateDialog>()!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_rating_flow_waits_for_the_loading_screen_and_the_splash_over_it_to_go()
    {
        using var rig = new AppShellRig();
        // Set before the menu is up, so the question is due from the start and only the loading
        // screen and the splash hold it back.
        MenuScene.isReview = true;
        rig.StepUntil(() => AdsNetworkSetup.Overlay?.IsBlockingInput == true);
        Assert.NotNull(rig.Find<FakeLoading>());
        rig.StepUntil(() => rig.Find<FakeLoading>() is null);
        rig.Step(60);
        Assert.True(AdsNetworkSetup.Overlay!.IsBlockingInput, "the splash stays until the player closes it");
        Assert.False(RateCustom.isShowing || RateCustom.isShowenInSession, "nothing is asked over the loading screen or the splash");

        CloseAd(rig);
        rig.StepUntil(() => DialogShown(rig));
    }

    [Fact]
    public void The_rating_flow_never_starts_under_the_interstitial_of_the_second_return_and_starts_once_it_has_closed()
    {
        // An interval of 1 makes an interstitial due on both returns. The served version equals
        // the app's own, so no update dialog joins in.
        using var rig = new AppShellRig(remoteDocument: """{"repeatableAdInterval": 1, "latestVersion": "1.0.0"}""");
        rig.StepUntilStarted();
        rig.StepUntil(() => AdsNetworkSetup.Overlay?.IsBlockingInput == true);
        CloseAd(rig); // the splash
        rig.StepUntil(() => rig.Find<FakeLoading>() is null);
        for (int visit = 1; visit <= 2; visit++)
        {
            rig.OpenToy();
            rig.Step(150); // past the served interval of one counted second, and the next interstitial loaded
            rig.GoHome();
            // The interstitial opens a few frames after the menu is back: the question must not slip in between.
            rig.StepUntil(() => AdsNetworkSetup.Overlay!.IsBlockingInput, maxFrames: 120);
            Assert.False(RateCustom.isShowing || RateCustom.isShowenInSession);
            // The second visit leaves the loop with its ad still open, because the checks that
            // follow must run underneath it.
            if (visit == 2) break;
            CloseAd(rig);
        }
        // Here the flag comes from two real returns, not from the test.
        Assert.True(MenuScene.isReview);
        rig.Step(120);
        Assert.False(RateCustom.isShowing || RateCustom.isShowenInSession, "nothing is asked over the ad");
        Assert.False(DialogShown(rig));

        CloseAd(rig);
        rig.StepUntil(() => DialogShown(rig));
    }

    private static void CloseAd(AppShellRig rig)
    {
        // Held in a local so that the ad waited for is the very one that gets closed. It may
        // refuse to close at first, hence the wait for CanClose.
        var shown = rig.Network.Presentation!;
        rig.StepUntil(() => shown.CanClose);
        Assert.True(shown.Close());
        rig.Step(2);
        Assert.False(AdsNetworkSetup.Overlay!.IsBlockingInput);
    }

    /// <summary>
    /// Leaves no static state behind for tests of other classes.
    /// </summary>
    public void Dispose() => ProcessState.Reset();
}
