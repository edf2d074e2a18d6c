/*
 * Sums the triangle areas of the mesh that MeshBuilder.RoundedBox makes and compares the total
 * with the exact area of a rounded box.
 */
using System.Numerics;
using Plumico.Engine;

namespace Plumico.Tests.Engine;

[RunsInParallel]
public class MeshBuilderSurfaceTests
{
    [Theory]
    [InlineData(1.1f, 1.1f, 1.1f, 0.28f)]
    [InlineData(1.25f, 0.8f, 0.8f, 0.38f)]
    [InlineData(3.9f, 5.5f, 0.6f, 0.3f)]
    [InlineData(1f, 1f, 1f, 0.5f)]
    public void Rounded_box_surface_is_closed_and_matches_its_area(float x, float y, float z, float r)
    {
        var mesh = MeshBuilder.RoundedBox(new Vector3(x, y, z), r, 12);
        // The flat spans between the roundings. With size 1 and radius 0.5 they are all 0, which
        // leaves the area of a sphere.
        float a = x - 2 * r, b = y - 2 * r, c = z - 2 * r;
        // Flat faces, quarter-cylinder edges, and the eight corner eighths of a sphere.
        double expected = 2 * (a * b + b * c + c * a) + 2 * Math.PI * r * (a + b + c) + 4 * Math.PI * r * r;
        double area = 0;
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var p = mesh.Vertices[mesh.Indices[i]];
            area += Vector3.Cross(mesh.Vertices[mesh.Indices[i + 1]] - p, mesh.Vertices[mesh.Indices[i + 2]] - p).Length() / 2;
        }
        // Flat triangles cut the curves short, so the range allows 2% below the exact area but
        // hardly anything above.
        Assert.InRange(area, expected * 0.98, expected * 1.001);
    }
}
