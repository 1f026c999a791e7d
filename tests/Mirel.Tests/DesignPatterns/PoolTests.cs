/*
 * Checks that Pool clones its template when it is empty and otherwise hands back released
 * instances, the latest first. Fixture starts an engine runtime and registers a Tile template in
 * an active scene; the tests then call Get and Release and compare object identities.
 */
using Kestra.Engine;
using Mirel.DesignPatterns;

namespace Mirel.Tests.DesignPatterns;

public sealed class PoolTests : IDisposable
{
    private RuntimeScope? _scope;

    public void Dispose() => _scope?.Dispose();
    [Fact]
    public void An_empty_pool_clones_the_template_each_time()
    {
        var (scene, template) = Fixture(templateActive: false);
        var pool = new Pool<Tile>(template);

        var a = pool.Get();
        var b = pool.Get();

        Assert.NotSame(a, b);
        Assert.NotSame(template, a);
        Assert.Contains(a.SceneObject, scene.Roots);
        Assert.Contains(b.SceneObject, scene.Roots);
        // Clones keep the template's active state; the pool activates nothing.
        Assert.False(a.SceneObject.ActiveSelf);
        // The template's private field was set to 3, so the clone carries field values as well as
        // components.
        Assert.Equal(3, a.Number);
    }

    [Fact]
    public void Released_instances_come_back_last_released_first()
    {
        var (_, template) = Fixture(templateActive: true);
        var pool = new Pool<Tile>(template);
        var a = pool.Get();
        var b = pool.Get();

        pool.Release(a);
        pool.Release(b);

        // Releasing a and then b returns b, then a. The pool is then empty, so the third Get makes
        // a new clone.
        Assert.Same(b, pool.Get());
        Assert.Same(a, pool.Get());
        var fresh = pool.Get();
        Assert.NotSame(a, fresh);
        Assert.NotSame(b, fresh);
    }

    private (Scene Scene, Tile Template) Fixture(bool templateActive)
    {
        _scope = EngineRuntime.Start();
        var runtime = _scope.Runtime;
        var scene = new Scene("Fixture");
        var template = new SceneObject("Tile");
        template.SetActive(templateActive);
        var tile = template.AddComponent<Tile>();
        // The field is named by a string, so renaming _number in Tile means changing it here too.
        SceneFields.Set(tile, "_number", 3);
        scene.AddTemplate(template);
        runtime.Scenes.Activate(scene);
        return (scene, tile);
    }

    private sealed class Tile : Component
    {
        [SceneField] private int _number;

        public int Number => _number;
    }
}
