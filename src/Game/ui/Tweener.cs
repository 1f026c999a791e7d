using Kestra.Engine;
using Kestra.Engine.Mathematics;

namespace Mirel.Utils;

/// <summary>
/// Animates one property of its own scene object from a start to an end value along a curve, after a delay, once or
/// looping. Subclasses apply the interpolation factor to their property.
/// </summary>
public abstract class Tweener : Component
{
    [SceneField] private TweenerTags _tag = TweenerTags.PLAY_ON_ENABLE;
    [SceneField] private float _delay;
    [SceneField] private float _duration;
    [SceneField] private Curve? _animationCurve;
    [SceneField] private bool _loop;
    private SteppedTask? _playAnimationRoutine;

    public TweenerTags Tag { get => _tag; set => _tag = value; }

    /// <summary>Starts from the beginning; <paramref name="onFinishedAction"/> runs when the play ends by itself.</summary>
    public void Play(Action? onFinishedAction)
    {
        Stop();
        if (!SceneObject.ActiveInHierarchy)
        {
            onFinishedAction?.Invoke();
            return;
        }
        var previous = _playAnimationRoutine;
        var task = StartTask(PlayAnimationRoutine(onFinishedAction));
        // A finished action run inside the first step may already have started a newer play; keep its handle.
        if (_playAnimationRoutine == previous)
        {
            _playAnimationRoutine = task;
        }
    }

    /// <summary>Cancels the play without its finished action and shows the start value.</summary>
    public void Stop()
    {
        CancelPlay();
        EvaluateTween(0f);
    }

    /// <summary>Cancels the play without its finished action and shows the end value.</summary>
    public void End()
    {
        CancelPlay();
        EvaluateTween(1f);
    }

    /// <summary>Shows the start value; a running play overwrites it on its next step.</summary>
    public void ResetToFrom() => EvaluateTween(0f);

    /// <summary>Applies the factor, unclamped: 0 is the start value, 1 the end value.</summary>
    protected abstract void EvaluateTween(float curveValue);

    protected override void OnEnable()
    {
        if (_tag == TweenerTags.PLAY_ON_ENABLE)
        {
            Play(null);
        }
    }

    private void CancelPlay()
    {
        if (_playAnimationRoutine is not null)
        {
            StopTask(_playAnimationRoutine);
        }
    }

    // The timing settings are read on every use so that a change during a play takes effect at once.
    private IEnumerator<Wait?> PlayAnimationRoutine(Action? onFinishedAction)
    {
        var timer = 0f;
        while (timer < _delay)
        {
            timer += Time.DeltaTime;
            yield return Wait.Frame;
        }
        timer -= _delay;
        while (true)
        {
            // Time is added after the evaluation: a frame shows the time accumulated up to the frame before.
            while (timer < _duration)
            {
                EvaluateTween(_animationCurve?.Evaluate(timer / _duration) ?? 0f);
                timer += Time.DeltaTime;
                yield return Wait.Frame;
            }
            timer -= _duration;
            if (!_loop || _duration <= 0f)
            {
                break;
            }
        }
        EvaluateTween(1f);
        onFinishedAction?.Invoke();
    }
}
