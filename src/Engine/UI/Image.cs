using System.Numerics;

namespace Kestra.Engine.UI;

/// <summary>A sprite stretched over the element, tinted by the colour; without a sprite, a solid rectangle.</summary>
public class Image : Graphic
{
    [SceneField] private Sprite? _sprite;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(_sprite, value))
            {
                return;
            }
            _sprite = value;
            SetMaterialDirty();
            SetVerticesDirty();
        }
    }

    protected override Sprite? MainSprite => _sprite;

    protected override void OnPopulateMesh(UIVertexBuffer buffer)
    {
        buffer.Clear();
        // The element's lower-left corner shows the sprite's bottom row.
        buffer.AddQuad(new Rect(0f, 0f, Size.X, Size.Y), Color, new Vector2(0f, 1f), new Vector2(1f, 0f));
    }
}
