/*
 * Tests how TweenerAnimator plays groups of tweeners chosen by tag, and when it runs the finished
 * action. A test adds tagged children under one root, calls Start to create the animator and
 * activate the scene, then plays a group and steps fixed frames. Children must be added before
 * Start, because groups are gathered there. Recording tweeners keep the values they were given,
 * and _finished keeps each action's name and frame.
 */
using Kestra.Engine;
using Mirel.Tweening;

namespace Mirel.Tests.Tweening;

public sealed class TweenerAnimatorTests : IDisposable
{
    /// <summary>
    /// A quarter of a second is exact in binary, so durations divide into whole frames: 0.5 takes
    /// two and 1 takes four.
    /// </summary>
    private const float Frame = 0.25f;

    public void Dispose() => _scope.Dispose();

    private readonly RuntimeScope _scope = EngineRuntime.Start();
    private readonly Scene _scene = new("Fixture");
    private readonly SceneObject _root;
    private readonly List<(string Action, long Frame)> _finished = [];

    public TweenerAnimatorTests() => _root = _scene.Add(new SceneObject("Root"));

    /// <summary>
    /// The frame is read when the returned action runs, not when it is created, so it gives the
    /// moment of finishing.
    /// </summary>
    private Action Finished(string name) => () => _finished.Add((name, Time.FrameCount));

    private RecordingTweener Child(string name, TweenerTags tag, float duration, bool loop = false, SceneObject? parent = null)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent((parent ?? _root).Transform);
        return obj.AddComponent<RecordingTweener>().Configure(tag, duration: duration, loop: loop);
    }

    /// <summary>Creates the animator with the scene, then runs one frame so that dt is the fixed frame time.</summary>
    private TweenerAnimator Start()
    {
        // Added before the scene is activated, so the animator wakes together with the children
        // already in place.
        var animator = _root.AddComponent<TweenerAnimator>();
        _scope.Runtime.Scenes.Activate(_scene);
        _scope.Runtime.Step(Frame);
        return animator;
    }

    private void Steps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _scope.Runtime.Step(Frame);
        }
    }

    [Fact]
    public void A_group_finishes_once_when_its_longest_tweener_ends()
    {
        Child("Short", TweenerTags.PANEL_OPEN, 0.5f);
        Child("Long", TweenerTags.PANEL_OPEN, 1f);
        var animator = Start();
        var playFrame = Time.FrameCount;

        animator.Play(TweenerTags.PANEL_OPEN, Finished("open"));
        // Eight steps are twice what the longer tweener needs, so a second call of the action
        // would be seen.
        Steps(8);

        Assert.Equal([("open", playFrame + 4)], _finished);
    }

    [Fact]
    public void An_empty_group_finishes_inside_play_and_leaves_nothing_playing()
    {
        var open = Child("Open", TweenerTags.PANEL_OPEN, 1f);
        var animator = Start();
        animator.Play(TweenerTags.PANEL_OPEN, null);

        // The empty group replaces the one in progress as the current play, and as it finishes at
        // once nothing is current afterwards.
        animator.Play(TweenerTags.CUSTOM_2, Finished("empty"));
        Assert.Single(_finished);

        // No group is recorded as playing, so End reaches no tweener.
        animator.End();
        Assert.DoesNotContain(1f, open.Evaluations.Select(e => e.Value));
    }

    [Fact]
    public void A_group_on_inactive_objects_shows_its_start_values_and_finishes_inside_play()
    {
        var first = Child("First", TweenerTags.PANEL_CLOSE, 1f);
        var second = Child("Second", TweenerTags.PANEL_CLOSE, 1f);
        var animator = Start();
        // Switched off only after Start, so both tweeners are in the gathered group but cannot
        // run.
        first.SceneObject.SetActive(false);
        second.SceneObject.SetActive(false);

        animator.Play(TweenerTags.PANEL_CLOSE, Finished("close"));

        Assert.NotEmpty(_finished);
        Assert.Equal((0f, 0f), (first.Last, second.Last));
    }

    [Fact]
    public void Stop_shows_start_values_drops_the_finished_action_and_restarts_the_count()
    {
        var tweener = Child("Open", TweenerTags.PANEL_OPEN, 1f);
        var animator = Start();
        animator.Play(TweenerTags.PANEL_OPEN, Finished("first"));
        // Halfway through the four frames, so the stop cuts off a play that is still going.
        Steps(2);

        animator.Stop();
        Assert.Equal(0f, tweener.Last);
        Steps(6);
        Assert.Empty(_finished);

        animator.Play(TweenerTags.PANEL_OPEN, Finished("second"));
        // Four steps are just enough for a full play. A count left over from the stopped one would
        // keep the second action from running.
        Steps(4);
        Assert.Equal(["second"], _finished.Select(f => f.Action));
    }

    [Fact]
    public void Overlapping_plays_share_the_count_and_only_the_last_action_runs()
    {
        Child("Long", TweenerTags.CUSTOM_ENTER, 1f);
        Child("Short", TweenerTags.CUSTOM_1, 0.5f);
        var animator = Start();
        var playFrame = Time.FrameCount;

        animator.Play(TweenerTags.CUSTOM_ENTER, Finished("enter"));
        // The second play replaces the action but adds to the same count of running tweeners.
        // "gem" therefore waits for the long tweener, at frame 4 and not at 2, and "enter" is
        // never called.
        animator.Play(TweenerTags.CUSTOM_1, Finished("gem"));
        Steps(8);

        Assert.Equal([("gem", playFrame + 4)], _finished);
    }

    [Fact]
    public void A_looping_tweener_holds_the_play_open_until_end_resets_the_count()
    {
        var looping = Child("Looping", TweenerTags.PANEL_OPEN, 0.5f, loop: true);
        Child("Closing", TweenerTags.PANEL_CLOSE, 0.5f);
        var animator = Start();
        animator.Play(TweenerTags.PANEL_OPEN, Finished("open"));
        // Ten frames are five rounds of the loop, none of which counts as an end.
        Steps(10);
        Assert.Empty(_finished);

        animator.End();
        Assert.Equal(1f, looping.Last);
        animator.Play(TweenerTags.PANEL_CLOSE, Finished("close"));
        // The closing tweener needs two frames. If the looping one were still counted, this action
        // would not run.
        Steps(3);

        Assert.Equal(["close"], _finished.Select(f => f.Action));
    }

    [Fact]
    public void End_while_idle_touches_no_tweener()
    {
        var tweener = Child("Open", TweenerTags.PANEL_OPEN, 1f);
        var animator = Start();

        animator.End();
        animator.Stop();

        Assert.Empty(tweener.Evaluations);
    }

    [Fact]
    public void Reset_during_a_play_shows_start_values_until_the_next_step_and_the_play_finishes()
    {
        var tweener = Child("Exit", TweenerTags.CUSTOM_EXIT, 1f);
        var animator = Start();
        animator.Play(TweenerTags.CUSTOM_EXIT, Finished("exit"));
        Steps(2);

        // Only the shown value goes back to 0; the elapsed time stays at 0.5. The next frame
        // therefore gives 0.75, and the play ends on its fourth frame as if there had been no
        // reset.
        animator.Reset(TweenerTags.CUSTOM_EXIT);
        Assert.Equal(0f, tweener.Last);
        Steps(1);
        Assert.Equal(0.75f, tweener.Last);
        Steps(1);

        Assert.Single(_finished);
    }

    [Fact]
    public void Groups_are_gathered_once_from_enabled_tweeners_on_active_objects()
    {
        var played = Child("Played", TweenerTags.PANEL_OPEN, 0f);
        var disabled = Child("Disabled", TweenerTags.PANEL_OPEN, 0f);
        disabled.Enabled = false;
        var hidden = new SceneObject("Hidden");
        hidden.Transform.SetParent(_root.Transform);
        hidden.SetActive(false);
        var belowHidden = Child("BelowHidden", TweenerTags.PANEL_OPEN, 0f, parent: hidden);
        var animator = Start();

        // These changes come after gathering, so none of the three tweeners joins the group
        // although all could now run.
        disabled.Enabled = true;
        hidden.SetActive(true);
        var added = Child("Added", TweenerTags.PANEL_OPEN, 0f);
        // Counts are compared instead of expecting no evaluations, so values shown merely by
        // enabling or adding a tweener do not matter.
        var countsBefore = (disabled.Evaluations.Count, belowHidden.Evaluations.Count, added.Evaluations.Count);
        animator.Play(TweenerTags.PANEL_OPEN, Finished("open"));

        // A duration of zero gives the start and the end value within the Play call, with no frame
        // stepped.
        Assert.Equal([0f, 1f], played.Evaluations.Select(e => e.Value));
        Assert.Equal(countsBefore, (disabled.Evaluations.Count, belowHidden.Evaluations.Count, added.Evaluations.Count));
        Assert.Single(_finished);
    }

    [Fact]
    public void A_play_made_from_a_finished_action_is_not_recorded_as_playing_but_plays_on()
    {
        Child("Instant", TweenerTags.PANEL_CLOSE, 0f);
        var next = Child("Next", TweenerTags.PANEL_OPEN, 0.5f);
        var animator = Start();

        // The inner play starts while the outer one is still finishing, and the outer then leaves
        // nothing marked as playing. End therefore does not jump the second tweener to 1, and it
        // runs its two frames normally.
        animator.Play(TweenerTags.PANEL_CLOSE, () => animator.Play(TweenerTags.PANEL_OPEN, null));
        animator.End();
        Assert.Equal(0f, next.Last);

        Steps(2);
        Assert.Equal(1f, next.Last);
    }
}
