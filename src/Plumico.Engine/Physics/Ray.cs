using System.Numerics;

namespace Plumico.Engine;

/// <summary>A half-line in world space; ray casts normalise the direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction);

/// <summary>One collider hit by a ray: where, with which surface normal, and how far along the ray.</summary>
public struct RaycastHit
{
    /// <summary>The collider that was hit.</summary>
    public Collider Collider;

    /// <summary>World position of the hit.</summary>
    public Vector3 Point;

    /// <summary>Unit surface normal in world space at the hit.</summary>
    public Vector3 Normal;

    /// <summary>World distance from the ray's origin.</summary>
    public float Distance;

    /// <summary>The hit collider's transform.</summary>
    public readonly Transform Transform => Collider.Transform;

    /// <summary>The hit collider's object.</summary>
    public readonly SceneObject SceneObject => Collider.SceneObject;
}

/// <summary>Bit masks of physics layers (0 to 31) for ray casts.</summary>
public static class LayerMask
{
    /// <summary>Every layer.</summary>
    public const int All = ~0;

    /// <summary>The mask that selects exactly the given layers.</summary>
    public static int Of(params int[] layers)
    {
        int mask = 0;
        foreach (int layer in layers)
        {
            if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layers), layer, "Layers run from 0 to 31.");
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>True when the mask selects the layer.</summary>
    public static bool Contains(int mask, int layer) => (uint)layer <= 31 && (mask & (1 << layer)) != 0;
}
