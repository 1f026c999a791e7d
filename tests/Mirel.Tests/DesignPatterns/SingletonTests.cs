/*
 * Checks that Singleton creates its value once and then returns the same object.
 */
using Kestra.Engine;
using Mirel.DesignPatterns;

namespace Mirel.Tests.DesignPatterns;

public class SingletonTests
{
    [Fact]
    public void Instance_is_constructed_once_and_then_returned()
    {
        using var scope = EngineRuntime.Start();
        // The counter is static and may already be above zero, so the test compares the
        // difference.
        var before = Counted.Constructions;

        var first = Singleton<Counted>.Instance;
        var second = Singleton<Counted>.Instance;

        Assert.Same(first, second);
        Assert.Equal(before + 1, Counted.Constructions);
    }

    private sealed class Counted
    {
        public Counted() => Constructions++;

        public static int Constructions { get; private set; }
    }
}
