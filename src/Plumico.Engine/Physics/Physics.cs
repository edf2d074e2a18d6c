using System.Numerics;

namespace Plumico.Engine;

/// <summary>
/// Ray casts against the world's colliders. Colliders are kept in the order they were switched on;
/// casts report hits in that order (not sorted by distance) and allocate nothing.
/// </summary>
public sealed class Physics
{
    private readonly List<Collider> colliders = [];

    internal Physics() { }

    /// <summary>
    /// Casts a ray against the active, enabled colliders whose object's layer is in <paramref name="layerMask"/>,
    /// writes at most <c>hits.Length</c> hits in collider order into the caller's buffer, and returns how many.
    /// <paramref name="maxDistance"/> may be <see cref="float.PositiveInfinity"/>.
    /// </summary>
    public int Raycast(Ray ray, float maxDistance, int layerMask, RaycastHit[] hits)
    {
        ArgumentNullException.ThrowIfNull(hits);
        if (hits.Length == 0 || !IsUsable(ray) || !(maxDistance >= 0)) return 0;
        int count = 0;
        for (int i = 0; i < colliders.Count && count < hits.Length; i++)
        {
            var c = colliders[i];
            if (!IsCandidate(c, layerMask)) continue;
            if (c.Raycast(ray, maxDistance, out var hit)) hits[count++] = hit;
        }
        return count;
    }

    /// <summary>The nearest hit along the ray among the selected colliders.</summary>
    public bool Raycast(Ray ray, out RaycastHit nearest, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All)
    {
        nearest = default;
        if (!IsUsable(ray) || !(maxDistance >= 0)) return false;
        bool found = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!IsCandidate(c, layerMask) || !c.Raycast(ray, maxDistance, out var hit)) continue;
            if (found && hit.Distance >= nearest.Distance) continue;
            nearest = hit;
            found = true;
        }
        return found;
    }

    internal void Register(Collider c)
    {
        if (!colliders.Contains(c)) colliders.Add(c);
    }

    internal void Unregister(Collider c) => colliders.Remove(c);

    private static bool IsUsable(in Ray ray) =>
        ray.Direction != Vector3.Zero && float.IsFinite(ray.Direction.X + ray.Direction.Y + ray.Direction.Z)
        && float.IsFinite(ray.Origin.X + ray.Origin.Y + ray.Origin.Z);

    private static bool IsCandidate(Collider c, int layerMask) =>
        c.IsActiveAndEnabled && LayerMask.Contains(layerMask, c.SceneObject.Layer);
}
