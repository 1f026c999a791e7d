/*
 * Records the escaped form of each address it is given and never reports a failure.
 */
using Kestra.Engine.Platform;

namespace Kestra.Engine.Tests.Platform;

public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    public void Open(Uri address, Action<string> failed) => Opened.Add(address.AbsoluteUri);
}
