using System.Runtime.InteropServices;

namespace Kestra.Desktop.Hosting;

/// <summary>
/// How much of the display's default screen a window may cover, asked before the window opens: the window manager's
/// work area (the screen without its panels and docks), else the whole screen.
/// </summary>
internal static partial class WorkArea
{
    private const int OnlyIfExists = 1;
    private const nint Cardinal = 6;
    private const int Success = 0;

    public static (int Width, int Height) Of(DisplayConnection display)
    {
        var handle = display.Handle;
        var screen = display.DefaultScreen;
        var (width, height) = (XDisplayWidth(handle, screen), XDisplayHeight(handle, screen));
        var atom = XInternAtom(handle, "_NET_WORKAREA", OnlyIfExists);
        if (atom == 0 || XGetWindowProperty(handle, XRootWindow(handle, screen), atom, 0, 4, 0, Cardinal,
                out _, out var format, out var items, out _, out var data) != Success || data == 0)
        {
            return (width, height);
        }
        try
        {
            // Four values (x, y, width, height) of the first desktop; a format of 32 comes as C longs.
            if (format == 32 && items >= 4)
            {
                var areaWidth = Marshal.ReadIntPtr(data, 2 * IntPtr.Size);
                var areaHeight = Marshal.ReadIntPtr(data, 3 * IntPtr.Size);
                if (areaWidth > 0 && areaHeight > 0)
                {
                    return ((int)Math.Min(width, areaWidth), (int)Math.Min(height, areaHeight));
                }
            }
            return (width, height);
        }
        finally
        {
            _ = XFree(data);
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial nint XRootWindow(IntPtr display, int screen);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, nint window, nint property, nint offset, nint length, int delete, nint type,
        out nint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);
}
