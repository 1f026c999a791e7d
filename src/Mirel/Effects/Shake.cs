using System.Numerics;
using Kestra.Engine;

namespace Mirel.Effects;

/// <summary>
/// Shakes its own object along one axis, dying away quickly, and puts it back exactly where it was. It owns the
/// object's local position while it shakes, so shake an object nothing else moves (a label, or a camera under its
/// rig). On UI the local position adds to the anchored position, so a label shakes in place.
/// </summary>
public sealed class Shake : Component
{
    [SceneField] private Vector3 _axis = Vector3.UnitX;
    [SceneField] private float _amplitude = 18f;
    [SceneField] private float _frequency = 18f;
    [SceneField] private float _duration = 0.35f;
    private Vector3 _rest;
    private float _elapsed;

    public bool IsPlaying { get; private set; }

    /// <summary>Starts the shake, or starts it over while one runs; under reduced motion nothing shakes.</summary>
    public void Play()
    {
        if (AccessibilityOptions.ReducedMotion)
        {
            return;
        }
        if (!IsPlaying)
        {
            _rest = Transform.LocalPosition;
        }
        _elapsed = 0f;
        IsPlaying = true;
    }

    protected override void OnFrame()
    {
        if (!IsPlaying)
        {
            return;
        }
        _elapsed += Time.DeltaTime;
        if (_elapsed >= _duration)
        {
            Stop();
            return;
        }
        var fade = 1f - (_elapsed / _duration);
        Transform.LocalPosition = _rest + (_axis * (_amplitude * fade * fade * MathF.Sin(MathF.Tau * _frequency * _elapsed)));
    }

    protected override void OnDisable() => Stop();

    private void Stop()
    {
        if (IsPlaying)
        {
            IsPlaying = false;
            Transform.LocalPosition = _rest;
        }
    }
}
