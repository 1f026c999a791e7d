using System.ComponentModel;
using System.Diagnostics;

namespace Kestra.Engine.Platform;

/// <summary>
/// Opens addresses with the desktop's xdg-open, passing the address as one argument and never through a shell.
/// xdg-open ends with a failure status when no browser takes the address; that is reported from the thread that
/// sees it end.
/// </summary>
public sealed class XdgUrlOpener : IUrlOpener
{
    private readonly string _command;

    public XdgUrlOpener()
        : this("xdg-open")
    {
    }

    internal XdgUrlOpener(string command) => _command = command;

    public void Open(Uri address, Action<string> failed)
    {
        Process? process;
        try
        {
            process = Process.Start(CreateStartInfo(_command, address));
        }
        catch (Win32Exception e)
        {
            failed($"{_command} could not be started ({e.Message})");
            return;
        }
        if (process is null)
        {
            failed($"{_command} could not be started");
            return;
        }
        process.Exited += (_, _) =>
        {
            var status = process.ExitCode;
            process.Dispose();
            if (status != 0)
            {
                failed($"{_command} ended with status {status}");
            }
        };
        // Raised at once when the process has already ended.
        process.EnableRaisingEvents = true;
    }

    internal static ProcessStartInfo CreateStartInfo(Uri address) => CreateStartInfo("xdg-open", address);

    private static ProcessStartInfo CreateStartInfo(string command, Uri address)
    {
        var start = new ProcessStartInfo(command) { UseShellExecute = false };
        start.ArgumentList.Add(address.AbsoluteUri);
        return start;
    }
}
