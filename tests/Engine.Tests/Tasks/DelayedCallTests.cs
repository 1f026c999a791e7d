/*
 * Checks calls that a component schedules on game time: when they run, and how cancelling or
 * destroying drops them. Start builds a runtime with one active scene and a host component; each
 * test then schedules calls, advances frames of 0.25 s by hand and compares what ran. The scope is
 * kept in a field so that Dispose can end the runtime after the test.
 */
namespace Kestra.Engine.Tests.Tasks;

public sealed class DelayedCallTests : IDisposable
{
    private RuntimeScope? _scope;

    public void Dispose() => _scope?.Dispose();

    /// <summary>
    /// A quarter second is exact in binary, so adding up frames reaches 0.5 or 1 without rounding
    /// error.
    /// </summary>
    private const float Dt = 0.25f;

    [Fact]
    public void Runs_once_after_its_game_time_delay_even_while_the_object_is_inactive()
    {
        var (runtime, host) = Start();
        var calls = new List<long>();
        host.CallDelayed(() => calls.Add(Time.FrameCount), 0.5);
        host.SceneObject.SetActive(false);

        // The call is due in frame 2; the three further frames would show a second run.
        for (var i = 0; i < 5; i++)
        {
            runtime.Step(Dt);
        }

        Assert.Equal([2L], calls);
    }

    [Fact]
    public void Cancelling_drops_every_pending_call_of_that_component_only()
    {
        var (runtime, host) = Start();
        var other = host.SceneObject.AddComponent<Host>();
        var calls = new List<string>();
        host.CallDelayed(() => calls.Add("first"), 0.25);
        host.CallDelayed(() => calls.Add("second"), 1);
        other.CallDelayed(() => calls.Add("other"), 1);

        runtime.Step(Dt);
        host.CancelDelayedCalls();
        host.CallDelayed(() => calls.Add("after cancel"), 0.25);
        // The cancel came at frame 1, so the new call is due at 0.5 s and other's at 1 s, when
        // second would also have run.
        for (var i = 0; i < 5; i++)
        {
            runtime.Step(Dt);
        }

        Assert.Equal(["first", "after cancel", "other"], calls);
    }

    [Fact]
    public void Cancelling_leaves_the_calls_scheduled_since_by_other_components()
    {
        var (runtime, host) = Start();
        var other = host.SceneObject.AddComponent<Host>();
        var calls = new List<string>();
        host.CallDelayed(() => calls.Add("host"), 0.25);
        runtime.Step(Dt);

        // Both calls are due in the same frame, so only their owner tells them apart.
        other.CallDelayed(() => calls.Add("other"), 0.25);
        host.CallDelayed(() => calls.Add("cancelled"), 0.25);
        host.CancelDelayedCalls();
        runtime.Step(Dt);
        runtime.Step(Dt);

        Assert.Equal(["host", "other"], calls);
    }

    [Fact]
    public void A_destroyed_component_runs_no_pending_call()
    {
        var (runtime, host) = Start();
        var called = false;
        host.CallDelayed(() => called = true, 0.25);

        SceneObject.Destroy(host.SceneObject);
        runtime.Step(Dt);

        Assert.False(called);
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

    private sealed class Host : Component
    {
    }
}
