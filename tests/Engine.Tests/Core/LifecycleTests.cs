/*
 * Pins down the order in which components receive their lifecycle steps as scenes are activated,
 * stepped, switched on and off, and destroyed. Each test builds a small hierarchy, attaches
 * `Probe` components that write "label:step" into one shared list, activates the scene, and
 * compares the list with the expected sequence. Clearing the list between phases keeps each
 * comparison to the steps that the latest action caused.
 */
namespace Kestra.Engine.Tests.Core;

public class LifecycleTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void Scene_activation_creates_in_hierarchy_order_and_first_active_steps_follow_every_creation()
    {
        using var scope = EngineRuntime.Start();
        var runtime = scope.Runtime;
        var log = new List<string>();
        var scene = new Scene("Fixture");
        var a = scene.Add(new SceneObject("A"));
        Probe.On(a, "a1", log);
        // Disabled before activation: it is still created, but gets no enable, first or frame
        // step.
        Probe.On(a, "a2", log).Enabled = false;
        var inactive = scene.Add(new SceneObject("Inactive"));
        inactive.SetActive(false);
        Probe.On(inactive, "i", log);
        var parent = scene.Add(new SceneObject("Parent"));
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform);
        Probe.On(child, "c", log);
        // Added after the child's probe, yet created before it: the order follows the hierarchy
        // and not the order of adding.
        Probe.On(parent, "p", log);

        runtime.Scenes.Activate(scene);
        Assert.Equal(["a1:create", "a1:enable", "a2:create", "p:create", "p:enable", "c:create", "c:enable"], log);

        log.Clear();
        runtime.Step(Dt);
        // Each kind of step runs through all the components before the next kind begins.
        Assert.Equal(
            ["a1:first", "p:first", "c:first", "a1:frame", "p:frame", "c:frame", "a1:after", "p:after", "c:after"],
            log);

        // The inactive object's component is created when the object first becomes active, and starts next frame.
        log.Clear();
        inactive.SetActive(true);
        Assert.Equal(["i:create", "i:enable"], log);
        log.Clear();
        runtime.Step(Dt);
        // "i" comes last among the frame steps although its object stands second in the scene,
        // since its component was created after the others.
        Assert.Equal(["i:first", "a1:frame", "p:frame", "c:frame", "i:frame"], log.Where(e => !e.EndsWith(":after")));
    }

    [Fact]
    public void Enabling_late_runs_first_active_once_and_deactivation_disables_the_subtree()
    {
        using var scope = EngineRuntime.Start();
        var runtime = scope.Runtime;
        var log = new List<string>();
        var scene = new Scene("Fixture");
        var parent = scene.Add(new SceneObject("Parent"));
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform);
        var late = Probe.On(parent, "late", log);
        late.Enabled = false;
        Probe.On(child, "c", log);
        runtime.Scenes.Activate(scene);
        runtime.Step(Dt);

        log.Clear();
        late.Enabled = true;
        runtime.Step(Dt);
        late.Enabled = false;
        late.Enabled = true;
        runtime.Step(Dt);
        // The first-active step comes once, in the frame after the first enabling, and not again
        // after the second. "late" keeps its place ahead of "c" although it was enabled later.
        Assert.Equal(
            ["late:enable", "late:first", "late:frame", "c:frame", "late:after", "c:after",
             "late:disable", "late:enable", "late:frame", "c:frame", "late:after", "c:after"],
            log);

        log.Clear();
        parent.SetActive(false);
        runtime.Step(Dt);
        parent.SetActive(true);
        // The step taken while the parent was inactive logs nothing, and coming back brings only
        // the enable steps, not another create or first.
        Assert.Equal(["late:disable", "c:disable", "late:enable", "c:enable"], log);
    }

    [Fact]
    public void Destroying_disables_what_is_active_then_runs_destroyed_steps_and_stepping_stops()
    {
        using var scope = EngineRuntime.Start();
        var runtime = scope.Runtime;
        var log = new List<string>();
        var scene = new Scene("Fixture");
        var parent = scene.Add(new SceneObject("Parent"));
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform);
        Probe.On(parent, "p", log);
        Probe.On(child, "c", log);
        var asleep = scene.Add(new SceneObject("Asleep"));
        Probe.On(asleep, "never", log);
        // Switched off before activation, so its probe has not been created by the time it is
        // destroyed.
        asleep.SetActive(false);
        runtime.Scenes.Activate(scene);
        runtime.Step(Dt);

        log.Clear();
        SceneObject.Destroy(parent);
        SceneObject.Destroy(asleep);
        runtime.Step(Dt);

        // A component that was never created gets no destroyed step.
        Assert.Equal(["p:disable", "c:disable"], log.Take(2));
        // Sorted before comparing, so the order of the two destroyed steps is left open. As
        // `Skip(2)` takes all the rest of the log, this also proves that no frame step ran and
        // that "never" logged nothing.
        Assert.Equal(["c:destroyed", "p:destroyed"], log.Skip(2).Order());
        Assert.Empty(scene.Roots);
        Assert.True(child.IsDestroyed);
        Assert.Equal(0, runtime.ComponentCount);
    }

    [Fact]
    public void A_child_that_hides_its_parent_while_created_leaves_its_later_siblings_uncreated()
    {
        using var scope = EngineRuntime.Start();
        var runtime = scope.Runtime;
        var log = new List<string>();
        var scene = new Scene("Fixture");
        var parent = scene.Add(new SceneObject("Parent"));
        var first = new SceneObject("First");
        first.Transform.SetParent(parent.Transform);
        first.AddComponent<HideParentOnCreate>();
        var second = new SceneObject("Second");
        second.Transform.SetParent(parent.Transform);
        Probe.On(second, "second", log);

        runtime.Scenes.Activate(scene);
        // Creating First hid the parent before activation got to Second, whose probe must then be
        // passed over.
        Assert.Empty(log);

        // First has already been created, so its `OnCreate` does not run again and hide the parent
        // a second time; only Second is still to be created.
        parent.SetActive(true);
        Assert.Equal(["second:create", "second:enable"], log);
    }

    private sealed class HideParentOnCreate : Component
    {
        /// <summary>
        /// Needs an object with a parent; on a root, `Parent` would be null and this would throw.
        /// </summary>
        protected override void OnCreate() => Transform.Parent!.SceneObject.SetActive(false);
    }
}
