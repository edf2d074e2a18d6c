/*
 * Checks what hangs on a toy's bubbles: the rings that PopsCircles sizes, the dome that PopAnim
 * scales, and the toy's overriding press action. The ring and press tests run a play scene through
 * PlaySceneHost, while the dome test builds a bare bubble and dome in a HeadlessHost. The ring and
 * dome tests set public fields and then step, because the assertions read what a frame has applied
 * to the transforms.
 */
using System.Numerics;
using Plumico.Engine;
using Plumico.Engine.Testing;
using Plumico.Game.Play;
using Plumico.Game.Toys;

namespace Plumico.Tests.Play;

public class PopPartsTests
{
    private static readonly ToyDescription Ringed = PlaySceneHost.Square4 with { Id = "test ringed", Rings = true };

    [Fact]
    public void Rings_follow_the_switch_and_the_depth_every_frame()
    {
        using var play = new PlaySceneHost(Ringed);
        var circles = play.Toy.SceneObject.GetComponent<PopsCircles>()!;
        circles.isPopsCircles = false;
        circles.circleDepth = 2f;
        play.Step();

        Assert.Equal(play.Pops.Length, circles.pops.Length);
        foreach (var pop in play.Pops)
        {
            var ring = pop.SceneObject.Find("circles")!;
            Assert.False(ring.ActiveSelf);
            // The depth of 2 stretches the wrapper to z 2, and the two rings sit half of it to
            // either side, at -1 and 1.
            Assert.Equal(new Vector3(1, 1, 2), ring.Find("circle inside wrapper")!.Transform.LocalScale);
            Assert.Equal(new Vector3(0, 0, -1), ring.Find("circle F")!.Transform.LocalPosition);
            Assert.Equal(new Vector3(0, 0, 1), ring.Find("circle B")!.Transform.LocalPosition);
        }
        circles.isPopsCircles = true;
        play.Step();
        Assert.All(play.Pops, p => Assert.True(p.SceneObject.Find("circles")!.ActiveSelf));
    }

    [Fact]
    public void A_ring_missing_a_part_is_reported_once_and_the_others_still_follow()
    {
        using var play = new PlaySceneHost(Ringed);
        var broken = play.Pops[0].SceneObject.Find("circles/circle B")!;
        World.Destroy(broken);
        play.Step();
        var circles = play.Toy.SceneObject.GetComponent<PopsCircles>()!;
        circles.circleDepth = 3f;
        play.Step(3);

        // Four frames ran with the part gone, so a single log line proves the report is not
        // repeated each frame.
        Assert.Single(play.World.Log.Recent, l => l.Contains("circle B"));
        Assert.Equal(new Vector3(0, 0, 1.5f), play.Pops[1].SceneObject.Find("circles/circle B")!.Transform.LocalPosition);
    }

    /// <summary>
    /// Scales of 0.05 and -0.04 are too thin and are applied as 1, the negative one too; 0.3 and
    /// -0.7 pass through with their sign.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1f)]
    [InlineData(-0.04f, 1f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.7f, -0.7f)]
    public void The_dome_never_goes_flat(float scale, float applied)
    {
        using var host = new HeadlessHost();
        var bubble = host.World.CreateObject("bubble");
        var dome = host.World.CreateObject("dome", bubble.Transform);
        var anim = bubble.AddComponent<PopAnim>(a => { a.popAnimTr = dome.Transform; a.isAnim = true; a.isFrontPop = true; });
        host.Step();
        anim.scale = scale;
        host.Step();
        Assert.Equal(applied, dome.Transform.LocalScale.Z);
    }

    [Fact]
    public void An_overriding_action_receives_the_press_instead_of_the_bubble()
    {
        using var play = new PlaySceneHost();
        var handed = new List<Pop>();
        play.Toy.overridedPopAction = handed.Add;
        play.Tap(play.Pops[2]);

        // Distinct allows the action to be called more than once during the tap; what counts is
        // that no other bubble is handed over.
        Assert.Equal([play.Pops[2]], handed.Distinct());
        Assert.False(play.Pops[2].isFrontPop);
        Assert.Equal(0, play.Audio.PlayedCount);
    }
}
