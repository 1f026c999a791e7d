using System.Numerics;
using Kestra.Engine;

namespace Mirel.Effects;

/// <summary>
/// Shakes its own object along one axis, dying away quickly. It moves the local position by an offset that it takes
/// back each frame and at the end, so the object ends where it was and other movers keep their say. On UI the local
/// position adds to the anchored position, so a label shakes in place.
/// </summary>
public sealed class Shake : Component
{
    [SceneField] private Vector3 _axis = Vector3.UnitX;
    [SceneField] private float _amplitude = 18f;
    [SceneField] private float _frequency = 18f;
    [SceneField] private float _duration = 0.35f;
    private Vector3 _applied;
    private float _elapsed;

    public bool IsPlaying { get; private set; }

    /// <summary>Starts the shake, or starts it over while one runs.</summary>
    public void Play()
    {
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
        Apply(_axis * (_amplitude * fade * fade * MathF.Sin(MathF.Tau * _frequency * _elapsed)));
    }

    protected override void OnDisable() => Stop();

    private void Stop()
    {
        IsPlaying = false;
        Apply(Vector3.Zero);
    }

    private void Apply(Vector3 offset)
    {
        Transform.LocalPosition += offset - _applied;
        _applied = offset;
    }
}
