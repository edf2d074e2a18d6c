using System.Numerics;

namespace Plumico.Engine.Testing;

/// <summary>Where scene objects appear on screen, so tests can press them the way a player would.</summary>
public static class ScreenPoints
{
    /// <summary>
    /// Screen pixels (origin bottom left) of the object's visible centre as the camera sees it: the centre of
    /// its mesh bounds when it has a mesh renderer, of its collider when it has one, else its position.
    /// </summary>
    public static Vector2 ScreenPointOf(this Camera camera, SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(obj);
        var local = obj.GetComponent<MeshRenderer>()?.Mesh is { } mesh ? (mesh.Bounds.Min + mesh.Bounds.Max) * 0.5f
            : obj.GetComponent<Collider>() switch
            {
                SphereCollider s => s.Center,
                BoxCollider b => b.Center,
                _ => Vector3.Zero,
            };
        var screen = camera.WorldToScreenPoint(obj.Transform.TransformPoint(local));
        if (screen.Z <= 0) throw new InvalidOperationException($"'{obj.Name}' is behind {camera}; it has no point on screen.");
        return new Vector2(screen.X, screen.Y);
    }
}
