/*
 * Drives the play scene through its buttons, taps and the Escape key and checks what lasts or
 * leaves the scene: stored switches, sounds, vibrations, the return to the menu, ads and layout.
 * Most tests build a fresh `PlaySceneHost`, act on it, then step frames before asserting, because
 * touches and scene loads take effect in later frames. Tests about stored settings open two hosts
 * one after the other on the same temporary folder. The review and ad tests also work on static
 * state, which they set up themselves.
 */
using Plumico.Engine;
using Plumico.Game.Ads;
using Plumico.Tests.Ads;
using Plumico.Game.Menu;
using Plumico.Game.Play;
using Plumico.Game.Toys;

namespace Plumico.Tests.Play;

public class PlaySceneTests
{
    [Fact]
    public void A_fresh_installation_starts_with_sound_and_vibration_on_and_the_frame_rate_at_60()
    {
        using var play = new PlaySceneHost();

        Assert.True(play.Scene.isSoundEnabled);
        Assert.True(play.Scene.isVibroEnabled);
        Assert.Equal(PopShapeSceneBuilder.EnabledColor, Tint(play.Scene.buttonSound!));
        Assert.Equal(PopShapeSceneBuilder.EnabledColor, Tint(play.Scene.buttonVibro!));
        Assert.Equal(60, play.World.Time.TargetFrameRate);
    }

    [Fact]
    public void Switches_survive_a_restart_and_show_their_tint_from_the_first_frame()
    {
        // A new GUID gives the test an empty folder of its own, so no earlier settings can leak
        // in.
        string folder = Path.Combine(Path.GetTempPath(), "plumico-switches-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first host before the second opens the same folder, which is
            // what stands for a restart.
            using (var first = new PlaySceneHost(dataFolder: folder))
            {
                first.Press("sound button");
                // The fallback is 1, so reading 0 proves the value was really stored.
                Assert.Equal(0, first.World.Preferences.GetInt(PopShapeScene.SoundKey, 1));
                Assert.Equal(PopShapeSceneBuilder.DisabledColor, Tint(first.Scene.buttonSound!));
                Assert.Same(PlayIcons.SoundOff, Picture(first.Scene.buttonSound!));
            }
            using var second = new PlaySceneHost(dataFolder: folder);
            Assert.False(second.Scene.isSoundEnabled);
            Assert.True(second.Scene.isVibroEnabled);
            Assert.Equal(PopShapeSceneBuilder.DisabledColor, Tint(second.Scene.buttonSound!));
            Assert.Equal(PopShapeSceneBuilder.EnabledColor, Tint(second.Scene.buttonVibro!));
            Assert.Same(PlayIcons.SoundOff, Picture(second.Scene.buttonSound!));
            Assert.Same(PlayIcons.Vibro, Picture(second.Scene.buttonVibro!));

            second.Press("sound button");
            second.Press("vibro button");
            // The fallback of -1 shows that switching back on writes a 1 rather than removing the
            // key.
            Assert.Equal(1, second.World.Preferences.GetInt(PopShapeScene.SoundKey, -1));
            Assert.Same(PlayIcons.Sound, Picture(second.Scene.buttonSound!));
            Assert.Same(PlayIcons.VibroOff, Picture(second.Scene.buttonVibro!));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(7, false)]
    public void A_switch_is_on_only_when_its_stored_value_is_1(int stored, bool on)
    {
        string folder = Path.Combine(Path.GetTempPath(), "plumico-switch-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The value is stored by a plain host without the play scene, and the host is disposed
            // before the scene starts and reads the setting.
            using (var seed = new Plumico.Engine.Testing.HeadlessHost(dataFolder: folder))
                seed.World.Preferences.SetInt(PopShapeScene.VibroKey, stored);
            using var play = new PlaySceneHost(dataFolder: folder);
            Assert.Equal(on, play.Scene.isVibroEnabled);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void With_both_switches_off_a_press_still_changes_and_counts_the_bubble_silently()
    {
        using var play = new PlaySceneHost();
        play.Press("sound button");
        play.Press("vibro button");
        play.Tap(play.Pops[0]);

        Assert.True(play.Pops[0].isFrontPop);
        Assert.Equal(1, play.Toy.popsCountCurrent);
        // Pressing the two switches must not make a sound either, since the count covers the whole
        // life of the scene.
        Assert.Equal(0, play.Audio.PlayedCount);
        Assert.Empty(play.Vibrations);
    }

    [Fact]
    public void Each_press_plays_a_pop_of_the_toys_family_as_an_overlapping_one_shot_and_vibrates_90_ms()
    {
        using var play = new PlaySceneHost();
        play.TouchDown(1, play.Pops[0]);
        play.TouchDown(2, play.Pops[1]);
        // A touch presses in its second frame, so two steps are the fewest that let both fingers
        // act.
        play.Step(2);

        Assert.Equal(2, play.Audio.PlayedCount);
        Assert.Equal(0, play.Audio.ActiveVoiceCount);
        // Works out the expected sound family from the toy's size, the bubble radius and the
        // current category's geometry; the clips may differ between presses but must come from
        // this family.
        var family = PopSound.For(PopTimbre.For(play.Toy.width, play.Toy.height, play.Pops[0].GetComponent<SphereCollider>()!.Radius, PopShapeScene.VezorCategory.geometry));
        Assert.All(play.Audio.RecentPlays, p => Assert.Contains(p.Clip, family.Press.Select(v => v.Clip)));
        Assert.Equal([90L, 90L], play.Vibrations);
    }

    [Fact]
    public void Only_the_second_return_to_the_menu_sets_the_review_flag()
    {
        var seen = new List<bool>();
        for (int visit = 1; visit <= 3; visit++)
        {
            using var play = new PlaySceneHost();
            // The count is seeded by hand because a new host for each visit does not carry it
            // over: visit 2 starts from 1 and must end at 2.
            PopShapeScene.homeButtonPressCount = visit - 1;
            MenuScene.isReview = false;
            // Visits 1 and 3 leave by the button and visit 2 by Escape, so both ways out must add
            // to the same count.
            if (visit % 2 == 1) play.Press("home button");
            else play.Input.ReleaseKey(Key.Escape);
            play.Step(2);
            Assert.Equal("MenuScene", play.World.Scenes.Current);
            Assert.Equal(visit, PopShapeScene.homeButtonPressCount);
            seen.Add(MenuScene.isReview);
        }
        Assert.Equal([false, true, false], seen);
    }

    [Fact]
    public void Home_shows_the_repeatable_ad_once_its_interval_has_passed_and_loads_the_menu_at_once_either_way()
    {
        using var play = new PlaySceneHost();
        var sdk = new FakeAdNetwork();
        ADSAPI.Sdk = sdk;
        // Without a repeatable interstitial home goes straight back.
        play.Press("home button");
        play.Step(); // the scene load takes effect in the next frame
        Assert.Equal("MenuScene", play.World.Scenes.Current);

        // The press above left the scene for the menu, so the play scene has to be loaded again
        // before home can be pressed.
        Revisit(play);
        // The ad is assigned only now, so the first trip home above ran without one.
        var repeatable = Plumico.Game.Ads.Ads.simpleRepeatableAd = new SimpleRepeatableAd("unit", 1, false);
        ADSAPI.OnInitialized += () => ADSAPI.InitializeEnd(true);
        ADSAPI.Initialize();
        // Ad time is passed in by hand; these 30 ticks add up to half a second before the fake
        // network reports that it is initialized.
        for (int i = 0; i < 30; i++) ADSAPI.UpdateTick(1f / 60f);
        sdk.CompleteInitialization();
        ADSAPI.UpdateTick(1f / 60f);
        ADSAPI.UpdateTick(1f / 60f);
        var ad = sdk.FillInterstitial();
        ADSAPI.UpdateTick(1f);
        // An interstitial has been filled by now, yet the ad is not done, so this press of home
        // must go to the menu without showing it.
        Assert.False(repeatable.isDone);
        play.Press("home button");
        ADSAPI.UpdateTick(1f / 60f);
        Assert.Equal(0, ad.ShowCalls);

        Revisit(play);
        // One more second of ad time makes the ad ready, and the same press now shows it.
        ADSAPI.UpdateTick(1f);
        Assert.True(repeatable.isReady);
        play.Press("home button");
        ADSAPI.UpdateTick(1f / 60f);
        Assert.Equal(1, ad.ShowCalls);
        // The show is checked before this frame runs, and the menu loads in the very next one, so
        // the ad does not hold up the scene change.
        play.Step();
        Assert.Equal("MenuScene", play.World.Scenes.Current);
    }

    /// <summary>Opens the play scene again in the same process, as the menu's toy button does.</summary>
    private static void Revisit(PlaySceneHost play)
    {
        // The load takes effect in the next frame, hence the step before the current scene is
        // checked.
        play.World.Scenes.Load(PopShapeScene.SceneName);
        play.Step();
        Assert.Equal(PopShapeScene.SceneName, play.World.Scenes.Current);
    }

    [Fact]
    public void The_toy_sets_the_clear_colour_and_fits_the_camera_to_its_size()
    {
        using var play = new PlaySceneHost(PlaySceneHost.Row5);
        var fit = play.Scene.toWorldSizeCamera!;

        Assert.Equal(ToyLibraryColour(PlaySceneHost.Row5), play.Camera.ClearColor);
        Assert.Equal(play.Toy.width, fit.targetSize.X);
        Assert.Equal(play.Toy.height, fit.targetSize.Y);
        // The fitted distance is used directly as the camera's local Z, so a negative value puts
        // the camera on the -Z side of its parent's origin.
        Assert.Equal(fit.currentDistance, play.Camera.Transform.LocalPosition.Z);
        Assert.True(fit.currentDistance < 0);
    }

    [Fact]
    public void The_buttons_stay_inside_the_window_clear_of_its_edges_in_both_orientations()
    {
        foreach (var (w, h) in new[] { (540, 960), (1920, 1080), (1080, 1920) })
        {
            using var play = new PlaySceneHost(width: w, height: h);
            foreach (var button in play.World.Roots.SelectMany(r => r.GetComponentsInChildren<Button>()))
            {
                var rect = button.SceneObject.RectTransform!.ScreenRect;
                // Leaves a margin of 8 pixels on all sides: in a 540 by 960 window a button may
                // reach from 8 to 532 across and from 8 to 952 up.
                Assert.True(rect.X >= 8 && rect.Y >= 8 && rect.XMax <= w - 8 && rect.YMax <= h - 8, $"{button.SceneObject.Name} at {rect} on {w}×{h}");
            }
        }
    }

    private static Color ToyLibraryColour(ToyDescription d) => d.Background;

    private static Color Tint(Button button) => button.TintTarget!.Color;

    /// <summary>
    /// The cast requires the button's tint target to be an `Image`; another kind of graphic would
    /// throw here instead of failing an assertion.
    /// </summary>
    private static Sprite? Picture(Button button) => ((Image)button.TintTarget!).Sprite;
}
