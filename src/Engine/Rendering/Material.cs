namespace Zarn.Engine;

/// <summary>How a renderer colours its mesh: a tint (with alpha for fading) and an optional texture.</summary>
public sealed class Material
{
    public Material(string name = "Material", Color? color = null, Texture2D? texture = null)
    {
        Name = name;
        Color = color ?? Color.White;
        Texture = texture;
    }

    public string Name { get; set; }

    /// <summary>The tint; its alpha below 1 draws the mesh see-through.</summary>
    public Color Color { get; set; }

    public Texture2D? Texture { get; set; }

    public Material Clone() => new(Name, Color, Texture);
}
