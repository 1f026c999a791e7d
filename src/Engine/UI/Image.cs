using System.Numerics;

namespace Kestra.Engine.UI;

/// <summary>
/// A sprite stretched over the element, tinted by the colour; without a sprite, a solid rectangle. With a border the
/// sprite is sliced: its corners keep their size (border sprite pixels, times the border scale, in reference pixels),
/// its edges stretch one way and its middle both, so rounded shapes stay round at any size.
/// </summary>
public class Image : Graphic
{
    [SceneField] private Sprite? _sprite;
    [SceneField] private float _border;
    [SceneField] private float _borderScale = 1f;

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

    /// <summary>Width in sprite pixels of the edge kept unstretched (sliced drawing); 0 stretches the whole sprite.</summary>
    public float Border
    {
        get => _border;
        set
        {
            _border = value;
            SetVerticesDirty();
        }
    }

    protected override Sprite? MainSprite => _sprite;

    protected override void OnPopulateMesh(UIVertexBuffer buffer)
    {
        buffer.Clear();
        if (_border <= 0f || _sprite is null)
        {
            // The element's lower-left corner shows the sprite's bottom row.
            buffer.AddQuad(new Rect(0f, 0f, Size.X, Size.Y), Color, new Vector2(0f, 1f), new Vector2(1f, 0f));
            return;
        }
        // Corners shrink together when the element is smaller than two of them.
        var corner = _border * _borderScale;
        var fit = MathF.Min(1f, MathF.Min(MathF.Abs(Size.X), MathF.Abs(Size.Y)) / (2f * corner));
        var bx = MathF.Sign(Size.X) * corner * fit;
        var by = MathF.Sign(Size.Y) * corner * fit;
        ReadOnlySpan<float> xs = [0f, bx, Size.X - bx, Size.X];
        ReadOnlySpan<float> ys = [0f, by, Size.Y - by, Size.Y];
        var bu = _border / _sprite.Width;
        var bv = _border / _sprite.Height;
        ReadOnlySpan<float> us = [0f, bu, 1f - bu, 1f];
        ReadOnlySpan<float> vs = [1f, 1f - bv, bv, 0f];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var cell = new Rect(xs[column], ys[row], xs[column + 1] - xs[column], ys[row + 1] - ys[row]);
                buffer.AddQuad(cell, Color, new Vector2(us[column], vs[row]), new Vector2(us[column + 1], vs[row + 1]));
            }
        }
    }
}
