using Kestra.Engine;
using Kestra.Engine.UI;

namespace Mirel.Tweening;

/// <summary>Fades the alpha of the graphic on its own object; red, green and blue stay as they are.</summary>
public sealed class TweenerGraphicAlfa : Tweener
{
    [SceneField] private float _from;
    [SceneField] private float _to;
    private Graphic? _graphic;
    private Color _color;

    protected override void OnCreate() => _graphic = SceneObject.GetComponent<Graphic>();

    protected override void EvaluateTween(float curveValue)
    {
        if (_graphic is null)
        {
            return;
        }
        _color = _graphic.Color;
        _color = _color.WithAlpha(_from + ((_to - _from) * curveValue));
        _graphic.Color = _color;
    }
}
