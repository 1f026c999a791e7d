using System.Diagnostics;
using Raylib_cs;

namespace Kestra.Desktop.Rendering;

/// <summary>
/// The UI font: a TrueType file found through fontconfig, loaded at two sizes (a large one that scales down well,
/// a small one for small text), or raylib's own font when none can be found or loaded. Finding and rasterising it
/// (<see cref="Rasterise"/>) needs no window.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private const int LargeSize = 96;
    private const int SmallSize = 32;
    private readonly bool _owned;
    private readonly FontMetrics _largeMetrics;
    private readonly FontMetrics _smallMetrics;

    /// <param name="atlases">The two sizes from <see cref="Rasterise"/>, or null to use raylib's own font.</param>
    public FontSet((FontAtlas Large, FontAtlas Small)? atlases)
    {
        if (atlases is { } both)
        {
            Large = both.Large.Upload();
            Small = both.Small.Upload();
            _owned = true;
        }
        else
        {
            Console.Error.WriteLine("kestra: no TrueType font found through fontconfig; using the built-in font");
            Large = Small = Raylib.GetFontDefault();
        }
        _largeMetrics = FontMetrics.Of(Large);
        _smallMetrics = FontMetrics.Of(Small);
    }

    /// <summary>The font file found and rasterised at both sizes, or null when none is found or loads.</summary>
    public static (FontAtlas Large, FontAtlas Small)? Rasterise()
    {
        if (FindFontFile() is not { } path)
        {
            return null;
        }
        var codepoints = Codepoints();
        return (FontAtlas.Rasterise(path, LargeSize, codepoints), FontAtlas.Rasterise(path, SmallSize, codepoints)) is ({ } large, { } small)
            ? (large, small)
            : null;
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

    private static string? FindFontFile()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add("DejaVu Sans:bold");
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }
            var output = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit();
            return process.ExitCode == 0 && File.Exists(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }
}
