using Kestra.Engine;
using Mirel.UI;

namespace Mirel.Games.Kestra;

/// <summary>The settings' way to "Play online": a button that opens its window over the settings.</summary>
public sealed class OnlineSettingsButton : Component
{
    protected override void OnFirstActive() => SceneObject.GetComponent<MirelButton>()!.OnClick += Open;

    private void Open()
    {
        AudioController.Instance?.PlayButtonSound();
        OnlineSettingsView.Open(Runtime);
    }
}
