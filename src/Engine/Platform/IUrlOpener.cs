namespace Kestra.Engine.Platform;

/// <summary>Shows an address in the device's browser. The engine hands it only checked http and https addresses.</summary>
public interface IUrlOpener
{
    void Open(Uri address);
}
