namespace Kestra.Engine.Rendering;

/// <summary>A named surface colour that several renderers can share (a scene asset).</summary>
public sealed class Material(string name, Color color)
{
    public string Name { get; } = name;

    public Color Color { get; } = color;

    public override string ToString() => Name;
}
