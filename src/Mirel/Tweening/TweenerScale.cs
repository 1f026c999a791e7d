/*
 * Blends between two scene-configured vectors and writes the result as local scale, through a
 * transform cached at creation.
 */
using System.Numerics;
using Kestra.Engine;

namespace Mirel.Tweening;

/// <summary>Scales its own object.</summary>
public sealed class TweenerScale : Tweener
{
    [SceneField] private Vector3 _from;
    [SceneField] private Vector3 _to;
    private Transform? _transform;

    protected override bool Moves => true;

    protected override void OnCreate() => _transform = Transform;

    protected override void EvaluateTween(float curveValue)
    {
        if (_transform is not null)
        {
            // Each axis blends on its own, unclamped: from 1 to 3, 0.5 gives 2 and 1.1 gives 3.2.
            _transform.LocalScale = _from + ((_to - _from) * curveValue);
        }
    }
}
