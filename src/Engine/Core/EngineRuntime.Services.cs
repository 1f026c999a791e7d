using Kestra.Engine.Services;

namespace Kestra.Engine;

/// <summary>Platform services: the remote configuration.</summary>
public sealed partial class EngineRuntime
{
    private RemoteConfig? _remoteConfig;

    /// <summary>The remote configuration; its fetch starts when first asked for, and it completes in a later frame.</summary>
    public IRemoteConfig RemoteConfig
    {
        get
        {
            if (_remoteConfig is null)
            {
                _remoteConfig = new RemoteConfig(MainThread);
                (Options.RemoteConfig ?? new NoRemoteConfig()).Fetch(_remoteConfig);
            }
            return _remoteConfig;
        }
    }
}
