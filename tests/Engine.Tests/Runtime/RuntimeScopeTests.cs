/*
 * Checks how runtime scopes nest and when class-level state is reset. Start creates a runtime,
 * makes it current and runs the registered resets, while MakeCurrent only switches to an existing
 * one.
 */
namespace Kestra.Engine.Tests.Runtime;

public sealed class RuntimeScopeTests
{
    [Fact]
    public void Scopes_end_innermost_first_and_each_end_brings_back_the_runtime_before_it()
    {
        using var outer = EngineRuntime.Start();
        var inner = EngineRuntime.Start();
        Assert.Same(inner.Runtime, EngineRuntime.Current);

        var error = Assert.Throws<InvalidOperationException>(outer.Dispose);
        Assert.Contains("inner one", error.Message);
        // The refused call must leave everything in place, so that the scopes can still be ended
        // in order.
        Assert.Same(inner.Runtime, EngineRuntime.Current);

        inner.Dispose();
        // Ending a scope twice does nothing more; otherwise it would take the outer runtime away
        // as well.
        inner.Dispose();
        Assert.Same(outer.Runtime, EngineRuntime.Current);
    }

    [Fact]
    public void Creating_a_runtime_neither_makes_it_current_nor_resets_class_level_state()
    {
        using var session = EngineRuntime.Start();
        var resets = 0;
        // Registered after the session has started, so that start is not counted.
        StaticState.RegisterReset(() => resets++);

        var idle = new EngineRuntime();
        Assert.Same(session.Runtime, EngineRuntime.Current);
        Assert.Equal(0, resets);

        using (idle.MakeCurrent())
        {
            Assert.Same(idle, EngineRuntime.Current);
            Assert.Equal(0, resets);
        }
        using var fresh = EngineRuntime.Start();
        Assert.Equal(1, resets);
    }
}
