using System.Numerics;
using Kestra.Engine;
using Kestra.Engine.UI;

namespace Mirel.Tweening;

/// <summary>Moves the anchored position of the UI rectangle on its own object; z of the values is dropped.</summary>
public sealed class TweenerPositionAnchored : Tweener
{
    [SceneField] private Vector3 _from;
    [SceneField] private Vector3 _to;
    private RectTransform? _rectTransform;

    protected override void OnCreate() => _rectTransform = SceneObject.GetComponent<RectTransform>();

    protected override bool Moves => true;

    protected override void EvaluateTween(float curveValue)
    {
        if (_rectTransform is not null)
        {
            var position = _from + ((_to - _from) * curveValue);
            _rectTransform.AnchoredPosition = new Vector2(position.X, position.Y);
        }
    }
}
