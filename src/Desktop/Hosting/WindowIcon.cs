using System.Numerics;

namespace Kestra.Desktop.Hosting;

/// <summary>
/// The window's icon, painted in code like the game's sprites: three path tiles in the game's orange, seen from
/// above at an angle as diamonds with a shaded side, in a zigzag on a navy rounded square. Edges get one pixel of
/// coverage.
/// </summary>
internal static class WindowIcon
{
    public const int Size = 64;

    private const float Thickness = 5f;

    private static readonly Vector3 s_navy = new(0x1E, 0x2A, 0x47);
    private static readonly Vector3 s_orange = new(0xFF, 0x8C, 0x42);
    private static readonly Vector3 s_side = new(0xB8, 0x58, 0x22);

    // Tile centres, the farthest first so that nearer tiles cover it; the path turns at the middle one.
    private static readonly Vector2[] s_tiles = [new(28, 18), new(38, 29), new(26, 41)];

    /// <summary>RGBA rows, top first, <paramref name="size"/> pixels square (the shapes are drawn on a grid of <see cref="Size"/>).</summary>
    public static byte[] Paint(int size = Size)
    {
        var pixelsPerUnit = size / (float)Size;
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) / pixelsPerUnit;
                var background = Coverage(RoundedSquare(p), pixelsPerUnit);
                var color = s_navy;
                foreach (var centre in s_tiles)
                {
                    color = Vector3.Lerp(color, s_side, Coverage(Block(p - centre), pixelsPerUnit));
                    color = Vector3.Lerp(color, s_orange, Coverage(Diamond(p - centre, 12f, 7f), pixelsPerUnit));
                }
                var i = ((y * size) + x) * 4;
                rgba[i] = (byte)MathF.Round(color.X);
                rgba[i + 1] = (byte)MathF.Round(color.Y);
                rgba[i + 2] = (byte)MathF.Round(color.Z);
                rgba[i + 3] = (byte)MathF.Round(background * 255f);
            }
        }
        return rgba;
    }

    /// <summary>How much of a pixel a shape covers, from its signed distance in grid units (negative inside).</summary>
    private static float Coverage(float distance, float pixelsPerUnit) => Math.Clamp(0.5f - (distance * pixelsPerUnit), 0f, 1f);

    private static float RoundedSquare(Vector2 p)
    {
        const float half = (Size / 2f) - 1f;
        const float radius = 12f;
        var q = Vector2.Abs(p - new Vector2(Size / 2f)) - new Vector2(half - radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>The tile's top face swept down by its thickness: its sides as seen from above.</summary>
    private static float Block(Vector2 p)
    {
        var distance = float.MaxValue;
        for (var depth = 0f; depth <= Thickness; depth += 0.5f)
        {
            distance = MathF.Min(distance, Diamond(p - new Vector2(0, depth), 12f, 7f));
        }
        return distance;
    }

    /// <summary>Signed distance (close enough for one pixel of edge) to a diamond of the given half-width and half-height.</summary>
    private static float Diamond(Vector2 p, float halfWidth, float halfHeight)
    {
        var q = Vector2.Abs(p);
        var scale = new Vector2(halfHeight, halfWidth) / MathF.Sqrt((halfWidth * halfWidth) + (halfHeight * halfHeight));
        return Vector2.Dot(q, scale) - (halfWidth * scale.X);
    }
}
