using Kestra.Engine;
using Kestra.Engine.UI;

namespace Mirel.Games.Kestra;

/// <summary>Loads the game scene on top of the splash scene at once, and removes the splash image once the services are ready.</summary>
public sealed class SceneLoader : Component
{
    private const int GameSceneBuildIndex = 1;

    [SceneField] private Image _splash = null!;

    protected override void OnCreate()
    {
        Application.TargetFrameRate = 60;
        StartTask(DelayLoadRoutine());
    }

    private IEnumerator<Wait?> DelayLoadRoutine()
    {
        var loading = Runtime.Scenes.LoadAdditiveAsync(GameSceneBuildIndex);
        while (!loading.IsDone)
        {
            yield return Wait.Frame;
        }
        if (ThirdPartyManager.Instance!.ThirdPartiesLoaded)
        {
            OnThirdPartiesLoadedHandler();
        }
        else
        {
            ThirdPartyManager.OnThirdPartiesLoaded += OnThirdPartiesLoadedHandler;
        }
    }

    private void OnThirdPartiesLoadedHandler() => _splash.SceneObject.SetActive(false);
}
