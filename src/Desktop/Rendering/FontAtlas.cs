using Raylib_cs;

namespace Kestra.Desktop.Rendering;

/// <summary>
/// One size of a TrueType font rasterised as raylib's own loader does, but keeping less: the atlas cut down to the
/// rows its glyphs fill (its height is rounded up to a power of two, about half of it empty), and no copy of each
/// glyph's pixels beside it (only drawing text into images needs them). Rasterising needs no OpenGL, so it can run
/// while the window opens; <see cref="Upload"/> then makes the font on the window's thread.
/// </summary>
internal sealed unsafe class FontAtlas
{
    private const int Padding = 4;

    private readonly int _size;
    private readonly int _count;
    private readonly GlyphInfo* _glyphs;
    private readonly Rectangle* _recs;
    private Image _atlas;

    private FontAtlas(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        _size = size;
        _count = count;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
    }

    /// <summary>The font file at one pixel size, or null when the file cannot be read or holds no font.</summary>
    public static FontAtlas? Rasterise(string path, int size, int[] codepoints)
    {
        using var file = path.ToUtf8Buffer();
        var dataSize = 0;
        var data = Raylib.LoadFileData(file.AsPointer(), &dataSize);
        if (data is null)
        {
            return null;
        }
        GlyphInfo* glyphs;
        fixed (int* cp = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, dataSize, size, cp, codepoints.Length, FontType.Default);
        }
        Raylib.UnloadFileData(data);
        if (glyphs is null)
        {
            return null;
        }
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        var used = 0f;
        for (var i = 0; i < codepoints.Length; i++)
        {
            used = MathF.Max(used, recs[i].Y + recs[i].Height + Padding);
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        Raylib.ImageCrop(&atlas, new Rectangle(0, 0, atlas.Width, MathF.Min(MathF.Ceiling(used), atlas.Height)));
        return new FontAtlas(size, codepoints.Length, glyphs, recs, atlas);
    }

    /// <summary>The font, its atlas made a texture; call it once, with the window open. The font owns the glyph tables.</summary>
    public Font Upload()
    {
        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = _count,
            GlyphPadding = Padding,
            Texture = Raylib.LoadTextureFromImage(_atlas),
            Recs = _recs,
            Glyphs = _glyphs,
        };
        Raylib.UnloadImage(_atlas);
        _atlas = default;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }
}
