/*
 * Caches the object's transform at creation, then overwrites its local position for each curve
 * value it is handed.
 */
using System.Numerics;
using Kestra.Engine;

namespace Mirel.Tweening;

/// <summary>Moves its own object's local position.</summary>
public sealed class TweenerPositionLocal : Tweener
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
            // Not clamped, so an overshooting curve passes the end: X from 2 to 6 at 1.25 gives 7.
            _transform.LocalPosition = _from + ((_to - _from) * curveValue);
        }
    }
}
