namespace PebbleBay.Engine.Rendering;

/// <summary>
/// How a surface looks. Shared by many renderers: renderers that share a mesh and a material are
/// drawn together, so give objects of one look the same instance.
/// </summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public Material(string name = "Material")
        : this(name, Color.White)
    {
    }

    public string Name { get; set; }

    /// <summary>Multiplied with the texture, the vertex colours and the renderer's tint.</summary>
    public Color Color { get; set; }

    public Texture? MainTexture { get; set; }

    /// <summary>Added after lighting; black adds nothing.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Ignores the sun, the ambient light and the fog's shading (fog still applies).</summary>
    public bool Unlit { get; set; }

    /// <summary>Blended by alpha, drawn after opaque surfaces without writing depth.</summary>
    public bool Transparent { get; set; }

    public override string ToString() => Name;
}
