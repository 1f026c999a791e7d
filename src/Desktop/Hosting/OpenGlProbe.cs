/*
 * Asks GLX for a 3.3 core context step by step, and the first step that fails supplies the reason
 * returned. The public method unwraps the connection and turns a missing library into such a
 * reason; the private overload does the native calls. X reports a refused context through a
 * process-wide error handler, so CountError tallies errors in a static field while the context is
 * created, and the handler found before is put back afterwards.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kestra.Desktop.Hosting;

/// <summary>
/// Whether the display can give the window the OpenGL 3.3 core context it needs. The window library does not
/// survive a display that cannot (it crashes inside window creation), so the same context is made and dropped
/// here first.
/// </summary>
internal static unsafe partial class OpenGlProbe
{
    /// <summary>
    /// GLX attribute names and values, passed in flat lists; the window, RGBA and core profile bits
    /// are values, so they can all be 1.
    /// </summary>
    private const int GlxXRenderable = 0x8012;
    private const int GlxDrawableType = 0x8010;
    private const int GlxWindowBit = 0x1;
    private const int GlxRenderType = 0x8011;
    private const int GlxRgbaBit = 0x1;
    private const int GlxDoubleBuffer = 5;
    private const int GlxContextMajorVersion = 0x2091;
    private const int GlxContextMinorVersion = 0x2092;
    private const int GlxContextProfileMask = 0x9126;
    private const int GlxContextCoreProfileBit = 0x1;

    /// <summary>
    /// Static because the native callback carries no instance; reset before each attempt.
    /// </summary>
    private static int s_errors;

    /// <summary>Null when a 3.3 core context can be made on the display; otherwise why not, in a few words.</summary>
    public static string? Problem(DisplayConnection display)
    {
        // Native libraries are bound at the first call into them, so a missing one surfaces here
        // as an exception.
        try
        {
            return Problem(display.Handle, display.DefaultScreen);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"OpenGL's library is missing ({e.Message})";
        }
    }

    private static string? Problem(IntPtr display, int screen)
    {
        if (glXQueryExtension(display, out _, out _) == 0)
        {
            return "the X server has no GLX extension";
        }
        // Name and value pairs, closed by a 0 that tells GLX where the list ends.
        int[] format = [GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, 0];
        var configs = glXChooseFBConfig(display, screen, format, out var count);
        if (configs == IntPtr.Zero || count == 0)
        {
            return "the display offers no OpenGL window format";
        }
        // The first match is copied out before the array that holds it is freed.
        var config = *(IntPtr*)configs;
        _ = XFree(configs);

        var create = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)glXGetProcAddressARB("glXCreateContextAttribsARB");
        if (create == null)
        {
            return "the OpenGL driver cannot make versioned contexts";
        }
        int[] version = [GlxContextMajorVersion, 3, GlxContextMinorVersion, 3, GlxContextProfileMask, GlxContextCoreProfileBit, 0];
        // A refused context arrives as an X error, which by default ends the process.
        s_errors = 0;
        var previous = XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&CountError);
        IntPtr context;
        fixed (int* attributes = version)
        {
            context = create(display, config, IntPtr.Zero, 1, attributes);
        }
        // X errors arrive asynchronously; this waits for the server's answer, so a refusal reaches
        // CountError and not the restored handler.
        _ = XSync(display, 0);
        _ = XSetErrorHandler(previous);
        if (context == IntPtr.Zero || s_errors > 0)
        {
            return "the OpenGL driver offers no OpenGL 3.3 core context";
        }
        glXDestroyContext(display, context);
        return null;
    }

    /// <summary>
    /// Called by Xlib through a C function pointer; Xlib ignores the returned value.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int CountError(IntPtr display, IntPtr error)
    {
        s_errors++;
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetErrorHandler(IntPtr handler);

    [LibraryImport("libGL.so.1")]
    private static partial int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXChooseFBConfig(IntPtr display, int screen, int[] attributes, out int count);

    [LibraryImport("libGL.so.1", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr glXGetProcAddressARB(string name);

    [LibraryImport("libGL.so.1")]
    private static partial void glXDestroyContext(IntPtr display, IntPtr context);
}
