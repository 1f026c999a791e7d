using Kestra.Engine;
using Kestra.Engine.UI;

namespace Mirel.Games.Kestra;

/// <summary>
/// The game-over card's line about the run just played when it went to the server: "sending…", "offline: it will
/// be sent later", then the rank it reached ("#12 today"). Empty when the game is not online.
/// </summary>
public sealed class OnlineRankLine : Component
{
    private Text _text = null!;
    private OnlineService? _online;

    protected override void OnCreate() => _text = SceneObject.GetComponent<Text>()!;

    protected override void OnEnable()
    {
        _online = OnlineService.Current;
        if (_online is not null)
        {
            _online.Changed += Refresh;
        }
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_online is not null)
        {
            _online.Changed -= Refresh;
        }
        _online = null;
    }

    private void Refresh() => _text.Value = _online?.LineFor(RunDirector.Instance?.LastRun) ?? string.Empty;
}
