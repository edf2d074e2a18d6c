/*
 * Checks how a mesh picks a simpler version from a pixel measure, and that the simpler versions of
 * a real toy's meshes have far fewer triangles without changing their extent. The first test
 * builds its meshes by hand, the second takes them from a ToyLibrary template.
 */
using Plumico.Engine;
using Plumico.Game.Play;
using Plumico.Game.Toys;

namespace Plumico.Tests.Engine;

public class MeshDetailTests
{
    [Theory]
    [InlineData(200f, "full")]
    [InlineData(64f, "full")]
    [InlineData(63.9f, "middle")]
    [InlineData(24f, "small")]
    [InlineData(0f, "small")]
    public void The_mesh_drawn_is_the_simplest_whose_limit_the_detail_stays_under(float pixels, string expected)
    {
        var full = new Mesh("full");
        // Added out of order on purpose: the limits sort themselves.
        full.AddSimpler(new Mesh("small"), 2f, 32f);
        full.AddSimpler(new Mesh("middle"), 2f, 64f);
        // A limit is exclusive: 64 still gives full, 63.9 gives middle. At 24 both limits apply,
        // and the lower one, 32, decides.
        Assert.Equal(expected, full.ForDetailPixels(pixels).Name);
        Assert.Equal(2f, full.DetailSize);
    }

    [Fact]
    public void A_toys_dome_and_plate_have_simpler_versions_that_keep_their_size()
    {
        var toy = ToyLibrary.GetTemplate("honeycomb")!;
        var renderers = toy.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var dome = toy.SceneObject.GetComponentInChildren<Pop>()!.popAnim!.popAnimTr!.SceneObject.GetComponent<MeshRenderer>()!.Mesh!;
        var plates = renderers.Select(r => r.Mesh!).Where(m => m.Name.Contains(" plate ", StringComparison.Ordinal)).Distinct().ToList();
        // Plates are found by name, so a changed name would otherwise leave the loop with just the
        // dome and still pass.
        Assert.NotEmpty(plates);
        foreach (var mesh in plates.Append(dome))
        {
            var simpler = Assert.Single(mesh.Simpler).Mesh;
            Assert.True(simpler.TriangleCount < mesh.TriangleCount * 0.6, $"{mesh.Name}: {simpler.TriangleCount} of {mesh.TriangleCount} triangles");
            var (min, max) = mesh.Bounds;
            var (smin, smax) = simpler.Bounds;
            Assert.True(Vector3Close(min, smin) && Vector3Close(max, smax), $"{mesh.Name} keeps its extent");
        }
    }

    private static bool Vector3Close(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => (a - b).Length() < 0.05f;
}
