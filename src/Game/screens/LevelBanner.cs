using System.Globalization;
using Kestra.Engine;
using Kestra.Engine.UI;

namespace Mirel.Games.Kestra;

/// <summary>"LEVEL 2" across the HUD for a moment at each level-up of a run, while the world blends to its next look.</summary>
public sealed class LevelBanner : Component
{
    [SceneField] private SceneObject _banner = null!;
    [SceneField] private Text _text = null!;
    [SceneField] private float _holdTime = 1.3f;
    private readonly Action _hide;

    public LevelBanner() => _hide = Hide;

    protected override void OnEnable() => ScoreManager.OnLevelUp += OnLevelUpHandler;

    protected override void OnDisable()
    {
        ScoreManager.OnLevelUp -= OnLevelUpHandler;
        CancelDelayedCalls();
        Hide();
    }

    private void OnLevelUpHandler()
    {
        _text.Value = "LEVEL " + ScoreManager.Instance!.Level.ToString(CultureInfo.InvariantCulture);
        // Off and on again, so a level reached while the last banner still shows pops anew.
        _banner.SetActive(false);
        _banner.SetActive(true);
        CancelDelayedCalls();
        CallDelayed(_hide, _holdTime);
    }

    private void Hide() => _banner.SetActive(false);
}
