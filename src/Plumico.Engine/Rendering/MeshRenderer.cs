namespace Plumico.Engine;

/// <summary>Draws a mesh with the object's world matrix and a (usually shared) material.</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The mesh drawn; nothing is drawn while it is null.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The material; a shared instance recolours all its renderers at once. Null draws a default grey.</summary>
    public Material? Material { get; set; }
}
