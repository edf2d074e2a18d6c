/*
 * Steps the real menu frame by frame at 60 fps and checks when the start-up loading screen fills,
 * closes and disappears. The screen ends by its own timer, by a call to ToEnd or by the splash ad
 * being done; each raises OnClosed, and the object itself is removed about 60 frames later.
 * isLoaded and OnClosed are static, while the bar, the animator and the screen object are reached
 * through the FakeLoading found in the scene.
 */
using Plumico.Engine;
using Plumico.Game.Menu;
using Plumico.Game.UiKit;
using Plumico.Tests.App;

namespace Plumico.Tests.UiKit;

/// <summary>The start-up loading screen in the real menu, with ads off so only its own timer ends it.</summary>
public class FakeLoadingTests
{
    private static FakeLoading Loading(AppShellRig rig) => rig.Find<FakeLoading>()!;

    [Fact]
    public void At_60_fps_the_bar_moves_after_half_a_second_is_full_at_about_5_5_s_and_the_screen_is_gone_a_second_later()
    {
        using var rig = new AppShellRig(ads: "off");
        var loading = Loading(rig);
        var screen = loading.fakeLoadingObject!;
        var bar = loading.loadingBar!;
        int closed = 0;
        FakeLoading.OnClosed += () => closed++;
        Assert.True(screen.ActiveSelf);

        // The bar waits for 30 frames: after 29 it is still empty, and the next frame moves it.
        rig.Step(29);
        Assert.Equal(0, bar.value);
        Assert.Equal(0, bar.imageFill!.FillAmount);
        rig.Step();
        Assert.True(bar.value > 0);
        Assert.Equal(bar.value, bar.imageFill.FillAmount);

        // This makes 29 + 1 + 292 = 322 frames, about 5.37 s. The 12 that follow reach 334, about
        // 5.57 s, so the timer must end between the two.
        rig.Step(292);
        Assert.True(bar.value is > 0.95f and < 1f, $"nearly full at about 5.4 s ({bar.value})");
        Assert.False(FakeLoading.isLoaded);
        rig.Step(12);
        Assert.True(FakeLoading.isLoaded);
        Assert.True(bar.value > 1, "the frame that ends the timer gives a value slightly above 1");
        Assert.Equal(1, closed);
        Assert.Equal(FakeLoading.HideState, loading.animator!.CurrentState);

        // Frame 384 is still within a second of the close, and frame 399 is past it whichever of
        // the last 12 frames closed the screen.
        rig.Step(50);
        Assert.True(screen.IsAlive());
        rig.Step(15);
        Assert.False(screen.IsAlive());
        Assert.False(loading.IsAlive());
        Assert.Equal(1, closed);
    }

    [Fact]
    public void The_hide_state_fades_the_screen_out_within_the_second_before_it_goes()
    {
        using var rig = new AppShellRig(ads: "off");
        var loading = Loading(rig);
        var group = loading.fakeLoadingObject!.GetComponent<CanvasGroup>()!;
        rig.Step(5);
        loading.ToEnd();
        // 55 frames is just short of the 60 until removal, so the screen still exists but must
        // already be fully transparent.
        rig.Step(55);
        Assert.True(loading.IsAlive());
        Assert.Equal(0, group.Alpha, 3);
    }

    [Fact]
    public void ToEnd_during_the_waiting_frames_fills_the_bar_and_closes_the_screen_and_a_late_ToEnd_changes_nothing()
    {
        using var rig = new AppShellRig(ads: "off");
        var loading = Loading(rig);
        int closed = 0;
        FakeLoading.OnClosed += () => closed++;
        // 10 frames is inside the 30 in which the bar has not started to move.
        rig.Step(10);

        loading.ToEnd();
        // ToEnd sets exactly 1, whereas the timer's last frame goes slightly above it.
        Assert.Equal(1, loading.loadingBar!.value);
        Assert.Equal(1, loading.loadingBar.imageFill!.FillAmount);
        Assert.True(FakeLoading.isLoaded);
        // With the timer left running, it would end later and close the screen a second time.
        Assert.False(loading.isTimer);
        rig.Step(61);
        Assert.False(loading.fakeLoadingObject.IsAlive());

        // The ad set-up keeps its reference; once the screen is gone it has no effect.
        loading.ToEnd();
        rig.Step(70);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void ToEnd_after_the_timer_ended_closes_once_more_and_the_first_removal_still_takes_the_screen()
    {
        using var rig = new AppShellRig(ads: "off");
        var loading = Loading(rig);
        int closed = 0;
        FakeLoading.OnClosed += () => closed++;
        // The timer closes the screen here and starts the removal. ToEnd comes 30 frames later,
        // and another 31 make 61 since the first close but only 31 since the second, so a removal
        // that restarted would leave the screen alive.
        rig.StepUntil(() => FakeLoading.isLoaded);
        rig.Step(30);

        loading.ToEnd();
        Assert.Equal(2, closed);
        rig.Step(31);

        Assert.False(loading.fakeLoadingObject.IsAlive());
        Assert.Equal(2, closed);
    }

    [Fact]
    public void The_cover_takes_presses_while_it_is_up_and_the_menu_under_it_gets_them_once_it_is_gone()
    {
        using var rig = new AppShellRig(ads: "off");
        rig.Step(3);
        // The position is taken once, so both clicks land on the same point and only the cover
        // decides whether the card gets them.
        var card = rig.Find<MenuVezorButton>()!.SceneObject.RectTransform!.ScreenCenter;
        void Click()
        {
            rig.Click(card);
            rig.Step(2);
        }

        Click();
        Assert.Equal("MenuScene", rig.World.Scenes.Current);
        Loading(rig).ToEnd();
        rig.Step(62);
        Click();
        Assert.Equal("PopShapeScene", rig.World.Scenes.Current);
    }

    [Fact]
    public void Coming_back_from_a_toy_never_shows_the_screen_again_in_the_same_process()
    {
        using var rig = new AppShellRig(ads: "off");
        Loading(rig).ToEnd();
        rig.Step(62);
        int shown = 0;
        // Checked inside the load event, so a screen that was active only at the moment of loading
        // would still be counted.
        rig.World.Scenes.Loaded += _ =>
        {
            if (rig.Find<FakeLoading>() is { fakeLoadingObject.ActiveSelf: true }) shown++;
        };

        rig.OpenToy();
        rig.GoHome();
        rig.Step();

        Assert.Equal(0, shown);
        Assert.Null(rig.Find<FakeLoading>());
    }

    [Fact]
    public void The_splash_being_done_ends_the_screen_early()
    {
        // Nobody watches: the network closes the splash soon after its close button comes.
        using var rig = new AppShellRig(adjust: s => s with { SimulatedViewerDelay = 0.2 });
        var loading = Loading(rig);
        rig.StepUntil(() => rig.Network.Presentation is not null);
        Assert.False(FakeLoading.isLoaded);
        rig.StepUntil(() => FakeLoading.isLoaded);
        // 300 frames are 5 s, before the timer's end at about 5.5 s, so the splash must be what
        // closed the screen.
        Assert.True(rig.World.Time.FrameCount < 5 * 60, "closed before its own timer would have ended it");
        Assert.Equal(1, loading.loadingBar!.value);
    }
}
