/*
 * Pins ray casting against sphere and box colliders: which colliders count, in what order hits
 * fill the caller's buffer, and where a hit lies. The tests place colliders in a headless world
 * and cast either through World.Physics, which fills the buffer and returns the number of hits, or
 * straight at one collider. After a cast through the world, only the entries below the returned
 * number belong to it.
 */
using System.Numerics;
using Plumico.Engine;
using Plumico.Engine.Testing;

namespace Plumico.Tests.Engine;

public class PhysicsTests
{
    private static readonly Ray Forward = new(new Vector3(0, 0, -10), Vector3.UnitZ);

    /// <summary>
    /// Puts the sphere on the z axis, in the path of Forward. Colliders register in the order of
    /// these calls, and the assertions on hit order rely on that.
    /// </summary>
    private static SphereCollider Sphere(World world, string name, float z, int layer = 0)
    {
        var obj = world.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.LocalPosition = new Vector3(0, 0, z);
        return obj.AddComponent<SphereCollider>();
    }

    [Fact]
    public void A_buffer_of_three_takes_the_first_three_colliders_in_collider_order_not_by_distance()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        // Registered far to near, so distance order would be the reverse.
        var far = Sphere(w, "far", 9);
        var mid = Sphere(w, "mid", 6);
        var near = Sphere(w, "near", 3);
        // Closest to the start of the ray, with a hit distance of 9.5, yet it must be left out:
        // three colliders registered earlier already fill the buffer.
        Sphere(w, "nearest", 0);
        var hits = new RaycastHit[3];

        int n = w.Physics.Raycast(Forward, float.PositiveInfinity, LayerMask.All, hits);

        Assert.Equal(3, n);
        Assert.Equal([far, mid, near], hits.Select(h => h.Collider));
        // The sphere at z 9 has radius 0.5, so the ray meets it at z 8.5, which is 18.5 from the
        // start at z -10.
        Assert.Equal(18.5f, hits[0].Distance, 4);
        Assert.Equal(new Vector3(0, 0, 8.5f), hits[0].Point);
        Assert.Equal(-Vector3.UnitZ, hits[0].Normal);
    }

    [Fact]
    public void Layer_mask_distance_and_state_select_the_colliders()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        // The first four spheres each fail one condition of the first cast: the layer, an inactive
        // object, a disabled component, and the range of 20, as the last of them is met only after
        // 59.5.
        var other = Sphere(w, "other layer", 1, layer: 3);
        var off = Sphere(w, "switched off", 2, layer: 8);
        var disabled = Sphere(w, "disabled", 3, layer: 8);
        var beyond = Sphere(w, "beyond", 50, layer: 8);
        var hit = Sphere(w, "hit", 4, layer: 8);
        off.SceneObject.SetActive(false);
        disabled.Enabled = false;
        var hits = new RaycastHit[3];

        int n = w.Physics.Raycast(Forward, 20f, LayerMask.Of(8), hits);
        Assert.Equal(1, n);
        Assert.Same(hit, hits[0].Collider);

        // Switched back on, a collider joins at the end of the order.
        off.SceneObject.SetActive(true);
        // Adding layer 3 to the mask lets the sphere named "other layer" in, at the front because
        // it registered first. The disabled one stays out.
        n = w.Physics.Raycast(Forward, 20f, LayerMask.Of(3, 8), hits);
        Assert.Equal([other, hit, off], hits.Take(n).Select(h => h.Collider));

        World.Destroy(other.SceneObject);
        host.Step();
        n = w.Physics.Raycast(Forward, float.PositiveInfinity, LayerMask.Of(3, 8), hits);
        // Without a range limit the sphere at z 50 counts too. It comes before the one at z 4
        // because it registered earlier, not because of where it stands.
        Assert.Equal([beyond, hit, off], hits.Take(n).Select(h => h.Collider));
    }

    [Fact]
    public void Colliders_follow_position_rotation_and_non_uniform_scale()
    {
        using var host = new HeadlessHost();
        var parent = host.World.CreateObject("parent");
        parent.Transform.LocalScale = new Vector3(4, 1, 1);
        parent.Transform.SetLocalEulerAngles(0, 90, 0); // the long local x axis now runs along world z
        var box = parent.AddComponent<BoxCollider>(b => b.Center = new Vector3(0.25f, 0, 0));

        // Local x runs -0.25..0.75, scaled by 4 to -1..3, and the turn maps local +x to world -z.
        Assert.True(box.Raycast(new Ray(new Vector3(0, 0, -10), Vector3.UnitZ), 100, out var front));
        Assert.True(box.Raycast(new Ray(new Vector3(-10, 0, 0), Vector3.UnitX), 100, out var side));

        // After the turn the box spans world z -3 to 1, so the ray from z -10 enters at -3 after 7
        // units.
        Assert.Equal(-3f, front.Point.Z, 4);
        Assert.Equal(7f, front.Distance, 4);
        Assert.Equal(-Vector3.UnitZ, Round(front.Normal));
        // The scale of 4 does not reach this side: across world x the box runs from -0.5 to 0.5,
        // so the ray from x -10 meets it after 9.5.
        Assert.Equal(9.5f, side.Distance, 4);
        Assert.Equal(-Vector3.UnitX, Round(side.Normal));
    }

    /// <summary>
    /// The sphere has its default radius of 0.5, which is why an offset of 0.49 hits and 0.51
    /// misses.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -10, 0, 0, 1, true)]     // straight on
    [InlineData(0, 0.49f, -10, 0, 0, 1, true)] // grazing inside the radius
    [InlineData(0, 0.51f, -10, 0, 0, 1, false)]
    [InlineData(0, 0, -10, 0, 0, -1, false)]   // pointing away
    [InlineData(0, 0, 0, 0, 0, 1, false)]      // starting inside
    [InlineData(0, 0, -10, 0, 0, 0, false)]    // no direction
    public void Sphere_ray_cases(float ox, float oy, float oz, float dx, float dy, float dz, bool expected)
    {
        using var host = new HeadlessHost();
        var sphere = host.World.CreateObject("s").AddComponent<SphereCollider>();
        var hits = new RaycastHit[1];
        int n = host.World.Physics.Raycast(new Ray(new(ox, oy, oz), new(dx, dy, dz)), float.PositiveInfinity, LayerMask.All, hits);
        Assert.Equal(expected ? 1 : 0, n);
        // The collider's own test must agree with the cast through the world in each case,
        // including a start inside the sphere and a direction of zero length.
        Assert.Equal(expected, sphere.Raycast(new Ray(new(ox, oy, oz), new(dx, dy, dz)), float.PositiveInfinity, out _));
    }

    [Fact]
    public void A_ray_through_the_screen_point_of_an_object_hits_it_and_misses_beside_it()
    {
        using var host = new HeadlessHost(1080, 1920);
        var cam = host.World.CreateObject("camera").AddComponent<Camera>(c => c.FieldOfView = 50);
        cam.Transform.LocalPosition = new Vector3(0, 0, -60);
        var bubble = host.World.CreateObject("bubble");
        bubble.Layer = 9;
        bubble.Transform.LocalPosition = new Vector3(7, -12, 0);
        bubble.AddComponent<SphereCollider>(s => s.Radius = 1);
        var hits = new RaycastHit[3];

        // The bubble is projected to a screen point and that point is turned back into a ray, so a
        // mismatch between the two conversions makes the cast miss.
        var point = cam.ScreenPointOf(bubble);
        int n = host.World.Physics.Raycast(cam.ScreenPointToRay(new Vector3(point, 0)), float.PositiveInfinity, LayerMask.Of(9), hits);
        Assert.Equal(1, n);
        Assert.Same(bubble, hits[0].SceneObject);

        // At this distance a radius of 1 covers fewer than 60 pixels, so the shifted ray passes
        // beside the bubble. This shows that the hit above was not owed to an oversized target.
        n = host.World.Physics.Raycast(cam.ScreenPointToRay(new Vector3(point + new Vector2(60, 0), 0)), float.PositiveInfinity, LayerMask.Of(9), hits);
        Assert.Equal(0, n);
    }

    /// <summary>
    /// Takes off the small errors that the rotation leaves, so that a normal can be compared
    /// exactly with a unit axis.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
