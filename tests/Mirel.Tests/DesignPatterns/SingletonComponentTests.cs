/*
 * Checks how SingletonComponent tracks its current instance through creation, destruction and a
 * new engine run. Adding a component registers it in place of the earlier one and moves its object
 * to the persistent scene. Destroying any instance ends registration for that run, and starting
 * another runtime clears this state.
 */
using Kestra.Engine;
using Mirel.DesignPatterns;

namespace Mirel.Tests.DesignPatterns;

public class SingletonComponentTests
{
    [Fact]
    public void Instance_is_nothing_before_creation_then_the_latest_created()
    {
        using var scope = EngineRuntime.Start();
        var runtime = scope.Runtime;
        var scene = runtime.Scenes.Activate(new Scene("Fixture"));
        Assert.Null(Solo.Instance);

        var first = scene.Add(new SceneObject("First")).AddComponent<Solo>();
        Assert.Same(first, Solo.Instance);
        var second = scene.Add(new SceneObject("Second")).AddComponent<Solo>();

        Assert.Same(second, Solo.Instance);
        // The earlier one is left alone, and both objects survive scene loads.
        Assert.False(first.SceneObject.IsDestroyed);
        Assert.Same(runtime.Scenes.Persistent, first.SceneObject.Scene);
        Assert.Same(runtime.Scenes.Persistent, second.SceneObject.Scene);
    }

    [Fact]
    public void Once_any_instance_is_destroyed_Instance_stays_nothing()
    {
        using var scope = EngineRuntime.Start();
        var runtime = scope.Runtime;
        var scene = runtime.Scenes.Activate(new Scene("Fixture"));
        var first = scene.Add(new SceneObject("First")).AddComponent<Solo>();
        var second = scene.Add(new SceneObject("Second")).AddComponent<Solo>();

        // Destroying the one that is no longer registered still ends the registration.
        SceneObject.Destroy(first.SceneObject);
        // second was the registered instance and is still alive, yet destroying first has emptied
        // Instance.
        Assert.Null(Solo.Instance);
        scene.Add(new SceneObject("Third")).AddComponent<Solo>();
        // A component created after a destruction is not registered either; this lasts until the
        // next engine run.
        Assert.Null(Solo.Instance);
        Assert.False(second.SceneObject.IsDestroyed);

        // A new engine run starts afresh.
        using var next = EngineRuntime.Start();
        Assert.Null(Solo.Instance);
        using var again = EngineRuntime.Start();
        // Creating a component in the new run registers it again, so the block from the earlier
        // run has not carried over.
        var fresh = again.Runtime.Scenes.Activate(new Scene("Again")).Add(new SceneObject("Fresh")).AddComponent<Solo>();
        Assert.Same(fresh, Solo.Instance);
    }

    private sealed class Solo : SingletonComponent<Solo>
    {
    }
}
