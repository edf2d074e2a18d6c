/*
 * Pins down conventions between the engine and the desktop layer that would otherwise fail only
 * visibly or on a user's machine. The camera tests multiply the RaylibSpace matrices by hand and
 * compare the outcome with the engine's camera and with OpenGL's winding rule. The others check
 * that large meshes survive splitting, that FrameStats computes its figures as stated, and which
 * addresses DesktopPlatform hands to the system. They run without a window, and each test builds
 * its own objects, so their order does not matter.
 */
using System.Diagnostics;
using System.Numerics;
using Plumico.Desktop;
using Plumico.Desktop.Rendering;
using Plumico.Engine;
using Plumico.Engine.Testing;

namespace Plumico.Tests.Desktop;

public class RenderingConventionTests
{
    /// <summary>
    /// The camera is shifted and turned about two axes, so a swapped axis, a wrong sign or a
    /// missing transpose moves the points visibly off.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1.2f, -0.7f, 2f)]
    [InlineData(-2f, 3f, 8f)]
    public void The_raylib_matrices_put_world_points_where_the_engine_camera_says(float x, float y, float z)
    {
        using var host = new HeadlessHost(540, 960);
        var cameraObject = host.World.CreateObject("camera");
        cameraObject.Transform.LocalPosition = new Vector3(0.5f, 1f, -10f);
        cameraObject.Transform.SetLocalEulerAngles(8f, -12f, 0f);
        var camera = cameraObject.AddComponent<Camera>(c => c.FieldOfView = 40);
        var world = new Vector3(x, y, z);

        // Raylib multiplies column vectors: clip = P · V · p, with both matrices transposed from row-vector form.
        var clip = Vector4.Transform(new Vector4(world, 1), RaylibSpace.View(camera) * RaylibSpace.Projection(camera, 540f / 960f));
        // The division by W gives the perspective; before it, clip coordinates cannot be compared
        // with pixels.
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var expected = camera.WorldToScreenPoint(world);

        // Maps -1..1 to 0..540, so 0 lands at 270. Y needs no flip, because both sides count
        // upwards from the bottom.
        Assert.Equal(expected.X, (ndc.X + 1) / 2 * 540, 0.05f);
        Assert.Equal(expected.Y, (ndc.Y + 1) / 2 * 960, 0.05f);
        // OpenGL clips depth outside -1..1, so a matrix made for a 0..1 range can still pass here;
        // this only proves that the point is not clipped.
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void A_front_face_reaches_the_screen_counter_clockwise_after_the_winding_swap()
    {
        using var host = new HeadlessHost(540, 960);
        var cameraObject = host.World.CreateObject("camera");
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, -5);
        var camera = cameraObject.AddComponent<Camera>();
        var quad = MeshBuilder.Quad(); // faces the camera
        var m = RaylibSpace.View(camera) * RaylibSpace.Projection(camera, 540f / 960f);
        // Stays in normalised coordinates. Scaling to pixels would multiply by positive numbers
        // and leave the sign of the area unchanged.
        Vector2 Screen(int index)
        {
            var c = Vector4.Transform(new Vector4(quad.Vertices[index], 1), m);
            return new Vector2(c.X / c.W, c.Y / c.W);
        }
        // The entries are positions within a triangle, not vertex numbers, so they are looked up
        // through Indices first.
        var order = RaylibSpace.FrontFaceOrder;
        var (a, b, c) = (Screen(quad.Indices[order[0]]), Screen(quad.Indices[order[1]]), Screen(quad.Indices[order[2]]));

        // Twice the triangle's area, positive for counter-clockwise corners while y points up:
        // (0,0), (1,0), (0,1) gives 1.
        float signedArea = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

        Assert.True(signedArea > 0, "OpenGL keeps counter-clockwise triangles as front faces.");
    }

    [Fact]
    public void Meshes_over_the_16_bit_range_are_split_into_parts_that_keep_every_triangle()
    {
        // A strip of quads: 2 vertices per column, 2 triangles per quad.
        const int columns = 40_000;
        // 80,000 vertices cannot be addressed by 16-bit indices, which end at 65,535, so one part
        // is not enough.
        var vertices = new Vector3[columns * 2];
        for (int i = 0; i < columns; i++)
        {
            vertices[2 * i] = new Vector3(i, 0, 0);
            vertices[2 * i + 1] = new Vector3(i, 1, 0);
        }
        var indices = new List<int>();
        // Quad i uses columns i and i + 1. For i = 0 the triangles are 0, 1, 3 and 0, 3, 2, and
        // the last column starts no quad.
        for (int i = 0; i + 1 < columns; i++) indices.AddRange([2 * i, 2 * i + 1, 2 * i + 3, 2 * i, 2 * i + 3, 2 * i + 2]);
        var mesh = new Mesh("strip") { Vertices = vertices, Indices = [.. indices] };

        var parts = MeshSplitter.Split(mesh);

        Assert.True(parts.Count >= 2);
        Assert.All(parts, p => Assert.InRange(p.SourceVertices.Length, 3, MeshSplitter.MaxVertices));
        Assert.All(parts, p => Assert.All(p.Indices, i => Assert.InRange(i, 0, p.SourceVertices.Length - 1)));
        // A part's indices are local to it, and SourceVertices leads back to the mesh's own vertex
        // numbers. Comparing the joined list with the mesh proves that no triangle is lost,
        // doubled or reordered.
        var rebuilt = parts.SelectMany(p => p.Indices.Select(i => p.SourceVertices[i])).ToArray();
        Assert.Equal(mesh.Indices, rebuilt);
    }

    [Fact]
    public void Frame_stats_report_nearest_rank_percentiles_and_leave_out_the_first_frame()
    {
        var stats = new FrameStats();
        stats.Add(5.0, 5.0); // start-up frame
        // Times go in as seconds and come out as milliseconds, so frame i counts as i ms. With 100
        // values, the nearest rank for 95% is the 95th, which is 95.
        for (int i = 1; i <= 100; i++) stats.Add(i / 1000.0, i / 2000.0);

        var sorted = Enumerable.Range(1, 100).Select(i => (double)i).ToList();
        Assert.Equal((50.0, 95.0, 99.0), (FrameStats.Percentile(sorted, 50), FrameStats.Percentile(sorted, 95), FrameStats.Percentile(sorted, 99)));
        Assert.Equal(100, stats.Count);
        var report = stats.Report();
        Assert.Contains("median 50.00 ms, p95 95.00 ms, p99 99.00 ms, worst 100.00 ms", report);
        // The start-up frame of 5 s would show up as 5000 ms.
        Assert.DoesNotContain("5000", report);
    }

    [Fact]
    public void Frame_stats_report_the_bytes_each_frame_allocated_leaving_out_the_first()
    {
        var stats = new FrameStats();
        stats.Add(1, 1, 1_000_000); // start-up frame
        // Sorted, these are 0, 0, 0, 0, 24, 4096: the median is 0 and the worst 4096. Had the
        // first frame counted, the worst would be 1,000,000.
        foreach (long bytes in (long[])[0, 0, 0, 24, 0, 4096]) stats.Add(0.016, 0.004, bytes);
        Assert.Contains("allocated : median 0 B, worst 4096 B per frame", stats.Report());
    }

    [Theory]
    [InlineData("https://example.org/a b?x=1&y=';rm -rf ~'", true)]
    [InlineData("mailto:someone@example.org?subject=Hi%20there", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    public void Addresses_go_to_the_system_handler_as_one_argument_without_a_shell(string address, bool opened)
    {
        var started = new List<ProcessStartInfo>();
        // The replacement records the request and reports success, so the test launches nothing.
        var platform = new DesktopPlatform { StartProcess = info => { started.Add(info); return true; } };

        platform.OpenAddress(new Uri(address));

        Assert.Equal(opened ? 1 : 0, started.Count);
        if (!opened) return;
        var info = started[0];
        Assert.False(info.UseShellExecute);
        // AbsoluteUri is the escaped form, in which the space in "a b" is %20. Arguments has to
        // stay empty, since a process start accepts either that string or ArgumentList, not both.
        Assert.Equal(new Uri(address).AbsoluteUri, info.ArgumentList[^1]);
        Assert.Empty(info.Arguments);
    }
}
