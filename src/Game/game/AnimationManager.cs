using Kestra.Engine;

namespace Mirel.Games.Kestra;

/// <summary>
/// Hides the character's shadow while a lost run lies on screen, and shows it again for the next one. The start of
/// a run changes nothing here.
/// </summary>
public sealed class AnimationManager : Component
{
    [SceneField] private SceneObject _shadow = null!;

    protected override void OnEnable()
    {
        GameManager.OnEndGame += OnEndGame;
        GameManager.OnContinueGame += OnContinueGame;
        GameManager.OnResetGame += OnResetGame;
    }

    protected override void OnDisable()
    {
        GameManager.OnEndGame -= OnEndGame;
        GameManager.OnContinueGame -= OnContinueGame;
        GameManager.OnResetGame -= OnResetGame;
    }

    private void OnEndGame() => _shadow.SetActive(false);

    private void OnContinueGame() => _shadow.SetActive(true);

    private void OnResetGame() => _shadow.SetActive(true);
}
