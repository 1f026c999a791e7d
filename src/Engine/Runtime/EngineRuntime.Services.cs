using Kestra.Engine.Services;

namespace Kestra.Engine;

/// <summary>Platform services: the remote configuration, the windows over the game and the two-choice dialog.</summary>
public sealed partial class EngineRuntime
{
    private RemoteConfig? _remoteConfig;
    private ModalLayer? _modals;
    private TwoChoiceDialog? _dialog;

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

    /// <summary>The windows open over the game; the newest takes the back key.</summary>
    public ModalLayer Modals => _modals ??= new ModalLayer(Scenes.Persistent);

    public TwoChoiceDialog Dialog => _dialog ??= new TwoChoiceDialog(Modals);
}
