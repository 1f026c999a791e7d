using Kestra.Engine;
using Mirel.Effects;

namespace Mirel.Games.Kestra;

/// <summary>The gem balance on a counter label, following every change of the gems while it is shown.</summary>
public sealed class GemBalance : Component
{
    private CounterText _counter = null!;

    public CounterText Counter => _counter;

    protected override void OnCreate() => _counter = SceneObject.GetComponent<CounterText>()!;

    protected override void OnEnable()
    {
        SaveDataManager.OnGemsChange += Refresh;
        Refresh();
    }

    protected override void OnDisable() => SaveDataManager.OnGemsChange -= Refresh;

    private void Refresh()
    {
        if (SaveDataManager.Instance is { } data)
        {
            _counter.SetValue(data.Gems);
        }
    }
}
