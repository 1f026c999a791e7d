using System.ComponentModel;
using System.Diagnostics;

namespace Kestra.Engine.Platform;

/// <summary>Opens addresses with the desktop's xdg-open, passing the address as one argument and never through a shell.</summary>
public sealed class XdgUrlOpener : IUrlOpener
{
    public void Open(Uri address)
    {
        try
        {
            using var process = Process.Start(CreateStartInfo(address));
        }
        catch (Win32Exception e)
        {
            EngineLog.Warning($"Could not open {address.AbsoluteUri}: xdg-open could not be started ({e.Message}).");
        }
    }

    internal static ProcessStartInfo CreateStartInfo(Uri address)
    {
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(address.AbsoluteUri);
        return start;
    }
}
