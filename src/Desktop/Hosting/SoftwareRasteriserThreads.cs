using System.Runtime.InteropServices;

namespace Kestra.Desktop.Hosting;

/// <summary>
/// How many threads Mesa's software rasteriser starts. Left to itself it starts one per core and wakes every one of
/// them for each frame, and for the game's frames that waking costs more CPU than the drawing it shares out: at
/// 540 × 960 on 15 cores, three threads draw the same frames in time for about a fifth less CPU than fifteen. One
/// thread per half a million pixels of the window keeps a frame's share of each well inside its time.
/// The rasteriser reads the count once, as the first OpenGL context on the display is made, so it is set just for
/// that and taken away again: child processes (fontconfig, the browser) do not inherit it, and a later switch to
/// fullscreen keeps the count the window opened with. Other drivers ignore the setting, and a player's own
/// <c>LP_NUM_THREADS</c> is kept.
/// </summary>
internal static partial class SoftwareRasteriserThreads
{
    public const string Variable = "LP_NUM_THREADS";

    private const long PixelsPerThread = 512 * 1024;
    private const int Fewest = 2;

    private static bool s_set;

    /// <summary>
    /// Sets the count for a window of <paramref name="windowPixels"/> about to open, unless one is set already; it
    /// must run before the window's OpenGL context is made, and <see cref="Release"/> once it is.
    /// </summary>
    public static void Limit(long windowPixels)
    {
        if (getenv(Variable) == IntPtr.Zero && For(windowPixels, Environment.ProcessorCount) is { } threads)
        {
            Request(threads);
            s_set = true;
        }
    }

    /// <summary>Takes away the count <see cref="Limit"/> set, once the context has read it.</summary>
    public static void Release()
    {
        if (s_set)
        {
            _ = unsetenv(Variable);
            s_set = false;
        }
    }

    /// <summary>Asks for a count unless one is set already (by the player, or by an earlier request).</summary>
    public static void Request(int threads) =>
        // The runtime's own environment is a copy that native code never reads.
        _ = setenv(Variable, threads.ToString(System.Globalization.CultureInfo.InvariantCulture), overwrite: 0);

    /// <summary>The thread count for a window, or null where the rasteriser's own choice is already right.</summary>
    public static int? For(long windowPixels, int cores)
    {
        if (cores <= Fewest)
        {
            return null;
        }
        var wanted = (int)((windowPixels + PixelsPerThread - 1) / PixelsPerThread);
        return Math.Clamp(wanted, Fewest, cores);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);

    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr getenv(string name);
}
