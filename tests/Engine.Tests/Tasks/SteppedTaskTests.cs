
/*
 * Checks tasks written as iterators that a component runs step by step. The iterators at the end
 * write the frame number to a list at every step, so a list such as 0, 1, 2 shows in which frames
 * a task ran. Start gives each test a runtime at frame 0 with an active host, and runtime.Step
 * moves it on by one frame of 0.25 s.
 */
namespace Kestra.Engine.Tests.Tasks;

public sealed class SteppedTaskTests : IDisposable
{
    private RuntimeScope? _scope;

    public void Dispose() => _scope?.Dispose();

    private const float Dt = 0.25f;

    [Fact]
    public void First_step_runs_inside_the_start_and_a_frame_wait_resumes_next_frame()
    {
        var (runtime, host) = Start();
        var steps = new List<long>();

        // An iterator's body runs nothing until it is first advanced, so the 0 in the list proves
        // that StartTask took the first step itself. Yielding null waits one frame, just like
        // Wait.Frame.
        var task = host.StartTask(Record(steps, null, null, Wait.Frame));
        Assert.Equal([0L], steps);

        runtime.Step(Dt);
        runtime.Step(Dt);
        runtime.Step(Dt);
        Assert.Equal([0L, 1L, 2L, 3L], steps);
        Assert.False(task.IsRunning);
    }

    [Fact]
    public void A_seconds_wait_counts_game_time_and_one_wait_object_serves_many_yields()
    {
        var (runtime, host) = Start();
        var steps = new List<long>();
        // The same object is yielded at frames 0 and 2; if it kept its own elapsed time, the
        // second wait would end too early.
        var half = Wait.ForSeconds(0.5);

        host.StartTask(Record(steps, half, half, Wait.ForSeconds(1)));
        for (var i = 0; i < 10; i++)
        {
            runtime.Step(Dt);
        }

        // 0.25 s frames: resumes at 0.5 s (frame 2), 1.0 s (frame 4), 2.0 s (frame 8).
        Assert.Equal([0L, 2L, 4L, 8L], steps);
    }

    [Fact]
    public void Stopping_one_task_or_all_of_a_component_ends_them()
    {
        var (runtime, host) = Start();
        var stopped = new List<long>();
        var kept = new List<long>();
        var all = new List<long>();
        var one = host.StartTask(Forever(stopped));
        host.StartTask(Forever(kept));
        runtime.Step(Dt);

        host.StopTask(one);
        runtime.Step(Dt);
        Assert.False(one.IsRunning);
        Assert.Equal([0L, 1L], stopped);
        Assert.Equal([0L, 1L, 2L], kept);

        host.StartTask(Forever(all));
        // The new task has already recorded frame 2 inside StartTask, so its list holds that one
        // step, and kept gains none in frame 3.
        host.StopAllTasks();
        runtime.Step(Dt);
        Assert.Equal([0L, 1L, 2L], kept);
        Assert.Equal([2L], all);
    }

    [Fact]
    public void Handles_of_ended_tasks_and_other_components_leave_a_running_task_alone()
    {
        var (runtime, host) = Start();
        var other = host.SceneObject.AddComponent<Host>();
        var hostSteps = new List<long>();
        var otherSteps = new List<long>();
        // With no waits, Record runs to its end inside StartTask, so this handle is already stale.
        var finished = host.StartTask(Record(hostSteps));
        // Started right after another task ended, so it may well reuse what that task ran on.
        var running = other.StartTask(Forever(otherSteps));
        host.StartTask(Forever(hostSteps));

        host.StopTask(finished);
        other.StopTask(finished);
        host.StopAllTasks();
        runtime.Step(Dt);

        Assert.False(finished.IsRunning);
        Assert.True(running.IsRunning);
        Assert.Equal([0L, 1L], otherSteps);
        Assert.Equal([0L, 0L], hostSteps);
    }

    [Fact]
    public void Deactivating_the_object_ends_its_tasks_even_from_inside_a_first_step()
    {
        var (runtime, host) = Start();
        var steps = new List<long>();
        host.StartTask(Forever(steps));
        runtime.Step(Dt);

        host.SceneObject.SetActive(false);
        runtime.Step(Dt);
        // Activating the object again must not revive the task, so no step is recorded in frame 3.
        host.SceneObject.SetActive(true);
        runtime.Step(Dt);
        Assert.Equal([0L, 1L], steps);

        var selfDeactivating = new List<long>();
        var task = host.StartTask(DeactivateThenLoop(host.SceneObject, selfDeactivating));
        // The object is active again before the next frame, so only the deactivation during the
        // first step can have ended the task.
        host.SceneObject.SetActive(true);
        runtime.Step(Dt);
        Assert.False(task.IsRunning);
        Assert.Equal([3L], selfDeactivating);
    }

    [Fact]
    public void A_task_cannot_start_on_an_inactive_object()
    {
        var (runtime, host) = Start();
        host.SceneObject.SetActive(false);
        var steps = new List<long>();

        using var log = new LogCapture();
        // StartTask still returns a handle, but it is not running, the iterator is not advanced
        // and one warning is logged.
        var task = host.StartTask(Forever(steps));
        host.SceneObject.SetActive(true);
        runtime.Step(Dt);

        Assert.False(task.IsRunning);
        Assert.Empty(steps);
        Assert.Single(log.Warnings);
    }

    private (EngineRuntime Runtime, Host Host) Start()
    {
        _scope = EngineRuntime.Start();
        var runtime = _scope.Runtime;
        var scene = new Scene("Fixture");
        var host = scene.Add(new SceneObject("Host")).AddComponent<Host>();
        runtime.Scenes.Activate(scene);
        return (runtime, host);
    }

    /// <summary>
    /// Records one step before each wait and one after the last, so n waits give n + 1 entries.
    /// </summary>
    private static IEnumerator<Wait?> Record(List<long> steps, params Wait?[] waits)
    {
        foreach (var wait in waits)
        {
            steps.Add(Time.FrameCount);
            yield return wait;
        }
        steps.Add(Time.FrameCount);
    }

    private static IEnumerator<Wait?> Forever(List<long> steps)
    {
        while (true)
        {
            steps.Add(Time.FrameCount);
            yield return null;
        }
    }

    private static IEnumerator<Wait?> DeactivateThenLoop(SceneObject obj, List<long> steps)
    {
        steps.Add(Time.FrameCount);
        obj.SetActive(false);
        while (true)
        {
            yield return null;
            steps.Add(Time.FrameCount);
        }
    }

    private sealed class Host : Component
    {
    }
}
