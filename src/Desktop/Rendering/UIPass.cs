using System.Numerics;
using System.Runtime.CompilerServices;
using Kestra.Engine.UI;
using Raylib_cs;
using EngineColor = Kestra.Engine.Color;
using EngineText = Kestra.Engine.UI.Text;

namespace Kestra.Desktop.Rendering;

/// <summary>
/// Draws the canvases' graphics in order: meshes as textured triangles, texts as a quad per glyph, all gathered
/// into one buffer and drawn a run of one texture at a time. Colours are each graphic's colour times its button tint.
/// </summary>
internal sealed class UIPass(FontSet fonts, SpriteTextures textures, Shader plain) : IDisposable
{
    // The share of its box a growing text may fill: a label stretched over its button keeps clear of the rounded ends.
    private const float GrowthRoom = 0.88f;

    private readonly ConditionalWeakTable<EngineText, TextLayout> _layouts = [];
    private readonly UITriangles _triangles = new();
    private readonly UIBatch _batch = new(plain);

    private float _textScale = 1f;

    /// <summary>Draws the elements, every text <paramref name="textScale"/> times its set size.</summary>
    public void Draw(ReadOnlySpan<UIElement> elements, float textScale)
    {
        _textScale = textScale;
        _triangles.Clear();
        for (var i = 0; i < elements.Length; i++)
        {
            var element = elements[i];
            var graphic = element.Graphic;
            if (graphic.Mesh.VertexCount == 0)
            {
                continue;
            }
            if (graphic is EngineText text)
            {
                AddText(text, element);
            }
            else
            {
                AddMesh(graphic, element);
            }
        }
        // Negative scales flip triangles: draw both sides.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        _batch.Draw(_triangles);
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose() => _batch.Dispose();

    private void AddMesh(Graphic graphic, in UIElement element)
    {
        var tint = graphic.Tint;
        var sprite = graphic.DrawnSprite;
        var texture = sprite is null ? Rlgl.GetTextureIdDefault() : textures.Get(sprite).Id;
        var vertices = graphic.Mesh.Vertices;
        var indices = graphic.Mesh.Indices;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            _triangles.Triangle(texture,
                Vertex(vertices[indices[i]], tint, element),
                Vertex(vertices[indices[i + 1]], tint, element),
                Vertex(vertices[indices[i + 2]], tint, element));
        }
    }

    private static UITriangles.Vertex Vertex(in UIVertex v, EngineColor tint, in UIElement element) =>
        new(element.ToScreen(element.MeshToCanvas.Apply(v.Position)), v.Uv, (v.Color * tint).ToRaylib());

    private void AddText(EngineText text, in UIElement element)
    {
        var layout = _layouts.GetOrCreateValue(text);
        var rect = element.Rect;
        var boxWidth = MathF.Abs(rect.Width) / MathF.Max(MathF.Abs(element.MeshToCanvas.Scale.X), 1e-6f);
        layout.Update(text, boxWidth / _textScale, fonts.Large);
        if (layout.LineCount == 0)
        {
            return;
        }
        var scale = MathF.Abs(element.MeshToCanvas.Scale.Y) * Enlargement(text, layout, boxWidth);
        var fit = element.Canvas.Fit;
        var size = text.FontSize * scale;
        var pixelSize = size * fit.Scale;
        var font = fonts.MetricsFor(pixelSize);
        var color = (text.Color * text.Tint).ToRaylib();
        var blockHeight = layout.LineCount * size;
        var (column, row) = Split(text.Alignment);
        // Canvas y is up: the block's top edge, then lines downward.
        var top = row switch
        {
            0 => rect.Max.Y,
            1 => rect.Center.Y + (blockHeight * 0.5f),
            _ => rect.Min.Y + blockHeight,
        };
        for (var i = 0; i < layout.LineCount; i++)
        {
            var line = layout[i];
            var width = line.Width * scale;
            var left = column switch
            {
                0 => rect.Min.X,
                1 => rect.Center.X - (width * 0.5f),
                _ => rect.Max.X - width,
            };
            var screen = fit.ToScreen(new Vector2(left, top - (i * size)));
            font.AddLine(_triangles, line.Text, screen, pixelSize, pixelSize * TextLayout.SpacingPerSize, color);
        }
    }

    /// <summary>
    /// How much larger than set a text is drawn: the player's text scale, except that a text that does not wrap grows
    /// only as far as its box holds it with a margin, so it never runs into what is beside it nor up to the edges of
    /// the backing it labels. It never shrinks below its set size.
    /// </summary>
    private float Enlargement(EngineText text, TextLayout layout, float boxWidth)
    {
        if (_textScale <= 1f || text.Wrap)
        {
            return _textScale;
        }
        var widest = 0f;
        for (var i = 0; i < layout.LineCount; i++)
        {
            widest = MathF.Max(widest, layout[i].Width);
        }
        return widest > 0f ? Math.Clamp(boxWidth * GrowthRoom / widest, 1f, _textScale) : _textScale;
    }

    /// <summary>Column (left, centre, right) and row (upper, middle, lower) of an anchor, each 0 to 2.</summary>
    private static (int Column, int Row) Split(TextAnchor anchor) => ((int)anchor % 3, (int)anchor / 3);
}
