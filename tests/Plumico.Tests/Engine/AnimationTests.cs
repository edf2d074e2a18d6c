/*
 * Checks the animation chain from curve to component. An AnimationCurve interpolates between keys,
 * an AnimationClip binds curves to float members by child path, type and name, and an Animator
 * plays clips as named states. HeadlessHost steps the world without a window at 60 frames a
 * second, so the expected values follow from the number of steps. Binding mistakes throw when the
 * clip is built, while playing an unknown state just logs.
 */
using Plumico.Engine;
using Plumico.Engine.Testing;

namespace Plumico.Tests.Engine;

public class AnimationCurveTests
{
    // Field of view to distance factor, every tangent zero.
    private static readonly AnimationCurve FovCurve = new(
        new(0, 999999), new(2, 2661), new(5, 1066), new(10, 530), new(20, 262), new(30, 172), new(40, 127),
        new(50, 100), new(60, 80.91f), new(70, 66.81f), new(80, 55.82f), new(90, 46.91f), new(100, 39.4f),
        new(110, 33), new(120, 27.31f), new(130, 22), new(140, 17), new(150, 12.9f), new(160, 8.67f),
        new(170, 4.55f), new(180, 0.904f));

    /// <summary>
    /// With zero tangents the value is a + (b - a) × s²(3 - 2s), where s is the position between
    /// two keys. At 1, halfway from 0 to 2, that is (999999 + 2661) / 2 = 501330. The tolerance
    /// grows with the expected value because the keys span six orders of magnitude.
    /// </summary>
    [Theory]
    [InlineData(50, 100)]
    [InlineData(0, 999999)]
    [InlineData(180, 0.904f)]
    [InlineData(-30, 999999)]       // clamped below the first key
    [InlineData(400, 0.904f)]       // and above the last
    [InlineData(25, 217)]           // s = 0.5: halfway
    [InlineData(22.5f, 247.9375f)]  // s = 0.25: 262 - 90 × 0.15625
    [InlineData(57.5f, 83.8928125f)] // s = 0.75: 100 - 19.09 × 0.84375
    [InlineData(1, 501330)]
    public void Zero_tangent_keys_follow_the_smoothstep_formula(float fov, float expected) =>
        Assert.Equal(expected, FovCurve.Evaluate(fov), expected * 1e-6f);

    [Fact]
    public void Segments_are_monotonic_between_keys_and_tangents_bend_them()
    {
        for (float t = 20; t < 30; t += 0.5f) Assert.True(FovCurve.Evaluate(t) >= FovCurve.Evaluate(t + 0.5f));

        // A straight line gives 1 at a quarter of the way; with zero tangents it would be 4 ×
        // 0.15625 = 0.625, so this shows that the tangents are used.
        var ramp = AnimationCurve.Linear(0, 0, 2, 4);
        Assert.Equal(1f, ramp.Evaluate(0.5f), 5);
        // The keys are given in the wrong order and must be sorted by time before a segment is
        // looked up.
        var unsorted = new AnimationCurve(new Keyframe(1, 10), new Keyframe(0, 0));
        Assert.Equal(5f, unsorted.Evaluate(0.5f), 5);
        // A curve without keys evaluates to 0 instead of failing.
        Assert.Equal(0f, new AnimationCurve().Evaluate(3));
    }
}

public class AnimatorTests
{
    /// <summary>Stands in for a bubble's press animation target.</summary>
    private sealed class Dome : Component
    {
        public float scale = 1;
        public float Depth { get; set; }
    }

    /// <summary>
    /// The curves name their target by the path "dome" and not by reference, which lets each copy
    /// of the template animate its own child.
    /// </summary>
    private static SceneObject BubbleTemplate()
    {
        var template = new SceneObject("bubble");
        var dome = template.AddChild("dome");
        dome.AddComponent<Dome>();
        var press = new AnimationClip("press")
            .AddCurve("dome", typeof(Dome), nameof(Dome.scale), new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.5f, -1.2f)))
            .AddCurve("dome", typeof(Dome), nameof(Dome.Depth), AnimationCurve.Linear(0, 0, 0.5f, 5));
        template.AddComponent<Animator>(a => a.AddState("pop", press));
        return template;
    }

    [Fact]
    public void States_of_a_template_drive_each_copy_and_end_on_the_last_value()
    {
        using var host = new HeadlessHost();
        var template = BubbleTemplate();
        var first = host.World.Instantiate(template);
        var second = host.World.Instantiate(template);
        var firstDome = first.Find("dome")!.GetComponent<Dome>()!;
        var secondDome = second.Find("dome")!.GetComponent<Dome>()!;

        first.GetComponent<Animator>()!.Play("pop");
        host.Step(15); // a quarter of a second
        // Halfway through the half-second clip the scale is midway between 1 and -1.2, about -0.1,
        // and the depth is half of 5.
        Assert.InRange(firstDome.scale, -0.2f, 0.2f);
        Assert.Equal(2.5f, firstDome.Depth, 3);

        // Now 45 steps or 0.75 seconds have passed, beyond the clip's end. The last value must
        // hold exactly, and the state keeps its name although it no longer plays.
        host.Step(30);
        var animator = first.GetComponent<Animator>()!;
        Assert.Equal(-1.2f, firstDome.scale);
        Assert.False(animator.IsPlaying);
        Assert.Equal("pop", animator.CurrentState);
        // The second copy and the template keep their scale of 1, so playback wrote to the first
        // copy alone.
        Assert.Equal(1f, secondDome.scale);
        Assert.Equal(1f, template.Find("dome")!.GetComponent<Dome>()!.scale);
    }

    [Fact]
    public void Speed_time_scale_and_loops_shape_the_playback()
    {
        using var host = new HeadlessHost();
        var obj = host.World.Instantiate(BubbleTemplate());
        var animator = obj.GetComponent<Animator>()!;
        animator.AddState("spin", new AnimationClip("spin", loop: true)
            .AddCurve("dome", typeof(Dome), nameof(Dome.Depth), AnimationCurve.Linear(0, 0, 1, 1)));
        animator.Speed = 2;
        host.World.Time.TimeScale = 0.5f;
        animator.Play("spin");
        host.Step(90); // 1.5 s real, 0.75 s scaled, × 2 = 1.5 s of clip

        Assert.True(animator.IsPlaying);
        // NormalizedTime keeps counting whole loops, while the curve is sampled at the remainder:
        // 1.5 passes of a one-second clip give a depth of 0.5.
        Assert.Equal(1.5f, animator.NormalizedTime, 3);
        Assert.Equal(0.5f, obj.Find("dome")!.GetComponent<Dome>()!.Depth, 3);
    }

    [Fact]
    public void Unknown_states_and_members_fail_clearly()
    {
        using var host = new HeadlessHost();
        var obj = host.World.Instantiate(BubbleTemplate());
        var animator = obj.GetComponent<Animator>()!;

        // A wrong state name must not stop the game, so Play logs it together with the states that
        // exist and leaves the current state null.
        animator.Play("no such state");
        Assert.Null(animator.CurrentState);
        Assert.Contains(host.World.Log.Recent, l => l.Contains("no state 'no such state'") && l.Contains("pop"));

        var e = Assert.Throws<ArgumentException>(() => new AnimationClip("bad").AddCurve("", typeof(Dome), "missing", new AnimationCurve()));
        Assert.Contains("missing", e.Message);
    }

    private class Part : Component
    {
        public float lift = 1;
        public readonly float fixedLift = 1;
        public int steps = 1;

        public virtual float Tilt { get; set; }

        public float Sway { get; set; }

        public float Locked { get; private set; }
    }

    private sealed class TiltedPart : Part
    {
        /// <summary>
        /// Doubling makes the override visible: writing 3 gives 6, where a setter bound to the base
        /// property would give 3.
        /// </summary>
        public override float Tilt { get => base.Tilt; set => base.Tilt = value * 2; }
    }

    [Theory]
    [InlineData("lift", 3, 0, 0)] // a field of the base class
    [InlineData("Sway", 1, 0, 3)] // a property of the base class
    [InlineData("Tilt", 1, 6, 0)] // an overridden property runs the override
    public void Clips_drive_inherited_members_of_a_derived_component(string member, float lift, float tilt, float sway)
    {
        using var host = new HeadlessHost();
        var part = host.World.CreateObject("p").AddComponent<TiltedPart>();
        // Calls the binding's setter directly, so neither the empty curve nor any playback matters
        // here. The members not named keep their starting values, 1 for lift and 0 for the others.
        new AnimationClip("c").AddCurve("", typeof(TiltedPart), member, new AnimationCurve()).Bindings[0].Setter(part, 3);

        Assert.Equal((lift, tilt, sway), (part.lift, part.Tilt, part.Sway));
    }

    /// <summary>
    /// Each refusal comes from AddCurve, before any animation plays, and names the member so that
    /// the faulty clip is easy to find.
    /// </summary>
    [Theory]
    [InlineData("Locked")]    // private setter
    [InlineData("fixedLift")] // read-only field
    [InlineData("steps")]     // not a float
    public void Members_that_cannot_take_a_float_are_refused_by_name(string member)
    {
        var e = Assert.Throws<ArgumentException>(() => new AnimationClip("bad").AddCurve("", typeof(TiltedPart), member, new AnimationCurve()));
        Assert.Contains(member, e.Message);
    }
}
