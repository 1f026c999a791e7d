/*
 * Supplies the engine's wall clock from the system's UTC time.
 */
using Kestra.Engine.Platform;

namespace Kestra.Desktop.Hosting;

internal sealed class SystemWallClock : IWallClock
{
    public DateTime UtcNow => DateTime.UtcNow;
}
