/*
 * Checks the toy templates that ToyLibrary serves, and templates that ToyTemplateBuilder builds
 * from descriptions made up in the tests. The theories over ToyIds fetch a template and its
 * description by the same id and hold one against the other, first the object layout and then the
 * size of the plate. The remaining tests cover the bubble count of the largest toy, the colours of
 * the rows, the errors for descriptions that cannot be built, and the place of explicit bubbles.
 */
using System.Numerics;
using Plumico.Engine;
using Plumico.Game.Play;
using Plumico.Game.Toys;

namespace Plumico.Tests.Play;

[RunsInParallel]
public class ToyGeneratorTests
{
    /// <summary>
    /// Read from the library, so a toy added to its ids gets its cases in both theories without an
    /// edit here.
    /// </summary>
    public static TheoryData<string> ToyIds() => [.. ToyLibrary.Ids];

    [Theory]
    [MemberData(nameof(ToyIds))]
    public void A_toy_template_has_the_layout_the_play_scene_expects(string id)
    {
        var toy = ToyLibrary.GetTemplate(id)!;
        var description = ToyLibrary.Find(id)!;

        Assert.True(toy.SceneObject.IsTemplate);
        Assert.Equal(id, toy.uniqueID);
        Assert.Equal(description.Background, toy.backgroundColor);
        Assert.NotNull(toy.menuButtonImage);
        var pops = toy.SceneObject.GetComponentsInChildren<Pop>();
        Assert.NotEmpty(pops);
        foreach (var pop in pops)
        {
            Assert.Equal(ToyTemplateBuilder.BubbleLayer, pop.SceneObject.Layer);
            Assert.NotNull(pop.SceneObject.GetComponent<SphereCollider>());
            var anim = pop.popAnim!;
            Assert.Same(pop.SceneObject.GetComponent<Animator>(), anim.popAnimator);
            Assert.True(anim.popAnimator!.HasState("pop") && anim.popAnimator.HasState("pop back"));
            Assert.NotNull(anim.popAnimTr!.SceneObject.GetComponent<MeshRenderer>());
            var circles = pop.SceneObject.Find("circles");
            // The ring object must exist exactly when the description asks for rings, so a stray
            // one fails as much as a missing one.
            Assert.Equal(description.Rings, circles is not null);
            if (circles is not null)
                foreach (var part in new[] { "circle inside wrapper", "circle F", "circle B" })
                    Assert.NotNull(circles.Find(part));
        }
        Assert.Equal(description.Rings, toy.SceneObject.GetComponent<PopsCircles>() is not null);
    }

    [Theory]
    [MemberData(nameof(ToyIds))]
    public void The_plate_stays_within_the_toys_size_and_thickness(string id)
    {
        var toy = ToyLibrary.GetTemplate(id)!;
        float half = ToyLibrary.Find(id)!.Thickness / 2;
        var plate = toy.SceneObject.Find("plate")!.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(plate);
        // Starting from the opposite extremes lets the first mesh replace both corners. The check
        // for a non-empty plate above keeps these start values from reaching the comparisons.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in plate)
        {
            Assert.InRange(r.Mesh!.Vertices.Length, 3, 65535);
            // These are the bounds of the mesh itself, with no object transform applied, so the
            // sizes below hold only for plate parts whose vertices are already in the toy's
            // coordinates.
            var (lo, hi) = r.Mesh.Bounds;
            min = Vector3.Min(min, lo);
            max = Vector3.Max(max, hi);
        }
        // Width and height are compared as extents, wherever the plate lies in x and y. Depth is
        // compared by position, so the plate must also be centred on z = 0.
        Assert.Equal(toy.width, max.X - min.X, 0.05f);
        Assert.Equal(toy.height, max.Y - min.Y, 0.05f);
        Assert.Equal(-half, min.Z, 1e-4f);
        Assert.Equal(half, max.Z, 1e-4f);
    }

    [Fact]
    public void The_largest_toy_has_at_least_a_hundred_bubbles()
    {
        int most = ToyLibrary.All.Max(d => ToyLibrary.GetTemplate(d)!.SceneObject.GetComponentsInChildren<Pop>().Count);
        Assert.True(most >= 100, $"the largest toy has {most} bubbles");
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(9, 6)]
    public void Rainbow_bands_follow_the_rows_from_red_at_the_top(int rows, int colours)
    {
        // The height grows with the rows, 30 for five and 50 for nine, so that the square layout
        // yields exactly the number asked for, which is asserted below.
        var toy = ToyTemplateBuilder.Build(new ToyDescription($"bands {rows}", Shape.RoundedRect(20, rows * 5 + 5, 3)) { Bubbles = BubbleLayout.Square(5) });
        // Rounding y to two decimals keeps float noise from splitting a row, and the descending
        // order puts the top row first. Single throws if one row mixes colours.
        var byRow = toy.SceneObject.GetComponentsInChildren<Pop>()
            .GroupBy(p => MathF.Round(p.Transform.LocalPosition.Y, 2))
            .OrderByDescending(g => g.Key)
            .Select(g => g.Select(p => p.popAnim!.popAnimTr!.SceneObject.GetComponent<MeshRenderer>()!.Material!.Color).Distinct().Single())
            .ToList();
        var rainbow = ToyColors.ClassicRainbow.ToList();
        // A colour outside the rainbow becomes -1, which the comparison with 0, 1, 2 and so on
        // rejects.
        var indices = byRow.Select(c => rainbow.IndexOf(c)).ToList();

        Assert.Equal(rows, byRow.Count);
        // Distinct keeps the order of first appearance, so the bands must start at index 0 and
        // skip none. Nine rows such as 0 0 1 1 2 2 3 4 5 would pass.
        Assert.Equal(Enumerable.Range(0, colours), indices.Distinct());
        // A list equal to its sorted self never steps back to an earlier colour.
        Assert.Equal(indices.Order(), indices);
    }

    /// <summary>
    /// The second value is only a fragment of the expected message, so the rest of the wording may
    /// change. The "fat" toy, for one, asks for bubbles 5 across (radius 2.5) on a hex grid of 4.
    /// </summary>
    public static TheoryData<ToyDescription, string> BadDescriptions() => new()
    {
        { new ToyDescription("tiny", Shape.Circle(2)), "no bubble" },
        { new ToyDescription("crowded", Shape.Circle(15)) { Bubbles = BubbleLayout.At(2, new Vector2(0, 0), new Vector2(3, 0)) }, "apart" },
        { new ToyDescription("edge", Shape.Circle(15)) { Bubbles = BubbleLayout.At(2, new Vector2(13, 0)) }, "edge" },
        { new ToyDescription("fat", Shape.Circle(15)) { Bubbles = BubbleLayout.Hex(4, radius: 2.5f) }, "do not fit" },
    };

    [Theory]
    [MemberData(nameof(BadDescriptions))]
    public void A_description_that_cannot_be_built_names_the_toy_and_the_problem(ToyDescription description, string problem)
    {
        var error = Assert.Throws<ToyDescriptionException>(() => ToyTemplateBuilder.Build(description));
        Assert.Equal(description.Id, error.ToyId);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void Explicit_bubbles_stand_where_they_are_asked_relative_to_the_outline()
    {
        // The outline's box is centred on the origin, so bubbles move with it.
        var toy = ToyTemplateBuilder.Build(new ToyDescription("two", Shape.RoundedRect(20, 12, 3).Move(10, 0))
        {
            Bubbles = BubbleLayout.At(2, new Vector2(5, 0), new Vector2(15, 0)),
        });
        // The moved outline spans x from 0 to 20, so its centre at 10 goes to the origin: 5
        // becomes -5 and 15 becomes 5. Sorting makes the check independent of the order in which
        // the bubbles are found.
        var xs = toy.SceneObject.GetComponentsInChildren<Pop>().Select(p => p.Transform.LocalPosition.X).Order().ToArray();
        Assert.Equal([-5f, 5f], xs);
    }
}
