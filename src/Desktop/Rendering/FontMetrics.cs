using System.Numerics;
using System.Text;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Kestra.Desktop.Rendering;

/// <summary>
/// A loaded font's glyph boxes copied out of raylib once, so a line of text becomes quads in managed code: the same
/// boxes, offsets and advances raylib's own text drawing uses, without a native call per glyph.
/// </summary>
internal sealed class FontMetrics
{
    // Codepoints below this find their glyph by table; the rest (rare here) by search.
    private const int TableSize = 256;
    private readonly Glyph[] _glyphs;
    private readonly int[] _table = new int[TableSize];
    private readonly int _fallback;

    public FontMetrics(uint texture, Vector2 textureSize, int baseSize, int padding, Glyph[] glyphs)
    {
        Texture = texture;
        TextureSize = textureSize;
        BaseSize = baseSize;
        Padding = padding;
        _glyphs = glyphs;
        // A missing glyph draws as "?", or as the first glyph without one.
        _fallback = Math.Max(0, Array.FindIndex(glyphs, g => g.Codepoint == '?'));
        Array.Fill(_table, -1);
        for (var i = glyphs.Length - 1; i >= 0; i--)
        {
            if (glyphs[i].Codepoint is >= 0 and < TableSize)
            {
                _table[glyphs[i].Codepoint] = i;
            }
        }
    }

    public uint Texture { get; }

    public Vector2 TextureSize { get; }

    public int BaseSize { get; }

    public int Padding { get; }

    public static unsafe FontMetrics Of(Font font)
    {
        var glyphs = new Glyph[font.GlyphCount];
        for (var i = 0; i < glyphs.Length; i++)
        {
            var info = font.Glyphs[i];
            var box = font.Recs[i];
            glyphs[i] = new Glyph(info.Value, new Vector2(box.X, box.Y), new Vector2(box.Width, box.Height), new Vector2(info.OffsetX, info.OffsetY), info.AdvanceX);
        }
        return new FontMetrics(font.Texture.Id, new Vector2(font.Texture.Width, font.Texture.Height), font.BaseSize, font.GlyphPadding, glyphs);
    }

    /// <summary>Adds a line of text with its top-left at <paramref name="position"/>, as raylib lays it out.</summary>
    public void AddLine(UITriangles triangles, string line, Vector2 position, float size, float spacing, RlColor color)
    {
        var scale = size / BaseSize;
        var pad = new Vector2(Padding);
        var x = 0f;
        foreach (var rune in line.EnumerateRunes())
        {
            var glyph = _glyphs[IndexOf(rune)];
            if (rune.Value is not (' ' or '\t'))
            {
                var min = position + new Vector2(x, 0f) + ((glyph.Offset - pad) * scale);
                var boxSize = glyph.Size + (2f * pad);
                var uvMin = (glyph.Origin - pad) / TextureSize;
                triangles.Rectangle(Texture, min, min + (boxSize * scale), uvMin, uvMin + (boxSize / TextureSize), color);
            }
            x += ((glyph.Advance == 0 ? glyph.Size.X : glyph.Advance) * scale) + spacing;
        }
    }

    private int IndexOf(Rune rune)
    {
        var value = rune.Value;
        if (value < TableSize)
        {
            var index = _table[value];
            return index >= 0 ? index : _fallback;
        }
        for (var i = 0; i < _glyphs.Length; i++)
        {
            if (_glyphs[i].Codepoint == value)
            {
                return i;
            }
        }
        return _fallback;
    }

    /// <summary>A glyph at the font's base size.</summary>
    /// <param name="Codepoint">The character it draws.</param>
    /// <param name="Origin">The top-left of its box in the font's texture, in pixels.</param>
    /// <param name="Size">Its box, without the padding.</param>
    /// <param name="Offset">From the pen to the box's top-left.</param>
    /// <param name="Advance">How far the pen moves after it; 0 for the box's width.</param>
    public readonly record struct Glyph(int Codepoint, Vector2 Origin, Vector2 Size, Vector2 Offset, int Advance);
}
