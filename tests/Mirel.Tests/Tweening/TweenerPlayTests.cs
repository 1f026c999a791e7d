/*
 * Checks when a tweener evaluates, finishes, loops and is cancelled, using frames of a fixed 0.25
 * s. Most tests add a tweener, activate the scene with Start, then let PlayAndLog play it and step
 * the runtime. The result is a text with one cell per frame between bars: the values evaluated in
 * that frame, F if the finished action ran, or a dash for nothing. OnFinished notes the frame
 * number in _finished, which is how the F finds its cell.
 */
using System.Numerics;
using Kestra.Engine;
using Kestra.Engine.Mathematics;
using Mirel.Tweening;

namespace Mirel.Tests.Tweening;

public sealed class TweenerPlayTests : IDisposable
{
    private const float Frame = 0.25f;

    public void Dispose() => _scope.Dispose();

    private readonly RuntimeScope _scope = EngineRuntime.Start();
    private readonly Scene _scene = new("Fixture");
    /// <summary>
    /// Holds frame numbers, not a count, and is not cleared between two plays in one test;
    /// PlayAndLog passes the first frame and the length of the window to be formatted.
    /// </summary>
    private readonly List<long> _finished = [];

    private void OnFinished() => _finished.Add(Time.FrameCount);

    private T AddActive<T>(string name = "Tweened") where T : Tweener, new()
    {
        var obj = _scene.Add(new SceneObject(name));
        return obj.AddComponent<T>();
    }

    private void Start() => _scope.Runtime.Scenes.Activate(_scene);

    /// <summary>Runs one frame so that dt is the fixed frame time, plays in that frame, then runs the frames after it.</summary>
    private string PlayAndLog(RecordingTweener tweener, int frames, Action<int>? afterFrame = null)
    {
        _scope.Runtime.Step(Frame);
        var first = Time.FrameCount;
        tweener.Play(OnFinished);
        afterFrame?.Invoke(0);
        // Starts at 1 because the frame in which Play was called is cell 0: a log of 6 frames
        // takes 5 steps after Play.
        for (var i = 1; i < frames; i++)
        {
            _scope.Runtime.Step(Frame);
            afterFrame?.Invoke(i);
        }
        return FrameLog.Format(tweener, _finished, first, frames);
    }

    /// <summary>
    /// Columns are delay, duration, loop, the curve's last value and the log. With a delay of 0.3
    /// the timer stands at 0.25 after the first frame and 0.5 after the second, so the third
    /// evaluates at 0.5 - 0.3 = 0.2. With a looping pass of 0.4, 0.25 / 0.4 gives 0.625; at 0.5 s
    /// the remainder 0.1 gives 0.25.
    /// </summary>
    public static TheoryData<float, float, bool, float, string> Timings => new()
    {
        // Delay, then one pass evaluated before dt is added; the end sets 1 itself.
        { 0.5f, 1f, false, 1f, "0 | - | 0 | 0.25 | 0.5 | 0.75 | 1 F | - | -" },
        { 0.5f, 1f, true, 1f, "0 | - | 0 | 0.25 | 0.5 | 0.75 | 0 | 0.25 | 0.5 | 0.75 | 0" },
        // The delay's overshoot carries into the pass.
        { 0.3f, 1f, false, 1f, "0 | - | 0.2 | 0.45 | 0.7 | 0.95 | 1 F | -" },
        // No delay: the first evaluation happens inside Play.
        { 0f, 1f, false, 1f, "0 0 | 0.25 | 0.5 | 0.75 | 1 F | -" },
        // No delay and no duration: start, end and finished, all inside Play.
        { 0f, 0f, false, 1f, "0 1 F | - | -" },
        // No duration ends after the delay even when looping.
        { 0.5f, 0f, true, 1f, "0 | - | 1 F | - | -" },
        // A looping pass keeps the remainder of the frame that ended the pass before.
        { 0f, 0.4f, true, 1f, "0 0 | 0.625 | 0.25 | 0.875 | 0.5" },
        // A curve ending below 1 shows its own values, and the play still ends at the end value.
        { 0f, 1f, false, 0.8f, "0 0 | 0.2 | 0.4 | 0.6 | 1 F | -" },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void Play_evaluates_frame_by_frame(float delay, float duration, bool loop, float curveEnd, string expected)
    {
        // The last two numbers of both keys equal the slope from (0, 0) to (1, curveEnd), which
        // keeps the curve a straight line: with curveEnd 0.8, a quarter of the pass gives 0.2.
        var curve = new Curve([new CurveKey(0f, 0f, curveEnd, curveEnd), new CurveKey(1f, curveEnd, curveEnd, curveEnd)]);
        var tweener = AddActive<RecordingTweener>().Configure(delay: delay, duration: duration, curve: curve, loop: loop);
        Start();

        // The expected text sets the run length, so trailing dashes are real frames in which
        // nothing may happen.
        var frames = expected.Split('|').Length;
        Assert.Equal(expected, PlayAndLog(tweener, frames));
    }

    [Theory]
    [InlineData("End", "0 0 | 0.25 | 0.5 1 | - | - | -")]
    [InlineData("Stop", "0 0 | 0.25 | 0.5 0 | - | - | -")]
    // The start value shows until the play's next step, and the play then finishes as usual.
    [InlineData("ResetToFrom", "0 0 | 0.25 | 0.5 0 | 0.75 | 1 F | -")]
    public void Controls_during_a_play(string control, string expected)
    {
        var tweener = AddActive<RecordingTweener>().Configure(duration: 1f);
        Start();

        var log = PlayAndLog(tweener, 6, frame =>
        {
            // Acts after frame 2 has evaluated 0.5, so the control's own value is second in that
            // cell. End and Stop leave no F: neither calls the finished action.
            if (frame != 2)
            {
                return;
            }
            switch (control)
            {
                case "End": tweener.End(); break;
                case "Stop": tweener.Stop(); break;
                default: tweener.ResetToFrom(); break;
            }
        });

        Assert.Equal(expected, log);
    }

    [Theory]
    // The second play interrupts the first, whose last step is the first value of the log.
    [InlineData(3, "0.45 0 | - | 0.2 | 0.45 | 0.7 | 0.95 | 1 F | -")]
    // The first has finished.
    [InlineData(8, "0 | - | 0.2 | 0.45 | 0.7 | 0.95 | 1 F | -")]
    public void Every_play_starts_from_the_beginning(int framesOfTheFirstPlay, string expected)
    {
        var tweener = AddActive<RecordingTweener>().Configure(delay: 0.3f, duration: 1f);
        Start();

        // With 3 frames the first play stops at 0.2; the step at the head of the next PlayAndLog
        // moves it to 0.45 in the very frame where the second Play writes 0.
        PlayAndLog(tweener, framesOfTheFirstPlay);

        Assert.Equal(expected, PlayAndLog(tweener, 8));
    }

    [Fact]
    public void Play_on_an_inactive_object_sets_the_start_value_and_finishes_inside_the_call()
    {
        var parent = _scene.Add(new SceneObject("Parent"));
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform);
        var tweener = child.AddComponent<RecordingTweener>().Configure(delay: 0.5f, duration: 1f);
        Start();
        // Only the parent is switched off, so the child counts as inactive through its hierarchy.
        // Neither the delay nor the duration is waited for.
        parent.SetActive(false);

        Assert.Equal("0 F | - | -", PlayAndLog(tweener, 3));
    }

    [Fact]
    public void Playing_again_cancels_the_first_play_without_its_finished_action()
    {
        var tweener = AddActive<RecordingTweener>().Configure(duration: 0.5f);
        Start();
        var first = 0;
        var second = 0;

        _scope.Runtime.Step(Frame);
        tweener.Play(() => first++);
        tweener.Play(() => second++);
        // Four frames make 1 s, twice the duration, so a surviving first play would have had time
        // to finish.
        for (var i = 0; i < 4; i++)
        {
            _scope.Runtime.Step(Frame);
        }

        Assert.Equal((0, 1), (first, second));
    }

    [Fact]
    public void Deactivating_the_object_ends_the_play_and_keeps_the_last_value()
    {
        var tweener = AddActive<TweenerPositionLocal>().Configure(duration: 1f).Between(Vector3.Zero, new Vector3(4f, 0f, 0f));
        Start();
        _scope.Runtime.Step(Frame);
        tweener.Play(OnFinished);
        _scope.Runtime.Step(Frame);

        tweener.SceneObject.SetActive(false);
        // The 1.5 s spent inactive exceed the duration. X must stay at 1, the value of the one
        // step played, and switching the object on again must not resume the play.
        for (var i = 0; i < 6; i++)
        {
            _scope.Runtime.Step(Frame);
        }
        tweener.SceneObject.SetActive(true);
        _scope.Runtime.Step(Frame);

        Assert.Equal(new Vector3(1f, 0f, 0f), tweener.Transform.LocalPosition);
        Assert.Empty(_finished);
    }

    [Fact]
    public void Only_play_on_enable_tweeners_play_themselves_on_every_enable()
    {
        var onEnable = AddActive<RecordingTweener>("OnEnable").Configure(TweenerTags.PLAY_ON_ENABLE, duration: 1f);
        var tagged = AddActive<RecordingTweener>("Tagged").Configure(TweenerTags.PANEL_OPEN, duration: 1f);
        Start();
        Assert.Equal([0f, 0f], onEnable.Evaluations.Select(e => e.Value));

        // Each Play without delay evaluates twice inside the call, the start value and the first
        // step. Activation, the object toggle and the component toggle make three plays, hence 6.
        onEnable.SceneObject.SetActive(false);
        onEnable.SceneObject.SetActive(true);
        onEnable.Enabled = false;
        onEnable.Enabled = true;

        Assert.Equal(6, onEnable.Evaluations.Count);
        tagged.SceneObject.SetActive(false);
        tagged.SceneObject.SetActive(true);
        Assert.Empty(tagged.Evaluations);
    }

    [Fact]
    public void A_play_started_by_a_finished_action_is_the_one_that_stop_cancels()
    {
        var tweener = AddActive<RecordingTweener>().Configure(duration: 0f);
        Start();
        _scope.Runtime.Step(Frame);

        // With no duration the outer Play finishes inside the call, and its action starts a second
        // play before the outer call returns. If the outer call then recorded itself as the
        // current play, Stop would miss the inner one and it would run on.
        tweener.Play(() =>
        {
            SceneFields.Set(tweener, "_duration", 1f);
            tweener.Play(OnFinished);
        });
        tweener.Stop();
        // Counted after Stop, because Stop itself evaluates the start value.
        var countAfterStop = tweener.Evaluations.Count;
        for (var i = 0; i < 6; i++)
        {
            _scope.Runtime.Step(Frame);
        }

        Assert.Equal(countAfterStop, tweener.Evaluations.Count);
        Assert.Empty(_finished);
    }

    [Fact]
    public void Timing_values_changed_during_a_play_apply_at_once()
    {
        var tweener = AddActive<RecordingTweener>().Configure(delay: 10f, duration: 1f);
        Start();

        var log = PlayAndLog(tweener, 4, frame =>
        {
            if (frame == 1)
            {
                SceneFields.Set(tweener, "_delay", 0f);
                SceneFields.Set(tweener, "_duration", 0.25f);
            }
        });

        // The timer holds 0.5 s by then: the shorter pass is already over.
        Assert.Equal("0 | - | 1 F | -", log);
    }

    /// <summary>
    /// The whole part is cut off toward zero, so the sign stays: -0.25 remains -0.25 and does not
    /// wrap to 0.75. Exactly 1 gives 0, the start of a pass, not its end.
    /// </summary>
    [Theory]
    [InlineData(2.0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.25f, 0.25f)]
    [InlineData(1.0f, 0f)]
    [InlineData(-0.25f, -0.25f)]
    public void Linear_easing_keeps_the_fraction_of_a_pass(float t, float expected) =>
        Assert.Equal(expected, EasingUtils.Evaluate(t, Easing.Linear));

    /// <summary>
    /// A cast can produce an enum value without a named member; the answer is then 0, not an
    /// exception. The input 0.5 tells this apart from linear easing, which would return 0.5.
    /// </summary>
    [Fact]
    public void Unknown_easing_gives_zero() => Assert.Equal(0f, EasingUtils.Evaluate(0.5f, (Easing)7));
}
