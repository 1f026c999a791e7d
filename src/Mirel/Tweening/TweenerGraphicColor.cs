using Kestra.Engine;
using Kestra.Engine.UI;

namespace Mirel.Tweening;

/// <summary>Blends the colour of the graphic on its own object, channel by channel.</summary>
public sealed class TweenerGraphicColor : Tweener
{
    [SceneField] private Color _from;
    [SceneField] private Color _to;
    private Graphic? _graphic;

    protected override void OnCreate() => _graphic = SceneObject.GetComponent<Graphic>();

    protected override void EvaluateTween(float curveValue)
    {
        if (_graphic is not null)
        {
            _graphic.Color = Color.Lerp(_from, _to, curveValue);
        }
    }
}
