using System.Runtime.InteropServices;

namespace Kestra.Desktop.Hosting;

/// <summary>An open connection to the X display, closed when disposed.</summary>
internal sealed partial class DisplayConnection(IntPtr handle) : IDisposable
{
    public IntPtr Handle { get; private set; } = handle;

    public int DefaultScreen => XDefaultScreen(Handle);

    /// <summary>The pixels of the display's default screen: what a fullscreen window covers.</summary>
    public long ScreenPixels => (long)XDisplayWidth(Handle, DefaultScreen) * XDisplayHeight(Handle, DefaultScreen);

    public void Dispose()
    {
        if (Handle != IntPtr.Zero)
        {
            _ = XCloseDisplay(Handle);
            Handle = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);
}
