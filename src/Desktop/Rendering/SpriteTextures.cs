using Raylib_cs;
using EngineSprite = Kestra.Engine.UI.Sprite;

namespace Kestra.Desktop.Rendering;

/// <summary>Each sprite uploaded once as a texture, on first sight (or up front for the registered ones).</summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    private readonly Dictionary<EngineSprite, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(EngineSprite sprite)
    {
        if (!_textures.TryGetValue(sprite, out var texture))
        {
            texture = Upload(sprite);
            _textures.Add(sprite, texture);
        }
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            Raylib.UnloadTexture(texture);
        }
        _textures.Clear();
    }

    private static Texture2D Upload(EngineSprite sprite)
    {
        fixed (byte* pixels = sprite.Rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // The pixels are copied to the GPU here; the sprite's array stays the engine's.
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }
}
