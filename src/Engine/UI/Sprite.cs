namespace Kestra.Engine.UI;

/// <summary>An image made in code: straight (not premultiplied) RGBA bytes, row by row from the top.</summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Sprite {name}: {rgba.Length} bytes for {width} x {height} pixels.", nameof(rgba));
        }
        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }
}
