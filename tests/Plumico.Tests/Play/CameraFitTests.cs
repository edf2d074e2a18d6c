/*
 * Checks how ToWorldSizeCamera sets a camera's distance so that a target of given size fits the
 * screen. Fit builds the rig, then a test either calls AdaptImmediate or AdaptSmooth itself or
 * changes an input and steps frames until the component's own periodic watch notices. Distances
 * are negative local Z values, and currentDistance is the goal while currentDistanceSmooth is the
 * value on its way there. Many comparisons are exact, so even a reordering of the float arithmetic
 * can fail them.
 */
using System.Numerics;
using Plumico.Engine;
using Plumico.Engine.Testing;
using Plumico.Game.Play;

namespace Plumico.Tests.Play;

public class CameraFitTests
{
    /// <summary>
    /// In portrait the width decides: 32 / 93 / 0.5625 × -100 = -61.17. In landscape the height
    /// decides: 36 / 93 × -100 = -38.71, which is 4 units more than the target's own 32.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, -61.170845f)]
    [InlineData(1920, 1080, -38.709675f)]
    public void The_worked_examples_come_out_exactly(int width, int height, float expected)
    {
        using var host = new HeadlessHost(width, height);
        var (fit, cam) = Fit(host, f => f.targetSize = new Vector2(32, 32));

        fit.AdaptImmediate();

        Assert.Equal(expected, fit.currentDistance);
        Assert.Equal(expected, cam.Transform.LocalPosition.Z);
    }

    /// <summary>
    /// Width and height are each raised to 1, so (-3, -10) gives the same distance as (0, 0). The
    /// padding is zeroed because it would otherwise add to the size.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-3f, -10f)]
    public void A_target_of_zero_or_negative_size_counts_as_one_unit(float w, float h)
    {
        using var host = new HeadlessHost(1000, 1000);
        var (fit, _) = Fit(host, f => { f.targetSize = new Vector2(w, h); f.targetPadding = Vector2.Zero; });
        fit.AdaptImmediate();
        // A 1 × 1 target on a square screen: (1 / 93) / 1 × -100.
        Assert.Equal(1f / 93f / 1f * -100f, fit.currentDistance);
    }

    /// <summary>
    /// The angle is held within 1 to 179 degrees, and the corrected value is written back to the
    /// camera itself, not just used in the sum.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-20f, 1f)]
    [InlineData(180f, 179f)]
    [InlineData(250f, 179f)]
    public void An_impossible_field_of_view_is_corrected_before_the_fit(float fov, float corrected)
    {
        using var host = new HeadlessHost();
        var (fit, cam) = Fit(host, _ => { });
        cam.FieldOfView = fov;
        fit.AdaptImmediate();
        Assert.Equal(corrected, cam.FieldOfView);
        Assert.True(float.IsFinite(fit.currentDistance));
    }

    /// <summary>
    /// Distance is inversely proportional to camZoom: -61.17 at the starting zoom becomes about
    /// -30.59 at 2.
    /// </summary>
    [Fact]
    public void Doubling_the_zoom_halves_the_distance()
    {
        using var host = new HeadlessHost(1080, 1920);
        var (fit, _) = Fit(host, f => f.targetSize = new Vector2(32, 32));
        fit.AdaptImmediate();
        float once = fit.currentDistance;
        fit.camZoom = 2;
        fit.AdaptImmediate();
        Assert.Equal(once / 2, fit.currentDistance, 5);
    }

    /// <summary>
    /// Factors are relative to the value at 50 degrees, which is 100. At 55 the curve gives (100 +
    /// 80.91) / 2 = 90.455, hence 0.90455. Outside the keys the end values hold: -5 gives 999999 /
    /// 100 and 200 gives 0.904 / 100.
    /// </summary>
    [Theory]
    [InlineData(50f, 1f)]
    [InlineData(55f, 0.90455f)]
    [InlineData(-5f, 9999.99f)]
    [InlineData(200f, 0.00904f)]
    public void The_curve_is_the_table_with_flat_tangents(float fov, float factor)
    {
        var curve = ToWorldSizeCamera.DefaultCurve();
        Assert.Equal(21, curve.Length);
        // Half-way between 50 and 60 the flat Hermite blend is exactly the mean of 100 and 80.91.
        Assert.Equal(factor, curve.Evaluate(fov) / curve.Evaluate(50), 4);
    }

    /// <summary>
    /// Compared without tolerance, so evaluating at a key has to return the stored value itself and
    /// not a blend that comes close to it.
    /// </summary>
    [Theory]
    [InlineData(0f, 999999f)]
    [InlineData(2f, 2661f)]
    [InlineData(5f, 1066f)]
    [InlineData(10f, 530f)]
    [InlineData(20f, 262f)]
    [InlineData(30f, 172f)]
    [InlineData(40f, 127f)]
    [InlineData(50f, 100f)]
    [InlineData(60f, 80.91f)]
    [InlineData(70f, 66.81f)]
    [InlineData(80f, 55.82f)]
    [InlineData(90f, 46.91f)]
    [InlineData(100f, 39.4f)]
    [InlineData(110f, 33f)]
    [InlineData(120f, 27.31f)]
    [InlineData(130f, 22f)]
    [InlineData(140f, 17f)]
    [InlineData(150f, 12.9f)]
    [InlineData(160f, 8.67f)]
    [InlineData(170f, 4.55f)]
    [InlineData(180f, 0.904f)]
    public void The_default_curve_passes_through_each_of_its_21_keys(float fov, float factor)
    {
        Assert.Equal(factor, ToWorldSizeCamera.DefaultCurve().Evaluate(fov));
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void A_smooth_move_closes_the_gap_at_ten_times_smoothKoef_per_second(float koef)
    {
        using var host = new HeadlessHost(1080, 1920);
        // Automatic fitting is off, so the only refit after the size change is the one the test
        // asks for.
        var (fit, cam) = Fit(host, f => { f.targetSize = new Vector2(32, 32); f.smoothKoef = koef; f.isAutoAdapt = false; });
        host.Step();
        fit.targetSize = new Vector2(64, 64);
        fit.AdaptSmooth();
        // Both ends are read before the next frame, because that frame moves
        // currentDistanceSmooth.
        float from = fit.currentDistanceSmooth, to = fit.currentDistance;

        host.Step();
        float dt = host.World.Time.UnscaledDeltaTime;
        // The sign works out because from - to is positive when the camera must back away, and the
        // factor -10 turns that into a step towards the goal. With a koef of 2 a frame closes 20 ×
        // dt of the gap, with 0.5 only 5 × dt, so the move is still running afterwards.
        Assert.Equal(from + koef * (from - to) * dt * -10f, fit.currentDistanceSmooth);
        Assert.Equal(fit.currentDistanceSmooth, cam.Transform.LocalPosition.Z);
        Assert.True(fit.smoothAnim);
    }

    [Fact]
    public void An_outside_immediate_fit_leaves_the_recorded_values_so_the_next_watch_refits_once_more()
    {
        using var host = new HeadlessHost(1080, 1920);
        var (fit, cam) = Fit(host, f => f.targetSize = new Vector2(32, 32));
        host.Step(2);
        fit.targetSize = new Vector2(64, 64);
        fit.AdaptImmediate();
        float fitted = fit.currentDistance;
        // AdaptImmediate fits the new size but does not touch targetSizePrev. That field belongs
        // to the watch, which therefore still sees a difference.
        Assert.Equal(new Vector2(32, 32), fit.targetSizePrev);

        host.StepUntil(() => fit.targetSizePrev == fit.targetSize, 61);
        Assert.Equal(new Vector2(64, 64), fit.targetSizePrev);
        Assert.True(fit.smoothAnim); // the watch saw a change and started a move to the same distance
        // The camera already stands at the goal, so the move has no gap to close and ends in its
        // first frame.
        host.Step();
        Assert.False(fit.smoothAnim);
        Assert.Equal(fitted, cam.Transform.LocalPosition.Z);
    }

    [Fact]
    public void Turning_the_screen_refits_smoothly_within_a_second_and_ends_exactly_on_the_fit()
    {
        using var host = new HeadlessHost(1080, 1920);
        var (fit, cam) = Fit(host, f => f.targetSize = new Vector2(32, 32));
        host.Step(2);
        Assert.Equal(-61.170845f, cam.Transform.LocalPosition.Z);

        host.World.Input.SetScreenSize(1920, 1080);
        // A single frame is not enough for the watch to notice the turned screen, so the position
        // read here must still be the portrait one.
        host.Step();
        float afterOne = cam.Transform.LocalPosition.Z;
        host.StepUntil(() => fit.smoothAnim, 60);
        Assert.Equal(-38.709675f, fit.currentDistance);
        float midway = 0;
        host.Step(3);
        midway = cam.Transform.LocalPosition.Z;
        // The bounds lie just inside the two end distances, so the camera must have left the old
        // one and not yet have reached the new one.
        Assert.InRange(midway, -61.17f, -38.72f);
        host.StepUntil(() => !fit.smoothAnim, 120);
        // Exact equality needs the move to finish on the goal itself; closing a share of the gap
        // per frame would only come near it.
        Assert.Equal(-38.709675f, cam.Transform.LocalPosition.Z);
        Assert.Equal(-61.170845f, afterOne);
    }

    [Fact]
    public void The_watch_does_nothing_while_nothing_changes()
    {
        using var host = new HeadlessHost();
        var (fit, cam) = Fit(host, _ => { });
        host.Step(5);
        fit.currentDistance = 123; // a stray value the watch would overwrite if it refitted
        // More than twice the 61 frames within which other tests expect the watch to act, so it
        // has had its chance to overwrite the stray value.
        host.Step(130);
        Assert.Equal(123f, fit.currentDistance);
        Assert.False(fit.smoothAnim);
        _ = cam;
    }

    [Fact]
    public void Without_smoothing_a_watched_refit_jumps()
    {
        using var host = new HeadlessHost(1080, 1920);
        var (fit, cam) = Fit(host, f => { f.targetSize = new Vector2(32, 32); f.isSmooth = false; });
        host.Step(2);
        host.World.Input.SetScreenSize(1920, 1080);
        // Waits for the exact final position, then checks that no smooth move was started on the
        // way.
        host.StepUntil(() => cam.Transform.LocalPosition.Z == -38.709675f, 61);
        Assert.False(fit.smoothAnim);
    }

    /// <summary>
    /// The camera is a child of the rig, so its local Z is the distance from the rig. The default
    /// curve gives 100 at a field of view of 50, and the expected distances hold for that angle.
    /// The configure callback runs after cam is assigned and may override anything.
    /// </summary>
    private static (ToWorldSizeCamera, Camera) Fit(HeadlessHost host, Action<ToWorldSizeCamera> configure)
    {
        var rig = host.World.CreateObject("rig");
        var cam = host.World.CreateObject("cam", rig.Transform).AddComponent<Camera>(c => c.FieldOfView = 50);
        var fit = rig.AddComponent<ToWorldSizeCamera>(f => { f.cam = cam; configure(f); });
        return (fit, cam);
    }
}
