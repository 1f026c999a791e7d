using Raylib_cs;

namespace Kestra.Desktop.Hosting;

/// <summary>The window's icon as a PNG file, for a desktop menu entry.</summary>
internal static unsafe class IconFile
{
    public const int Size = 256;

    /// <summary>Writes the icon; false, with the cause, when the file could not be written.</summary>
    public static bool TryWrite(string path, out string? error)
    {
        error = null;
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
        {
            error = $"no folder {folder}";
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        fixed (byte* pixels = WindowIcon.Paint(Size))
        {
            var image = new Image
            {
                Data = pixels,
                Width = Size,
                Height = Size,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            if (!Raylib.ExportImage(image, path))
            {
                error = $"could not write {path}";
                return false;
            }
        }
        return true;
    }
}
