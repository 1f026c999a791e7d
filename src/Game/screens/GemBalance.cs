using Kestra.Engine;
using Mirel.Effects;

namespace Mirel.Games.Kestra;

/// <summary>
/// The gem balance on a counter label. It stays subscribed for the life of the scene, as long-lived components do,
/// so hiding it during a run allocates nothing; a hidden label only takes the number.
/// </summary>
public sealed class GemBalance : Component
{
    private CounterText _counter = null!;

    public CounterText Counter => _counter;

    protected override void OnCreate() => _counter = SceneObject.GetComponent<CounterText>()!;

    protected override void OnEnable() => Refresh();

    protected override void OnFirstActive() => SaveDataManager.OnGemsChange += Refresh;

    private void Refresh()
    {
        if (SaveDataManager.Instance is { } data)
        {
            _counter.SetValue(data.Gems);
        }
    }
}
