/*
 * Presses a bubble in the play scene and follows the toy's scale frame by frame, with vibration on
 * and off. The plate must shrink about the pressed bubble while the camera holds still, then
 * return exactly to its resting transform. A second test samples the `PlateSquish.Depth` curve
 * directly at its start, peak and end.
 */
using System.Numerics;
using Plumico.Desktop.Plugins;
using Plumico.Game.Play;

namespace Plumico.Tests.Play;

public class PlateSquishTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_vibration_on_a_press_squishes_the_plate_round_the_bubble_and_the_camera_stays_still(bool vibration)
    {
        using var play = new PlaySceneHost(PlaySceneHost.Row5);
        DesktopPlugins.Register(play.World);
        // Vibration starts on in a fresh scene, so one press of the switch turns it off.
        if (!vibration) play.Scene.PressVibroButton();
        play.Step(3);
        var camera = play.Camera.Transform.Position;
        var pressed = play.Pops[0];
        var bubbleBefore = pressed.Transform.Position;

        play.TouchDown(1, pressed);
        float smallest = 1;
        float drift = 0;
        for (int i = 0; i < 30; i++)
        {
            play.Step();
            smallest = MathF.Min(smallest, play.Toy.Transform.LocalScale.X);
            // Compares only X and Y, so movement in depth does not count as drift.
            drift = MathF.Max(drift, Vector2.Distance(new Vector2(pressed.Transform.Position.X, pressed.Transform.Position.Y), new Vector2(bubbleBefore.X, bubbleBefore.Y)));
            Assert.Equal(camera, play.Camera.Transform.Position);
        }

        Assert.True(pressed.isFrontPop);
        // The deepest frame may fall beside the curve's peak, so reaching half of `Across` is
        // enough; the small tolerance below allows for float rounding.
        if (vibration) Assert.InRange(smallest, 1 - PlateSquish.Across - 1e-4f, 1 - PlateSquish.Across / 2);
        else Assert.Equal(1f, smallest);
        Assert.True(drift < 0.01f, $"the pressed bubble moved by {drift}");
        Assert.Equal(Vector3.One, play.Toy.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, play.Toy.Transform.LocalPosition);
    }

    [Fact]
    public void A_squish_starts_and_ends_at_rest()
    {
        Assert.Equal(0, PlateSquish.Depth(0, PlateSquish.Length));
        Assert.Equal(1, PlateSquish.Depth(0.025f, PlateSquish.Length), 3);
        Assert.Equal(0, PlateSquish.Depth(PlateSquish.Length, PlateSquish.Length));
        Assert.InRange(MathF.Abs(PlateSquish.Depth(PlateSquish.Length - 0.005f, PlateSquish.Length)), 0, 0.01f);
    }
}
