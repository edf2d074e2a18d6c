/*
 * Checks how `Pointers` turns touches and mouse input into presses, and which object on the ray
 * receives them. The first tests use the full play scene and look at bubbles, sounds and
 * vibrations. The later ones use a bare `HeadlessHost`, where `TargetsOnOneRay` lines up
 * `CountingTarget` objects that record calls and give a preset answer. Frame counts matter
 * throughout: a touch acts from its second frame, and the mouse stays asleep until it leaves the
 * position seen at the start.
 */
using System.Numerics;
using Plumico.Engine;
using Plumico.Engine.Testing;
using Plumico.Game.Play;

namespace Plumico.Tests.Play;

public class PointersTests
{
    [Fact]
    public void A_touch_presses_in_its_second_frame_not_its_first()
    {
        using var play = new PlaySceneHost();
        var pop = play.Pops[0];
        play.TouchDown(1, pop);

        play.Step();
        Assert.False(pop.isFrontPop);

        play.Step();
        Assert.True(pop.isFrontPop);
        Assert.Equal(1, play.Toy.popsCountCurrent);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_reported_only_as_began_then_ended_or_cancelled_presses_nothing(bool cancelled)
    {
        using var play = new PlaySceneHost();
        play.TouchDown(1, play.Pops[0]);
        // This single frame lets the touch be seen as began; the release or cancel then arrives
        // before the second frame, in which it would have pressed.
        play.Step();
        if (cancelled) play.Input.TouchCancel(1);
        else play.Input.TouchUp(1);
        play.Step(3);

        Assert.All(play.Pops, p => Assert.False(p.isFrontPop));
        Assert.Equal(0, play.Audio.PlayedCount);
    }

    [Theory]
    [InlineData(-1)] // a finger
    [InlineData(0)]
    [InlineData(1)]
    public void A_pointer_over_the_interface_presses_nothing_behind_it(int mouseButton)
    {
        using var play = new PlaySceneHost();
        var panel = play.World.CreateObject("panel", null, RectTransformKind.Rect);
        panel.AddComponent<Canvas>();
        var cover = panel.AddChild("cover", RectTransformKind.Rect);
        cover.RectTransform!.Stretch();
        cover.AddComponent<Image>();
        // Runs a frame with the full-window cover in place before any pointer arrives.
        play.Step();

        if (mouseButton < 0) play.TouchDown(1, play.Pops[0]);
        else
        {
            play.Input.MoveMouse(play.ScreenOf(play.Pops[0]));
            play.Input.MouseDown(mouseButton);
        }
        play.Step(3);

        Assert.False(play.Pops[0].isFrontPop);
    }

    [Fact]
    public void Two_fingers_press_two_bubbles_in_the_same_frame()
    {
        using var play = new PlaySceneHost();
        play.TouchDown(1, play.Pops[0]);
        play.TouchDown(2, play.Pops[3]);
        play.Step(2);

        Assert.True(play.Pops[0].isFrontPop);
        Assert.True(play.Pops[3].isFrontPop);
        Assert.Equal(2, play.Toy.popsCountCurrent);
        Assert.Equal(2, play.Audio.PlayedCount);
    }

    [Fact]
    public void A_finger_dragged_along_a_row_presses_every_bubble_it_passes()
    {
        using var play = new PlaySceneHost(PlaySceneHost.Row5);
        // Sorted by screen direction, so the drag does not depend on the order in which the toy
        // lists its bubbles.
        var row = play.Pops.OrderBy(p => p.Transform.Position.X).ToArray();
        var from = play.ScreenOf(row[0]);
        var to = play.ScreenOf(row[^1]);
        play.Input.TouchDown(1, from);
        play.Step();
        // Forty moves across the four gaps between five bubbles make about ten frames per gap,
        // close enough that the finger does not jump over a bubble.
        for (int i = 1; i <= 40; i++)
        {
            play.Input.TouchMove(1, Vector2.Lerp(from, to, i / 40f));
            play.Step();
        }

        Assert.All(row, p => Assert.True(p.isFrontPop));
        Assert.Equal(row.Length, play.Audio.PlayedCount);
    }

    [Fact]
    public void Holding_a_finger_on_a_pressed_bubble_offers_it_every_frame_but_presses_once()
    {
        using var play = new PlaySceneHost();
        play.TouchDown(1, play.Pops[0]);
        // Of the 30 frames, the first only begins the touch; the rest keep offering a bubble that
        // is already pressed, so the counts must stay at 1.
        play.Step(30);

        Assert.Equal(1, play.Toy.popsCountCurrent);
        Assert.Equal(1, play.Audio.PlayedCount);
        Assert.Equal([90L], play.Vibrations);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_mouse_presses_only_after_it_has_moved_then_with_either_button(int button)
    {
        using var play = new PlaySceneHost();
        // The mouse rests where it was at start (0, 0): pressing there changes nothing, and no ray reaches a bubble.
        play.Input.MouseDown(button);
        play.Step(3);
        Assert.False(play.World.FindFirst<Pointers>()!.mouseEnabled);

        play.Input.MoveMouse(play.ScreenOf(play.Pops[1]));
        // The button is still held from before, so a single frame both wakes the mouse and presses
        // the bubble beneath it.
        play.Step();
        Assert.True(play.World.FindFirst<Pointers>()!.mouseEnabled);
        Assert.True(play.Pops[1].isFrontPop);

        // With the button up, moving over another bubble must leave it alone, even though the
        // mouse is awake.
        play.Input.MouseUp(button);
        play.Input.MoveMouse(play.ScreenOf(play.Pops[2]));
        play.Step(2);
        Assert.False(play.Pops[2].isFrontPop);
    }

    [Theory]
    [InlineData(0.000009f, false)] // squared, just under 1e-10
    [InlineData(0.00002f, true)]
    [InlineData(3f, true)]
    public void The_mouse_wakes_once_it_is_off_its_start_by_more_than_about_1e_5_and_stays_awake(float dx, bool awake)
    {
        using var host = new HeadlessHost();
        var (pointers, _) = TargetsOnOneRay(host);
        // Lets `Pointers` record (0, 0) as the start; had the mouse moved first, the new position
        // would be the start.
        host.Step();
        Assert.Equal(Vector3.Zero, pointers.startMousePos);

        host.Driver.MoveMouse(new Vector2(dx, 0));
        host.Step();
        Assert.Equal(awake, pointers.mouseEnabled);
        // Back at the start the distance is zero again, so an awake mouse shows that waking is
        // remembered and not worked out afresh.
        host.Driver.MoveMouse(Vector2.Zero);
        host.Step();
        Assert.Equal(awake, pointers.mouseEnabled);
    }

    [Fact]
    public void Before_the_mouse_moves_a_held_button_over_a_bubble_presses_nothing()
    {
        using var host = new HeadlessHost();
        var (pointers, targets) = TargetsOnOneRay(host, true);
        // The mouse starts on the targets and never moves.
        host.Driver.MoveMouse(new Vector2(270, 480));
        // No frame has run yet, so the position set above becomes the start and does not count as
        // a move.
        host.Driver.MouseDown();
        host.Step(3);

        Assert.False(pointers.mouseEnabled);
        Assert.All(targets, t => Assert.Equal(0, t.Calls));
    }

    [Fact]
    public void A_target_that_refuses_passes_the_pointer_to_the_next_hit_and_one_that_accepts_stops_it()
    {
        using var host = new HeadlessHost();
        var (_, targets) = TargetsOnOneRay(host, false, true, true);
        host.Step();
        host.Driver.TouchDown(5, new Vector2(270, 480));
        host.Step(2);

        // The first target is asked and refuses, the second accepts, and the third is not reached;
        // the touch's first frame makes no calls, so two steps give one round.
        Assert.Equal([1, 1, 0], targets.Select(t => t.Calls));
        Assert.Equal(5, targets[1].LastId);
    }

    [Fact]
    public void Objects_without_a_target_on_the_ray_are_passed_over()
    {
        using var host = new HeadlessHost();
        var wall = host.World.CreateObject("wall");
        // With a radius of 3 the wall spans z from -5 to 1, so the ray from z = -20 meets it well
        // before the target at -0.5.
        wall.Transform.LocalPosition = new Vector3(0, 0, -2);
        wall.AddComponent<SphereCollider>(c => c.Radius = 3);
        var (_, targets) = TargetsOnOneRay(host, true);
        host.Step();
        host.Driver.TouchDown(1, new Vector2(270, 480));
        host.Step(2);

        Assert.Equal(1, targets[0].Calls);
    }

    /// <summary>Targets stacked on the view axis of a camera at (0, 0, -20) looking +z, in collider order.</summary>
    private static (Pointers, List<CountingTarget>) TargetsOnOneRay(HeadlessHost host, params bool[] answers)
    {
        var cam = host.World.CreateObject("cam").AddComponent<Camera>();
        cam.Transform.LocalPosition = new Vector3(0, 0, -20);
        var targets = new List<CountingTarget>();
        for (int i = 0; i < answers.Length; i++)
        {
            var obj = host.World.CreateObject($"target {i}");
            // Centres 2 apart with a radius of 0.5 leave a gap of 1, so the spheres do not touch
            // and a lower index is nearer the camera.
            obj.Transform.LocalPosition = new Vector3(0, 0, i * 2);
            obj.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
            // Copied into a local because the loop variable `i` is shared by all iterations; the
            // lambda then holds its own answer whenever it runs.
            bool answer = answers[i];
            targets.Add(obj.AddComponent<CountingTarget>(t => t.Answer = answer));
        }
        var pointers = host.World.CreateObject("pointers").AddComponent<Pointers>(p => { p.cam = cam; p.hitLayerMask = LayerMask.All; });
        return (pointers, targets);
    }

    /// <summary>
    /// Records the number of calls and the last id. Mouse and touch share `Hit`, so the count alone
    /// does not tell which kind of pointer called.
    /// </summary>
    private sealed class CountingTarget : Component, IPointer
    {
        public bool Answer;
        public int Calls;
        public int LastId;

        public bool OnMouse(int buttonId) => Hit(buttonId);

        public bool OnTouch(int buttonId) => Hit(buttonId);

        private bool Hit(int id)
        {
            Calls++;
            LastId = id;
            return Answer;
        }
    }
}
