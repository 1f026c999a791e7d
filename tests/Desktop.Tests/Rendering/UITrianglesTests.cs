/*
 * Checks how UITriangles gathers vertices into runs, each a stretch of vertices drawn with one
 * texture, and how FontMetrics adds a line of text to such a list. A run is written as texture,
 * first vertex and vertex count, so the expected values follow from three vertices a triangle and
 * six a rectangle.
 */
using System.Numerics;
using Kestra.Desktop.Rendering;
using RlColor = Raylib_cs.Color;

namespace Kestra.Desktop.Tests.Rendering;

public sealed class UITrianglesTests
{
    private static readonly UITriangles.Vertex s_corner = new(Vector2.Zero, Vector2.Zero, RlColor.White);

    [Fact]
    public void Runs_merge_only_neighbours_of_one_texture_so_the_drawing_order_holds()
    {
        var triangles = new UITriangles();
        triangles.Triangle(1, s_corner, s_corner, s_corner);
        triangles.Triangle(1, s_corner, s_corner, s_corner);
        triangles.Rectangle(2, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.One, RlColor.Red);
        triangles.Triangle(1, s_corner, s_corner, s_corner);

        // The two leading triangles join into six vertices and the rectangle adds six from index
        // 6. The last triangle uses texture 1 again but opens a run of its own at 12, because
        // joining the first would draw it beneath the rectangle.
        Assert.Equal([new(1, 0, 6), new(2, 6, 6), new(1, 12, 3)], triangles.Runs.ToArray());
        Assert.Equal(15, triangles.VertexCount);

        triangles.Clear();
        triangles.Triangle(3, s_corner, s_corner, s_corner);
        // Clear drops vertices and runs alike, so the new run starts at vertex 0 again.
        Assert.Equal([new(3, 0, 3)], triangles.Runs.ToArray());
    }

    [Fact]
    public void Growing_past_its_first_size_keeps_every_vertex()
    {
        var triangles = new UITriangles();
        for (var i = 0; i < 2_000; i++)
        {
            var at = new Vector2(i, 0f);
            // Textures 0 and 1 take turns, so no two rectangles merge and the list of runs has to
            // grow along with the vertices.
            triangles.Rectangle((uint)(i % 2), at, at + Vector2.One, Vector2.Zero, Vector2.One, RlColor.White);
        }

        Assert.Equal(12_000, triangles.VertexCount);
        Assert.Equal(2_000, triangles.RunCount);
        // 1,999 × 6 = 11,994 is the first vertex of the last rectangle, whose corner lies at x
        // 1,999 and whose texture is 1,999 % 2 = 1.
        Assert.Equal(new Vector2(1_999f, 0f), triangles.Vertices[11_994].Position);
        Assert.Equal(new UITriangles.Run(1, 11_994, 6), triangles.Runs[^1]);
    }

    [Fact]
    public void A_line_of_text_lays_out_glyphs_by_offset_and_advance_skips_spaces_and_falls_back_to_the_question_mark()
    {
        // Base size 10 drawn at 20: every length doubles. A 100 × 50 texture; one pixel of padding round each box.
        FontMetrics.Glyph[] glyphs =
        [
            new('?', new Vector2(1, 1), new Vector2(4, 8), new Vector2(0, 1), 5),
            new('A', new Vector2(11, 1), new Vector2(6, 8), new Vector2(1, 2), 7),
            new(' ', new Vector2(21, 1), new Vector2(3, 8), Vector2.Zero, 0),
        ];
        // A glyph is given as character, box corner in the texture, box size, drawing offset and
        // advance; "±" is left out so that it needs the fallback.
        var font = new FontMetrics(9, new Vector2(100, 50), baseSize: 10, padding: 1, glyphs);
        var triangles = new UITriangles();

        font.AddLine(triangles, "A ±", new Vector2(100, 200), size: 20, spacing: 2, RlColor.Blue);

        // "A" and the fallback for "±"; the space only moves the pen (its box width, as it has no advance).
        Assert.Equal([new(9, 0, 12)], triangles.Runs.ToArray());
        var a = triangles.Vertices[..6].ToArray();
        // The padding is drawn too, so it comes off the offset before scaling: (1, 2) less 1 gives
        // (0, 1), doubled (0, 2).
        Assert.Equal(new Vector2(100 + ((1 - 1) * 2), 200 + ((2 - 1) * 2)), a[0].Position);
        // Vertex 2 is the opposite corner: the 6 × 8 box with padding on both sides is 8 × 10,
        // doubled 16 × 20.
        Assert.Equal(new Vector2(100 + 16, 202 + 20), a[2].Position);
        // The texture box at (11, 1) widens by its padding to run from (10, 0) to (18, 10), then
        // is divided by the texture size.
        Assert.Equal(new Vector2(10, 0) / new Vector2(100, 50), a[0].Uv);
        Assert.Equal(new Vector2(18, 10) / new Vector2(100, 50), a[2].Uv);
        Assert.All(a, v => Assert.Equal(RlColor.Blue, v.Color));
        // Pen after "A": 7 × 2 + 2; after the space: its 3 × 2 + 2.
        var fallback = triangles.Vertices[6];
        // The pen stands at 100 + 16 + 8 = 124, and the offset less padding moves the glyph 2 to
        // the left, to (122, 200).
        Assert.Equal(new Vector2(100 + 16 + 8 + ((0 - 1) * 2), 200 + ((1 - 1) * 2)), fallback.Position);
        Assert.Equal(new Vector2(0, 0), fallback.Uv);
    }
}
