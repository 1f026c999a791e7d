using Raylib_cs;

namespace Kestra.Desktop.Rendering;

/// <summary>
/// The UI font: a TrueType file found through fontconfig (<see cref="FontFileLookup"/>), loaded at two sizes (a large
/// one that scales down well, a small one for small text), or raylib's own font when none can be found or loaded.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    private const int LargeSize = 96;
    private const int SmallSize = 32;
    private readonly bool _owned;
    private readonly FontMetrics _largeMetrics;
    private readonly FontMetrics _smallMetrics;

    /// <param name="path">The TrueType file, or null for raylib's own font.</param>
    public FontSet(string? path)
    {
        if (path is not null)
        {
            var codepoints = Codepoints();
            Large = Load(path, LargeSize, codepoints);
            Small = Load(path, SmallSize, codepoints);
            _owned = Large.GlyphCount > 0 && Small.GlyphCount > 0;
        }
        if (!_owned)
        {
            Console.Error.WriteLine("kestra: no TrueType font found through fontconfig; using the built-in font");
            Large = Small = Raylib.GetFontDefault();
        }
        _largeMetrics = FontMetrics.Of(Large);
        _smallMetrics = FontMetrics.Of(Small);
    }

    /// <summary>Used for measuring, and for drawing from <see cref="SmallSize"/> + 8 pixels up.</summary>
    public Font Large { get; }

    public Font Small { get; }

    public FontMetrics MetricsFor(float pixelSize) => pixelSize >= SmallSize + 8 ? _largeMetrics : _smallMetrics;

    public void Dispose()
    {
        if (_owned)
        {
            Raylib.UnloadFont(Large);
            Raylib.UnloadFont(Small);
        }
    }

    /// <summary>
    /// Loads the font as raylib's own loader does, but keeps less of it: the atlas cut down to the rows its glyphs
    /// fill (its height is rounded up to a power of two, about half of it empty), and no copy of each glyph's
    /// pixels beside the texture (only drawing text into images needs them).
    /// </summary>
    private static Font Load(string path, int size, int[] codepoints)
    {
        const int padding = 4;
        using var file = path.ToUtf8Buffer();
        var dataSize = 0;
        var data = Raylib.LoadFileData(file.AsPointer(), &dataSize);
        if (data is null)
        {
            return default;
        }
        GlyphInfo* glyphs;
        fixed (int* cp = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, dataSize, size, cp, codepoints.Length, FontType.Default);
        }
        Raylib.UnloadFileData(data);
        if (glyphs is null)
        {
            return default;
        }
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, padding, 0);
        var used = 0f;
        for (var i = 0; i < codepoints.Length; i++)
        {
            used = MathF.Max(used, recs[i].Y + recs[i].Height + padding);
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        Raylib.ImageCrop(&atlas, new Rectangle(0, 0, atlas.Width, MathF.Min(MathF.Ceiling(used), atlas.Height)));
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = codepoints.Length,
            GlyphPadding = padding,
            Texture = Raylib.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>Printable ASCII and Latin-1, which covers the game's texts.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }
        for (var c = 160; c <= 255; c++)
        {
            list.Add(c);
        }
        return [.. list];
    }
}
