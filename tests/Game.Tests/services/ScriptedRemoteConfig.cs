using Kestra.Engine.Services;

namespace Kestra.Game.Tests.services;

/// <summary>A remote configuration that completes at once with the given values, or never.</summary>
internal sealed class ScriptedRemoteConfig(IReadOnlyDictionary<string, string>? values, bool completes = true) : IRemoteConfigSource
{
    public void Fetch(RemoteConfig target)
    {
        if (completes)
        {
            target.Complete(values ?? new Dictionary<string, string>(), fromServer: true, changed: true, responseCode: 200);
        }
    }
}
