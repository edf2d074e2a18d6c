using System.Numerics;

namespace Plumico.Engine;

/// <summary>
/// A shape in the object's local space that ray casts can hit. The shape follows the object's full
/// world matrix (position, rotation and scale, also non-uniform). Colliders take part in
/// <see cref="Physics.Raycast(Ray, float, int, RaycastHit[])"/> while active and enabled, in the order in
/// which they were switched on.
/// <para>A ray that starts inside a shape does not hit it.</para>
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Tests the ray (unit direction, world space) against this shape alone, ignoring layers and state.</summary>
    public abstract bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit);

    protected internal override void OnActivated() => World.Physics.Register(this);

    protected internal override void OnDeactivated() => World.Physics.Unregister(this);

    /// <summary>
    /// Cheap rejection before the exact test: false when the ray (unit direction) surely misses a sphere
    /// around the shape, computed from the world matrix without inverting it.
    /// </summary>
    private protected static bool MayHit(in Ray ray, Vector3 dir, in Matrix4x4 world, Vector3 localCentre, float localRadius, float maxDistance)
    {
        var centre = Vector3.Transform(localCentre, world);
        float scale = MathF.Sqrt(MathF.Max(
            new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        float radius = localRadius * scale * 1.0001f + 1e-5f;
        var toCentre = centre - ray.Origin;
        float along = Vector3.Dot(toCentre, dir);
        if (along < -radius || along - radius > maxDistance) return false;
        return (toCentre - dir * along).LengthSquared() <= radius * radius;
    }

    /// <summary>
    /// Brings a world ray with unit direction <paramref name="dir"/> into local space. The line parameter is kept:
    /// a local point at parameter t maps back to the world point at distance t along <paramref name="dir"/>.
    /// The inverse is handed out for <see cref="MakeHit"/>.
    /// </summary>
    private protected static bool ToLocal(in Ray ray, Vector3 dir, in Matrix4x4 world, out Vector3 origin, out Vector3 direction, out Matrix4x4 inverse)
    {
        if (!Matrix4x4.Invert(world, out inverse))
        {
            origin = direction = default;
            return false;
        }
        origin = Vector3.Transform(ray.Origin, inverse);
        direction = Vector3.TransformNormal(dir, inverse);
        return true;
    }

    /// <summary>The hit at distance t along the unit direction, with the local normal turned into a unit world
    /// normal through the inverse transpose (so scale bends it right); false past the ray's range.</summary>
    private protected bool MakeHit(in Ray ray, Vector3 dir, float t, Vector3 localNormal, in Matrix4x4 inverse, float maxDistance, out RaycastHit hit)
    {
        if (!(t >= 0) || t > maxDistance)
        {
            hit = default;
            return false;
        }
        var n = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(inverse));
        float len = n.Length();
        hit = new RaycastHit { Collider = this, Distance = t, Point = ray.Origin + dir * t, Normal = len > 0 ? n / len : localNormal };
        return true;
    }
}

/// <summary>A sphere (an ellipsoid under non-uniform scale) around <see cref="Center"/>.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Centre in local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Radius in local units.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Hits the ellipsoid the world matrix makes of the sphere, from outside only.</summary>
    public override bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (Radius <= 0 || ray.Direction == Vector3.Zero) return false;
        var dir = Vector3.Normalize(ray.Direction);
        var world = Transform.WorldMatrix;
        if (!MayHit(ray, dir, world, Center, Radius, maxDistance)) return false;
        if (!ToLocal(ray, dir, world, out var o, out var d, out var inverse)) return false;
        var oc = o - Center;
        float a = Vector3.Dot(d, d);
        float b = Vector3.Dot(oc, d);
        float c = Vector3.Dot(oc, oc) - Radius * Radius;
        if (c <= 0 || a <= 0) return false; // starts inside, or a degenerate direction
        float disc = b * b - a * c;
        if (disc < 0) return false;
        float t = (-b - MathF.Sqrt(disc)) / a;
        return MakeHit(ray, dir, t, Vector3.Normalize(oc + d * t), inverse, maxDistance, out hit);
    }
}

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, aligned with the object's local axes.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Centre in local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Edge lengths in local units.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Hits the box (a parallelepiped in world space), from outside only; the normal is the face's.</summary>
    public override bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (ray.Direction == Vector3.Zero) return false;
        var half = Vector3.Abs(Size) * 0.5f;
        var dir = Vector3.Normalize(ray.Direction);
        var world = Transform.WorldMatrix;
        if (!MayHit(ray, dir, world, Center, half.Length(), maxDistance)) return false;
        if (!ToLocal(ray, dir, world, out var o, out var d, out var inverse)) return false;
        var min = Center - half;
        var max = Center + half;
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        int axis = -1;
        float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], lo = min[i], hi = max[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < lo || oi > hi) return false;
                continue;
            }
            float t1 = (lo - oi) / di, t2 = (hi - oi) / di;
            float s = -1;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1; }
            if (t1 > tEnter) { tEnter = t1; axis = i; sign = s; }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        if (axis < 0 || tEnter < 0) return false; // starts inside (or on no face)
        var n = Vector3.Zero;
        n[axis] = sign;
        return MakeHit(ray, dir, tEnter, n, inverse, maxDistance, out hit);
    }
}
