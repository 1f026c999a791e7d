using System.Numerics;
using static Mirel.Games.Kestra.Content.Shapes;

namespace Mirel.Games.Kestra.Content;

/// <summary>The logo's parts: rounded stroke capitals and a few path tiles seen from above at an angle.</summary>
internal static class LogoArt
{
    // Letters are drawn on a grid 48 units tall; Word scales them to the height asked for.
    private const float GridHeight = 48f;
    private const float Spacing = 11f;

    private static readonly Dictionary<char, (float Width, Func<float, Shape[]> Strokes)> s_letters = new()
    {
        ['K'] = (27, w => [Line(0, 0, 0, 48, w), Line(27, 0, 3, 27, w), Line(10, 20, 27, 48, w)]),
        ['E'] = (24, w => [Line(0, 0, 0, 48, w), Line(0, 0, 24, 0, w), Line(0, 24, 20, 24, w), Line(0, 48, 24, 48, w)]),
        ['S'] = (26, w => [Arc(new(13, 12), 12, -25, -270, w), Arc(new(13, 36), 12, -90, 155, w)]),
        ['T'] = (28, w => [Line(0, 0, 28, 0, w), Line(14, 0, 14, 48, w)]),
        ['R'] = (26, w => [Line(0, 0, 0, 48, w), Line(0, 0, 12, 0, w), Arc(new(12, 12), 12, -90, 90, w), Line(12, 24, 0, 24, w), Line(12, 24, 26, 48, w)]),
        ['A'] = (30, w => [Line(0, 48, 15, 0, w), Line(15, 0, 30, 48, w), Line(7, 33, 23, 33, w)]),
    };

    /// <summary>The word centred on <paramref name="centre"/>; <paramref name="halfWidth"/> is the stroke's in pixels.</summary>
    public static Shape Word(string text, Vector2 centre, float height, float halfWidth)
    {
        var scale = height / GridHeight;
        var width = text.Sum(c => s_letters[c].Width) + (Spacing * (text.Length - 1));
        var origin = centre - (new Vector2(width, GridHeight) * scale / 2);
        var letters = new List<Shape>();
        var x = 0f;
        foreach (var c in text)
        {
            var (letterWidth, strokes) = s_letters[c];
            var offset = origin + (new Vector2(x, 0) * scale);
            var letter = Union(strokes(halfWidth / scale));
            var margin = new Vector2(halfWidth + 1f);
            letters.Add(Bounded(p => letter((p - offset) / scale) * scale,
                offset - margin, offset + (new Vector2(letterWidth, GridHeight) * scale) + margin));
            x += letterWidth + Spacing;
        }
        return Union([.. letters]);
    }

    /// <summary>Five tiles turning right, then left, with a gem on the corner tile.</summary>
    public static void DrawTiles(SpriteCanvas canvas, Vector2 centre)
    {
        const float HalfWidth = 26f, HalfHeight = 13f, Thickness = 12f, TileFill = 0.9f, GemScale = 0.24f;
        (int X, int Z)[] path = [(0, 0), (1, 0), (2, 0), (2, 1), (2, 2)];
        var stepX = new Vector2(HalfWidth, -HalfHeight);
        var stepZ = new Vector2(-HalfWidth, -HalfHeight);
        // The tiles span x from -HalfWidth to 3 HalfWidth and y from -5 HalfHeight to HalfHeight + Thickness
        // around the first tile's centre; shift that box onto the centre.
        var start = centre - new Vector2(HalfWidth, ((-5 * HalfHeight) + HalfHeight + Thickness) / 2);
        foreach (var (x, z) in path.OrderByDescending(t => t.X + t.Z))
        {
            var c = start + (stepX * x) + (stepZ * z);
            // Each tile is a little smaller than its cell, so the path reads as separate tiles.
            Vector2 top = c + new Vector2(0, -HalfHeight * TileFill), right = c + new Vector2(HalfWidth * TileFill, 0);
            Vector2 bottom = c + new Vector2(0, HalfHeight * TileFill), left = c + new Vector2(-HalfWidth * TileFill, 0);
            var down = new Vector2(0, Thickness);
            canvas.Fill(Polygon(left, bottom, bottom + down, left + down), 0.78f)
                .Fill(Polygon(bottom, right, right + down, bottom + down), 0.6f)
                .Fill(Polygon(top, right, bottom, left), 1f);
        }
        // A small gem stands on the middle of the corner tile.
        var corner = start + (stepX * 2);
        GameSprites.PaintGem(canvas, corner - (new Vector2(64, 114) * GemScale) + new Vector2(0, 2), GemScale);
    }

    private static Shape Line(float x1, float y1, float x2, float y2, float halfWidth) =>
        Segment(new Vector2(x1, y1), new Vector2(x2, y2), halfWidth);
}
