using System.Runtime.InteropServices;

namespace Kestra.Desktop.Hosting;

/// <summary>
/// How many threads Mesa's software rasteriser starts. Left to itself it starts one per core and wakes every one of
/// them for each frame, and for the game's frames that waking costs more CPU than the drawing it shares out: at
/// 540 × 960 on 15 cores, three threads draw the same frames in time for about a fifth less CPU than fifteen. One
/// thread per half a million pixels of the screen keeps a fullscreen frame's share of each well inside its time.
/// Other drivers ignore the setting, and a player's own <c>LP_NUM_THREADS</c> is kept.
/// </summary>
internal static partial class SoftwareRasteriserThreads
{
    public const string Variable = "LP_NUM_THREADS";

    private const long PixelsPerThread = 512 * 1024;
    private const int Fewest = 2;

    /// <summary>Sets the count for this process; it must run before the first OpenGL call.</summary>
    public static void Limit(DisplayConnection display)
    {
        if (For(display.ScreenPixels, Environment.ProcessorCount) is { } threads)
        {
            Request(threads);
        }
    }

    /// <summary>Asks for a count unless one is set already (by the player, or by an earlier request).</summary>
    public static void Request(int threads) =>
        // The runtime's own environment is a copy that native code never reads.
        _ = setenv(Variable, threads.ToString(System.Globalization.CultureInfo.InvariantCulture), overwrite: 0);

    /// <summary>The thread count for a screen, or null where the rasteriser's own choice is already right.</summary>
    public static int? For(long screenPixels, int cores)
    {
        if (cores <= Fewest)
        {
            return null;
        }
        var wanted = (int)((screenPixels + PixelsPerThread - 1) / PixelsPerThread);
        return Math.Clamp(wanted, Fewest, cores);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
