using Kestra.Engine;

namespace Mirel.Games.Kestra;

/// <summary>Shows an object (such as the outline of a tile's top) only while high contrast is on.</summary>
public sealed class HighContrastOnly : Component
{
    [SceneField] private SceneObject _shown = null!;

    protected override void OnEnable()
    {
        Show();
        AccessibilityOptions.OnChange += Show;
    }

    protected override void OnDisable() => AccessibilityOptions.OnChange -= Show;

    private void Show() => _shown.SetActive(AccessibilityOptions.HighContrast);
}
