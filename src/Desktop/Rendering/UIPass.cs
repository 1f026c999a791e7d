using System.Numerics;
using System.Runtime.CompilerServices;
using Kestra.Engine.UI;
using Raylib_cs;
using EngineColor = Kestra.Engine.Color;
using EngineText = Kestra.Engine.UI.Text;

namespace Kestra.Desktop.Rendering;

/// <summary>
/// Draws the canvases' graphics in order: meshes as textured triangles through the batch, texts line by line
/// with the font. Colours are each graphic's colour times its button tint.
/// </summary>
internal sealed unsafe class UIPass(FontSet fonts, SpriteTextures textures)
{
    private readonly ConditionalWeakTable<EngineText, TextLayout> _layouts = [];

    public void Draw(ReadOnlySpan<UIElement> elements)
    {
        // Negative scales flip triangles: draw both sides.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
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
                DrawText(text, element);
            }
            else
            {
                DrawMesh(graphic, element);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawMesh(Graphic graphic, in UIElement element)
    {
        var fit = element.Canvas.Fit;
        var tint = graphic.Tint;
        var sprite = graphic.DrawnSprite;
        // raylib's batch keeps a texture only for quads (starting triangles resets it): each triangle goes as a
        // quad with its last corner twice.
        Rlgl.SetTexture(sprite is null ? Rlgl.GetTextureIdDefault() : textures.Get(sprite).Id);
        Rlgl.Begin(DrawMode.Quads);
        var vertices = graphic.Mesh.Vertices;
        var indices = graphic.Mesh.Indices;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            Vertex(vertices[indices[i]], tint, fit, element.MeshToCanvas);
            Vertex(vertices[indices[i + 1]], tint, fit, element.MeshToCanvas);
            Vertex(vertices[indices[i + 2]], tint, fit, element.MeshToCanvas);
            Vertex(vertices[indices[i + 2]], tint, fit, element.MeshToCanvas);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(in UIVertex v, EngineColor tint, ScreenFit fit, UIPlacement meshToCanvas)
    {
        var c = (v.Color * tint).ToRaylib();
        var p = fit.ToScreen(meshToCanvas.Apply(v.Position));
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void DrawText(EngineText text, in UIElement element)
    {
        var layout = _layouts.GetOrCreateValue(text);
        var scale = MathF.Abs(element.MeshToCanvas.Scale.Y);
        var rect = element.Rect;
        layout.Update(text, MathF.Abs(rect.Width) / MathF.Max(MathF.Abs(element.MeshToCanvas.Scale.X), 1e-6f), fonts.Large);
        if (layout.LineCount == 0)
        {
            return;
        }
        var fit = element.Canvas.Fit;
        var size = text.FontSize * scale;
        var pixelSize = size * fit.Scale;
        var font = fonts.For(pixelSize);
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
            Raylib.DrawTextEx(font, TextLayout.Pointer(line.Utf8), screen, pixelSize, pixelSize * TextLayout.SpacingPerSize, color);
        }
    }

    /// <summary>Column (left, centre, right) and row (upper, middle, lower) of an anchor, each 0 to 2.</summary>
    private static (int Column, int Row) Split(TextAnchor anchor) => ((int)anchor % 3, (int)anchor / 3);
}
