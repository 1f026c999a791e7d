using System.Numerics;
using Kestra.Engine.UI;

namespace Kestra.Engine.Tests.UI;

public sealed class SlicedImageTests : IDisposable
{
    private readonly UIFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData(300f, 100f, 1f, 16f)]
    [InlineData(300f, 100f, 2f, 32f)]
    [InlineData(20f, 40f, 1f, 10f)]
    public void A_bordered_image_keeps_its_corners_square_at_any_size(float width, float height, float scale, float corner)
    {
        var obj = _ui.Element("Button", new Vector2(540, 960), new Vector2(width, height));
        var image = obj.AddComponent<Image>();
        image.Sprite = new Sprite("round", 64, 64, new byte[64 * 64 * 4]);
        SceneFields.Set(image, "_border", 16f);
        SceneFields.Set(image, "_borderScale", scale);

        _ui.Runtime.UI.Update();

        var vertices = image.Mesh.Vertices;
        Assert.Equal(36, vertices.Length);
        // The lower-left cell is one corner of the sprite: a quarter of it in each direction.
        Assert.Equal((new Vector2(corner, corner), new Vector2(0.25f, 0.75f)), (vertices[2].Position, vertices[2].Uv));
        // The upper-right cell ends at the element's corner and the sprite's top-right pixel.
        Assert.Equal((new Vector2(width - corner, height - corner), new Vector2(width, height)), (vertices[32].Position, vertices[34].Position));
        Assert.Equal(new Vector2(1f, 0f), vertices[34].Uv);
    }
}
