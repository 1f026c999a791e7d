/*
 * Checks what activating a scene does when a component switches its own object off from its
 * creation step. The component beside it and the one on a child object must stay uncreated until
 * the object is shown, and then go through create and enable in that order.
 */
namespace Kestra.Engine.Tests.Core;

public sealed class SelfHidingActivationTests
{
    [Fact]
    public void An_object_hidden_by_its_own_creation_step_creates_nothing_further_until_shown()
    {
        using var scope = EngineRuntime.Start();
        var runtime = scope.Runtime;
        var scene = new Scene("Fixture");
        var panel = scene.Add(new SceneObject("Panel"));
        // The hiding component goes on ahead of the probe; a probe created first would already
        // have a step in its list at the empty check.
        panel.AddComponent<HideOnCreate>();
        var sibling = panel.AddComponent<StepProbe>();
        var child = new SceneObject("Child");
        child.Transform.SetParent(panel.Transform);
        var childProbe = child.AddComponent<StepProbe>();

        runtime.Scenes.Activate(scene);

        Assert.False(panel.ActiveSelf);
        Assert.Empty(sibling.Steps);
        Assert.Empty(childProbe.Steps);

        panel.SetActive(true);

        Assert.Equal(["create", "enable"], sibling.Steps);
        Assert.Equal(["create", "enable"], childProbe.Steps);
    }

    private sealed class HideOnCreate : Component
    {
        /// <summary>
        /// Limits the hiding to one creation step, so a repeated one could not undo the later
        /// SetActive(true).
        /// </summary>
        private bool _hidden;

        protected override void OnCreate()
        {
            if (!_hidden)
            {
                _hidden = true;
                SceneObject.SetActive(false);
            }
        }
    }

    private sealed class StepProbe : Component
    {
        public List<string> Steps { get; } = [];

        protected override void OnCreate() => Steps.Add("create");

        protected override void OnEnable() => Steps.Add("enable");
    }
}
