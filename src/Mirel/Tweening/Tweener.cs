using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Kestra.Engine;
using Kestra.Engine.Mathematics;

namespace Mirel.Tweening;

/// <summary>
/// Animates one property of its own scene object from a start to an end value along a curve, after a delay, once or
/// looping. Subclasses apply the interpolation factor to their property.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "The play routine is an enumerator only by its interface; it holds nothing to release.")]
public abstract class Tweener : Component
{
    [SceneField] private TweenerTags _tag = TweenerTags.PLAY_ON_ENABLE;
    [SceneField] private float _delay;
    [SceneField] private float _duration;
    [SceneField] private Curve? _animationCurve;
    [SceneField] private bool _loop;
    private SteppedTask _playAnimationRoutine;
    private readonly PlayRoutine _routine;

    // Made with the tweener, so that no play allocates.
    protected Tweener() => _routine = new PlayRoutine(this);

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
        _routine.Restart(onFinishedAction);
        var task = StartTask(_routine);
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

    /// <summary>
    /// Whether this tweener moves or resizes something on the screen; under reduced motion such a change is a cut.
    /// </summary>
    protected virtual bool Moves => false;

    /// <summary>
    /// The time a pass takes as the player wants it. Under reduced motion a move takes none and a blend less; a loop
    /// stands still, since a shorter pass would only make it pulse faster.
    /// </summary>
    private float Duration => !AccessibilityOptions.ReducedMotion ? _duration
        : Moves || _loop ? 0f
        : AccessibilityOptions.BlendTime(_duration);

    protected override void OnEnable()
    {
        if (_tag == TweenerTags.PLAY_ON_ENABLE)
        {
            Play(null);
        }
    }

    private void CancelPlay() => StopTask(_playAnimationRoutine);

    /// <summary>
    /// The steps of a play, written out by hand so that one instance serves every play of its tweener: a compiler
    /// iterator would be a new object per play. A finished action may start the next play on this same instance; the
    /// last step touches no state after calling it. The timing settings are read on every use, so that a change
    /// during a play takes effect at once.
    /// </summary>
    private sealed class PlayRoutine(Tweener tweener) : IEnumerator<Wait?>
    {
        private Step _step;
        private float _timer;
        private Action? _onFinishedAction;

        private enum Step
        {
            Delay,
            Pass,
            Done,
        }

        public Wait? Current => Wait.Frame;

        object? IEnumerator.Current => Current;

        public void Restart(Action? onFinishedAction)
        {
            _step = Step.Delay;
            _timer = 0f;
            _onFinishedAction = onFinishedAction;
        }

        public bool MoveNext()
        {
            if (_step == Step.Delay)
            {
                if (_timer < tweener._delay)
                {
                    _timer += Time.DeltaTime;
                    return true;
                }
                _timer -= tweener._delay;
                _step = Step.Pass;
            }
            if (_step != Step.Pass)
            {
                return false;
            }
            while (true)
            {
                // Time is added after the evaluation: a frame shows the time accumulated up to the frame before.
                var duration = tweener.Duration;
                if (_timer < duration)
                {
                    tweener.EvaluateTween(tweener._animationCurve?.Evaluate(_timer / duration) ?? 0f);
                    _timer += Time.DeltaTime;
                    return true;
                }
                _timer -= duration;
                if (!tweener._loop || duration <= 0f)
                {
                    break;
                }
            }
            _step = Step.Done;
            var onFinishedAction = _onFinishedAction;
            _onFinishedAction = null;
            tweener.EvaluateTween(1f);
            onFinishedAction?.Invoke();
            return false;
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose()
        {
        }
    }
}
