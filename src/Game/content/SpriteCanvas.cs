using System.Numerics;
using Kestra.Engine.UI;

namespace Mirel.Games.Kestra.Content;

/// <summary>
/// Paints shapes in shades of grey with coverage from their distance, giving one-pixel anti-aliased edges. The result
/// is white-based so that a UI image can tint it.
/// </summary>
internal sealed class SpriteCanvas
{
    private readonly float[] _grey;
    private readonly float[] _alpha;

    public SpriteCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _alpha = new float[width * height];
        // Transparent pixels are white too, so that filtering at the edges never pulls in a dark fringe.
        _grey = new float[width * height];
        Array.Fill(_grey, 1f);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Paints the shape over what is there, in the given shade (1 is white).</summary>
    public SpriteCanvas Fill(Shape shape, float shade = 1f)
    {
        ForEachCovered(shape, (i, coverage) =>
        {
            var below = _alpha[i] * (1f - coverage);
            var alpha = coverage + below;
            _grey[i] = ((shade * coverage) + (_grey[i] * below)) / alpha;
            _alpha[i] = alpha;
        });
        return this;
    }

    /// <summary>Makes the shape transparent.</summary>
    public SpriteCanvas Erase(Shape shape)
    {
        ForEachCovered(shape, (i, coverage) => _alpha[i] *= 1f - coverage);
        return this;
    }

    /// <summary>
    /// Calls <paramref name="paint"/> for every pixel the shape covers at all. Distances are exact or
    /// underestimated, so one sample at a block's centre tells whether the whole block is outside or inside.
    /// </summary>
    private void ForEachCovered(Shape shape, Action<int, float> paint)
    {
        const int Block = 8;
        var reach = (Block * MathF.Sqrt(2f) / 2f) + 0.5f;
        for (var by = 0; by < Height; by += Block)
        {
            for (var bx = 0; bx < Width; bx += Block)
            {
                var d = shape(new Vector2(bx + (Block / 2f), by + (Block / 2f)));
                if (d > reach)
                {
                    continue;
                }
                for (var y = by; y < Math.Min(by + Block, Height); y++)
                {
                    for (var x = bx; x < Math.Min(bx + Block, Width); x++)
                    {
                        var coverage = d < -reach ? 1f : Coverage(shape, x, y);
                        if (coverage > 0f)
                        {
                            paint((y * Width) + x, coverage);
                        }
                    }
                }
            }
        }
    }

    public Sprite ToSprite(string name)
    {
        var rgba = new byte[Width * Height * 4];
        for (var i = 0; i < _alpha.Length; i++)
        {
            var grey = ToByte(_grey[i]);
            rgba[(i * 4) + 0] = grey;
            rgba[(i * 4) + 1] = grey;
            rgba[(i * 4) + 2] = grey;
            rgba[(i * 4) + 3] = ToByte(_alpha[i]);
        }
        return new Sprite(name, Width, Height, rgba);
    }

    // Sampled at the pixel's centre; half a pixel either side of the edge blends linearly.
    private static float Coverage(Shape shape, int x, int y) => Math.Clamp(0.5f - shape(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);

    private static byte ToByte(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
