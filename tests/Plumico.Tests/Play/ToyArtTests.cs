using System.Numerics;
using Plumico.Engine;
using Plumico.Game.Toys;

namespace Plumico.Tests.Play;

/// <summary>Art that must read at a glance: faces with whole-bubble eyes, balanced rows, a solid middle.</summary>
public class ToyArtTests
{
    private static ToyPlan Plan(string id) => ToyPlan.From(ToyLibrary.Find(id)!);

    // Points on and inside a bubble's disc where it meets the plate.
    private static IEnumerable<Vector2> Disc(Vector2 centre, float radius)
    {
        yield return centre;
        for (int i = 0; i < 24; i++)
        {
            var d = new Vector2(MathF.Cos(i * MathF.Tau / 24), MathF.Sin(i * MathF.Tau / 24));
            yield return centre + d * radius;
            yield return centre + d * radius * 0.5f;
        }
    }

    // An eye is a whole dark bubble: paint half under a bubble reads as a frown.
    [Theory]
    [InlineData("cat", "#3B2F2F")]
    [InlineData("rabbit", "#3B2F2F")]
    [InlineData("pig", "#3B2F2F")]
    [InlineData("owl", "#2E2A2A")]
    public void Each_eye_is_a_whole_bubble_and_no_other_bubble_covers_eye_paint(string id, string eyeHex)
    {
        var plan = Plan(id);
        int eye = plan.Colors.IndexOf(Color.FromHex(eyeHex));
        Assert.True(eye >= 0, "the toy paints eyes");
        var eyes = Enumerable.Range(0, plan.Bubbles.Count).Where(i => plan.BubbleColors[i] == eye).ToList();
        Assert.Equal(2, eyes.Count);
        Assert.InRange(plan.Bubbles[eyes[0]].X + plan.Bubbles[eyes[1]].X, -0.05f, 0.05f);
        Assert.Equal(plan.Bubbles[eyes[0]].Y, plan.Bubbles[eyes[1]].Y, 3);
        for (int i = 0; i < plan.Bubbles.Count; i++)
        {
            var onEye = Disc(plan.Bubbles[i], plan.BubbleRadius).Select(p => plan.ColorAt(p) == eye).ToList();
            if (eyes.Contains(i)) Assert.All(onEye, Assert.True);
            else Assert.DoesNotContain(true, onEye);
        }
    }

    [Fact]
    public void The_octagon_rows_are_balanced_about_the_middle()
    {
        var plan = Plan("octagon");
        var rows = plan.Bubbles.GroupBy(b => MathF.Round(b.Y, 2)).OrderByDescending(g => g.Key).Select(g => g.Count()).ToList();
        Assert.Equal(Enumerable.Reverse(rows), rows);
        var mean = plan.Bubbles.Aggregate(Vector2.Zero, (s, b) => s + b) / plan.Bubbles.Count;
        Assert.True(mean.Length() < 0.05f, $"the bubbles centre on the plate ({mean})");
    }

    [Fact]
    public void The_clover_has_a_solid_middle_with_a_bubble_in_it()
    {
        var plan = Plan("clover");
        int light = plan.Colors.IndexOf(Color.FromHex("#A8E07A"));
        var middle = Assert.Single(Enumerable.Range(0, plan.Bubbles.Count), i => plan.BubbleColors[i] == light);
        // Plate all round the middle bubble, out to the leaves.
        Assert.All(Disc(plan.Bubbles[middle], 5f), p => Assert.True(ToyGeometry.Contains(plan.Outline, p), $"plate at {p}"));
    }
}
