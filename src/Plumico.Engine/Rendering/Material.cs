namespace Plumico.Engine;

/// <summary>
/// Surface look of mesh renderers. Materials are shared by reference: changing one recolours every
/// renderer that uses it; <see cref="Clone"/> makes an independent copy.
/// </summary>
public sealed class Material
{
    /// <summary>Makes a material with a base colour.</summary>
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    /// <summary>Makes a white material.</summary>
    public Material(string name = "material") : this(name, Color.White) { }

    /// <summary>Name for logs.</summary>
    public string Name { get; set; }

    /// <summary>Base colour (alpha below 1 is drawn blended).</summary>
    public Color Color { get; set; }

    /// <summary>Strength of the specular highlight, 0 (matte) to 1.</summary>
    public float Specular { get; set; } = 0.5f;

    /// <summary>Phong exponent: larger values give a smaller, sharper highlight.</summary>
    public float Shininess { get; set; } = 48f;

    /// <summary>An independent copy that renderers can change without touching this one.</summary>
    public Material Clone() => new(Name, Color) { Specular = Specular, Shininess = Shininess };
}
