namespace Kestra.Engine.Platform;

/// <summary>Shows an address in the device's browser. The engine hands it only checked http and https addresses.</summary>
public interface IUrlOpener
{
    /// <summary>
    /// Starts showing the address. When it cannot be shown, <paramref name="failed"/> gets the reason, perhaps later
    /// and from another thread.
    /// </summary>
    void Open(Uri address, Action<string> failed);
}
