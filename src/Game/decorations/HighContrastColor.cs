using Kestra.Engine;
using Kestra.Engine.UI;

namespace Mirel.Games.Kestra;

/// <summary>Gives a graphic on its own object another colour while high contrast is on (light text over the darker sky).</summary>
public sealed class HighContrastColor : Component
{
    [SceneField] private Color _color = Color.White;
    private Graphic _graphic = null!;
    private Color _normal;

    protected override void OnCreate()
    {
        _graphic = SceneObject.GetComponent<Graphic>()!;
        _normal = _graphic.Color;
    }

    protected override void OnEnable()
    {
        Show();
        AccessibilityOptions.OnChange += Show;
    }

    protected override void OnDisable() => AccessibilityOptions.OnChange -= Show;

    private void Show() => _graphic.Color = AccessibilityOptions.HighContrast ? _color : _normal;
}
