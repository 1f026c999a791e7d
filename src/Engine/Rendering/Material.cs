namespace Kestra.Engine.Rendering;

/// <summary>A named surface colour that several renderers can share (a scene asset).</summary>
public sealed class Material(string name, Color color)
{
    public string Name { get; } = name;

    /// <summary>Changing it recolours every renderer that shares the material, in the next frame drawn.</summary>
    public Color Color { get; set; } = color;

    public override string ToString() => Name;
}
