using System.Numerics;
using Kestra.Engine;
using Kestra.Engine.Mathematics;

namespace Mirel.Tweening;

/// <summary>Turns its own object's local Euler angles (degrees), interpolated as directions with lengths.</summary>
public sealed class TweenerRotation : Tweener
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
            _transform.LocalEulerAngles = VectorMath.Slerp(_from, _to, curveValue);
        }
    }
}
