using System.Runtime.InteropServices;

namespace Kestra.Desktop.Hosting;

/// <summary>Ctrl+C and SIGTERM, turned into a request to end the session through the normal quit path.</summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile bool _received;

    public QuitSignals()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
        ];
    }

    public bool Received => _received;

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        // The main loop ends the session; the runtime must not end the process first.
        context.Cancel = true;
        _received = true;
    }
}
