using System.Runtime.InteropServices;

namespace Kestra.Desktop.Audio;

/// <summary>
/// Keeps the ALSA library's own error lines off the terminal: without a sound card it prints dozens while the
/// device is probed, and the host reports the missing device once itself.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    public static void Silence()
    {
        try
        {
            _ = snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this system: nothing to silence.
        }
    }

    // The handler is variadic in C; the fixed arguments arrive as usual and the rest are ignored.
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void> handler);
}
