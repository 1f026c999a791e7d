using System.Runtime.InteropServices;

namespace Kestra.Desktop.Hosting;

/// <summary>An open connection to the X display, closed when disposed.</summary>
internal sealed partial class DisplayConnection(IntPtr handle) : IDisposable
{
    public IntPtr Handle { get; private set; } = handle;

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
}
