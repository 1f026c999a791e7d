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
        using var connection = Connect();
        return connection is not null;
    }

    /// <summary>
    /// A connection to the display, or null when none opens. The host holds it until its window stands: an X server
    /// whose last client leaves resets itself (Xvfb as xvfb-run starts it does) and refuses connections meanwhile,
    /// which the window library does not survive.
    /// </summary>
    public static DisplayConnection? Connect()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            return display == IntPtr.Zero ? null : new DisplayConnection(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);
}
