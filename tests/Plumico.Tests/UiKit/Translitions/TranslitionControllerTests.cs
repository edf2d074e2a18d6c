/*
 * Runs the simple and the hub translition controllers on a headless host and checks how they take
 * a panel between state 0, hidden, and state 1, shown. MakePanel builds a panel around either kind
 * with the same slide, so several tests run one body for both and expect the same positions and
 * alpha. Each test makes its own host and moves time on by stepping it, often through
 * FramesUntilIdle, while jumps with SetStateImmediately are checked without a step.
 */
using System.Numerics;
using Plumico.Engine;
using Plumico.Engine.Testing;
using Plumico.Game.UiKit.Translitions;

namespace Plumico.Tests.UiKit.Translitions;

public class TranslitionControllerTests
{
    /// <summary>
    /// Controller has the shared base type so that one test body can drive both kinds; State and
    /// Active cast to the concrete type to read the fields.
    /// </summary>
    private sealed class Panel
    {
        public required SceneObject Object;
        public required CanvasGroup Group;
        public required TranslitionController Controller;
        public required SceneObject Slid;
    }

    /// <summary>
    /// The offset for one whole unit of state. Going from 1 to 0 is a change of -1, so the body
    /// moves by -1 * -300 = +300 on Y, which is why the tests expect a positive 300 at state 0.
    /// </summary>
    private static readonly Vector3 Slide = new(0, -300, 0);

    /// <summary>A panel with a canvas group and a controller of the given kind; the hub drives a fade and a slide effect.</summary>
    private static Panel MakePanel(HeadlessHost host, bool hub, bool skipWait = true, bool showOnEnable = false, bool active = true)
    {
        var obj = host.World.CreateObject("panel", kind: RectTransformKind.Rect);
        // Switching off comes before any component is added, so a controller with showOnEnable
        // does not start its show during setup but when the test activates the panel.
        if (!active) obj.SetActive(false);
        var group = obj.AddComponent<CanvasGroup>();
        var slid = obj.AddChild("body", RectTransformKind.Rect);
        TranslitionController controller;
        if (hub)
        {
            var fade = obj.AddComponent<TranslitionAlphaCanvasGroup>(t => t.canvasGroup = group);
            var move = obj.AddComponent<TranslitionPosition>(t => { t.tr = slid.Transform; t.translitionPositionVector = Slide; });
            controller = obj.AddComponent<TranslitionControllerHub>(c =>
            {
                c.translitions = [fade, move];
                c.showOnEnable = showOnEnable;
                if (skipWait) c.firstUpdates = 0;
            });
        }
        else
        {
            // The simple controller gets no canvas group here. It has to find the one on the panel
            // itself, and the alpha checks for this kind depend on that.
            controller = obj.AddComponent<TranslitionControllerSimple>(c =>
            {
                c.tr = slid.Transform;
                c.translitionPositionVector = Slide;
                c.showOnEnable = showOnEnable;
                // With the wait left in place the state stands still for the first 30 running
                // frames, which would add to every frame count.
                if (skipWait) c.firstUpdates = 0;
            });
        }
        return new Panel { Object = obj, Group = group, Controller = controller, Slid = slid };
    }

    private static float State(TranslitionController c) => c switch
    {
        TranslitionControllerHub h => h.translitionState,
        TranslitionControllerSimple s => s.translitionState,
        _ => throw new ArgumentException("unknown controller"),
    };

    private static bool Active(TranslitionController c) =>
        c is TranslitionControllerHub h ? h.isTranslitionActive : ((TranslitionControllerSimple)c).isTranslitionActive;

    /// <summary>
    /// Returns the number of steps taken, 0 if the controller is already idle. Reaching max ends
    /// the loop without failing, so a caller that ignores the result must check the final state
    /// itself.
    /// </summary>
    private static int FramesUntilIdle(HeadlessHost host, TranslitionController c, int max = 2000)
    {
        int frames = 0;
        while (Active(c) && frames < max)
        {
            host.Step();
            frames++;
        }
        return frames;
    }

    [Theory]
    [InlineData(false, 10f, 38)]
    [InlineData(true, 1f, 411)]
    public void A_show_from_0_at_60_fps_ends_after_the_worked_number_of_frames(bool hub, float defaultSpeed, int frames)
    {
        using var host = new HeadlessHost();
        var p = MakePanel(host, hub);
        // The expected counts hold only for these default speeds, so a changed default fails here
        // first. They cannot be scaled from each other: a tenth of the speed takes 411 frames, not
        // 380.
        Assert.Equal(defaultSpeed, hub ? ((TranslitionControllerHub)p.Controller).translitionSpeed : ((TranslitionControllerSimple)p.Controller).translitionSpeed);
        p.Controller.SetStateImmediately(0);
        p.Controller.Show();
        Assert.Equal(frames, FramesUntilIdle(host, p.Controller));
        // Compared without a tolerance: the state must end on exactly 1, not just close to it.
        Assert.Equal(1f, State(p.Controller));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Jumping_to_0_moves_and_fades_by_one_unit_and_a_show_brings_both_back_exactly(bool hub)
    {
        using var host = new HeadlessHost();
        var p = MakePanel(host, hub);
        p.Controller.SetStateImmediately(0);
        Assert.Equal(new Vector3(0, 300, 0), p.Slid.Transform.LocalPosition);
        Assert.Equal(0f, p.Group.Alpha, 5);
        p.Controller.Show();
        FramesUntilIdle(host, p.Controller);
        Assert.Equal(0f, p.Slid.Transform.LocalPosition.Y, 3);
        Assert.Equal(1f, p.Group.Alpha, 5);
        Assert.True(p.Object.ActiveSelf);
    }

    [Fact]
    public void Hide_then_show_before_0_reverses_from_the_current_state_and_never_switches_off()
    {
        using var host = new HeadlessHost();
        var p = MakePanel(host, hub: false);
        var c = (TranslitionControllerSimple)p.Controller;
        c.Hide();
        host.Step(5);
        float mid = c.translitionState;
        // Proves that five frames put the hide properly under way but not at its end; otherwise
        // the reversal below would test nothing.
        Assert.InRange(mid, 0.2f, 0.9f);
        c.Show();
        host.Step();
        Assert.True(c.translitionState > mid, "the state turns back towards 1 at once");
        FramesUntilIdle(host, c);
        Assert.Equal(1f, c.translitionState);
        Assert.True(p.Object.ActiveSelf);
        Assert.Equal(1f, p.Group.Alpha, 4);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Hide_ends_switched_off_and_close_ends_destroyed(bool hub, bool close)
    {
        using var host = new HeadlessHost();
        var p = MakePanel(host, hub);
        // At the hub's default speed of 1 a full run takes hundreds of frames; 10 matches the
        // simple controller's default.
        if (hub) ((TranslitionControllerHub)p.Controller).translitionSpeed = 10;
        if (close) p.Controller.Close();
        else p.Controller.Hide();
        // Hide ends with the panel inactive and close with it destroyed, so either one stops the
        // wait. The check after the extra step then tells them apart.
        host.StepUntil(() => !p.Object.ActiveSelf || p.Object.IsDestroyed);
        host.Step();
        Assert.Equal(close, p.Object.IsDestroyed);
        Assert.Equal(0f, State(p.Controller));
        // The last piece of the way reached the effects in the frame that ended the transition.
        Assert.Equal(0f, p.Group.Alpha, 4);
        Assert.Equal(300f, p.Slid.Transform.LocalPosition.Y, 2);
        // A destroyed panel cannot be shown again, so only the hide cases go on to the second
        // show.
        if (close) return;
        p.Controller.Show();
        Assert.True(p.Object.ActiveSelf);
        FramesUntilIdle(host, p.Controller);
        Assert.Equal(1f, p.Group.Alpha, 4);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void At_time_scale_0_only_the_hub_animates(bool hub, bool moves)
    {
        using var host = new HeadlessHost();
        var p = MakePanel(host, hub);
        // Scaled time stands still from here on, so a state that still falls below 1 must be
        // driven by unscaled time.
        host.World.Time.TimeScale = 0;
        p.Controller.Hide();
        host.Step(10);
        Assert.Equal(moves, State(p.Controller) < 1f);
    }

    [Fact]
    public void A_hub_without_effects_changes_only_its_own_state()
    {
        using var host = new HeadlessHost();
        var obj = host.World.CreateObject("panel", kind: RectTransformKind.Rect);
        var group = obj.AddComponent<CanvasGroup>();
        var hub = obj.AddComponent<TranslitionControllerHub>(c => c.firstUpdates = 0);
        hub.SetStateImmediately(0.25f);
        // The delta is the signed change made by the jump: the state starts at 1, and 0.25 - 1 =
        // -0.75.
        Assert.Equal(-0.75f, hub.translitionStateDelta);
        hub.Show();
        host.Step(3);
        Assert.InRange(hub.translitionState, 0.26f, 0.99f);
        // The group sits on the same object as the hub, yet keeps its alpha, because the hub acts
        // only through its translitions list.
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
    }

    [Fact]
    public void The_first_30_running_frames_are_skipped_counted_only_while_on_and_never_again()
    {
        using var host = new HeadlessHost();
        var p = MakePanel(host, hub: false, skipWait: false, showOnEnable: true, active: false);
        var c = (TranslitionControllerSimple)p.Controller;
        host.Step(50); // switched off: nothing is counted
        Assert.Equal(30f, c.firstUpdates);
        c.Show(); // the activation jumps to 0 and shows
        Assert.True(p.Object.ActiveSelf);
        Assert.Equal(0f, c.translitionState);
        Assert.Equal(0f, p.Group.Alpha, 5);
        host.Step(30);
        Assert.Equal(0f, c.translitionState);
        // Step 31 is the first one allowed to move the state; the 30 before it only used up the
        // wait.
        host.Step();
        Assert.True(c.translitionState > 0);
        FramesUntilIdle(host, c);
        c.Hide();
        FramesUntilIdle(host, c);
        Assert.False(p.Object.ActiveSelf);
        c.Show(); // a later showing starts at once
        host.Step();
        Assert.True(c.translitionState > 0);
    }

    [Fact]
    public void The_simple_controller_finds_its_canvas_group_when_it_first_needs_it()
    {
        using var host = new HeadlessHost();
        var obj = host.World.CreateObject("panel", kind: RectTransformKind.Rect);
        var simple = obj.AddComponent<TranslitionControllerSimple>(c => { c.showOnEnable = false; c.firstUpdates = 0; });
        // Added after the controller on purpose, so the group does not exist yet when the
        // controller is set up and can only be found by a later lookup.
        var group = obj.AddComponent<CanvasGroup>();
        Assert.Null(simple.canvasGroup);
        simple.SetStateImmediately(0.5f);
        Assert.Same(group, simple.canvasGroup);
        Assert.Equal(0.5f, group.Alpha, 5);
    }
}
