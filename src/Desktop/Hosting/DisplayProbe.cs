using System.Runtime.InteropServices;

namespace Kestra.Desktop.Hosting;

/// <summary>Whether an X display can be opened; the window library crashes when there is none.</summary>
internal static partial class DisplayProbe
{
    public const string NoDisplayMessage =
        "kestra: no display found (DISPLAY is not set or cannot be opened); run it in a desktop session, "
        + "under a virtual screen with 'xvfb-run -a kestra', or with --headless";

    public static bool HasDisplay()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return false;
        }
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return false;
            }
            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
