using System.Runtime.InteropServices;

namespace Kestra.Engine.Storage;

/// <summary>
/// Reads a file the game keeps or is given only when it is a regular file, and only up to a cap: opening a FIFO
/// waits for a writer for ever, and a device such as /dev/zero never ends.
/// </summary>
public static partial class RegularFile
{
    private const int CurrentFolder = -100;
    private const uint TypeField = 0x1;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;

    /// <summary>The file's bytes, or null when it holds more than <paramref name="limit"/>; never reads much past the limit.</summary>
    /// <exception cref="FileNotFoundException">There is no such file.</exception>
    /// <exception cref="IOException">It is not a regular file (a folder, a FIFO, a device), or it could not be read.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be read.</exception>
    public static byte[]? ReadAtMost(string path, int limit)
    {
        if (IsOtherThanRegular(path))
        {
            throw new IOException($"{path} is not a regular file");
        }
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (stream.CanSeek && stream.Length > limit)
        {
            return null;
        }
        using var content = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = stream.Read(chunk)) > 0)
        {
            content.Write(chunk, 0, read);
            if (content.Length > limit)
            {
                return null;
            }
        }
        return content.ToArray();
    }

    // The type is asked of the path without opening it (the open is what would wait). When the question itself fails
    // (no such file, no permission), the open that follows says why in its own words.
    internal static unsafe bool IsOtherThanRegular(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }
        var status = stackalloc byte[256];
        if (Statx(CurrentFolder, path, 0, TypeField, status) != 0)
        {
            return false;
        }
        return (*(ushort*)(status + ModeOffset) & TypeMask) != RegularType;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int folder, string path, int flags, uint mask, byte* status);
}
