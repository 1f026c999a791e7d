/*
 * Checks what Instantiation.Instantiate copies from a template and when the copy comes to life. A
 * template is built in code and added to a scene, the scene is activated, and the clone is then
 * compared with the template. The first test sets private scene fields through SceneFields.Set and
 * reads them back through the properties of Holder. The second follows lifecycle calls in the logs
 * of Probe components.
 */
using System.Numerics;
using Kestra.Engine.Tests.Core;

namespace Kestra.Engine.Tests.Scenes;

public class InstantiationTests
{
    [Fact]
    public void A_clone_gets_the_scene_values_with_references_inside_the_template_pointing_into_the_clone()
    {
        using var scope = EngineRuntime.Start();
        var runtime = scope.Runtime;
        var scene = new Scene("Fixture");
        var outside = scene.Add(new SceneObject("Outside"));
        var template = new SceneObject("Tile");
        template.Transform.LocalPosition = new Vector3(1, 2, 3);
        var gem = new SceneObject("Gem");
        gem.Transform.SetParent(template.Transform);
        var gemHolder = gem.AddComponent<Holder>();
        var holder = template.AddComponent<Holder>();
        SceneFields.Set(holder, "_object", gem);
        SceneFields.Set(holder, "_component", gemHolder);
        // The holder sits on the template root, so this field points at its own object. The clone
        // must hold its own root transform here.
        SceneFields.Set(holder, "_transform", template.Transform);
        SceneFields.Set(holder, "_outside", outside);
        // The list mixes an object inside the template with one outside it, so references have to
        // be remapped element by element: [gem, outside] becomes [cloneGem, outside].
        SceneFields.Set(holder, "_objects", new List<SceneObject> { gem, outside });
        SceneFields.Set(holder, "_number", 7);
        scene.AddTemplate(template);
        runtime.Scenes.Activate(scene);

        var clone = Instantiation.Instantiate(holder);

        var cloneRoot = clone.SceneObject;
        var cloneGem = cloneRoot.Transform.Find("Gem")!.SceneObject;
        Assert.NotSame(template, cloneRoot);
        Assert.Contains(cloneRoot, scene.Roots);
        Assert.Equal(new Vector3(1, 2, 3), cloneRoot.Transform.LocalPosition);
        Assert.Same(cloneGem, clone.Object);
        Assert.Same(cloneGem.GetComponent<Holder>(), clone.Component);
        Assert.Same(cloneRoot.Transform, clone.Transform_);
        Assert.Same(outside, clone.Outside);
        Assert.Equal([cloneGem, outside], clone.Objects);
        // A shared list would pass the equality check above, yet a change made through the clone
        // would then alter the template too.
        Assert.NotSame(holder.Objects, clone.Objects);
        Assert.Equal(7, clone.Number);
        // The template itself is untouched.
        Assert.Same(gem, holder.Object);
        Assert.Equal([gem, outside], holder.Objects);
    }

    [Fact]
    public void A_clone_of_an_active_template_is_live_when_instantiate_returns_and_the_template_never_steps()
    {
        using var scope = EngineRuntime.Start();
        var runtime = scope.Runtime;
        var log = new List<string>();
        var scene = new Scene("Fixture");
        var template = new SceneObject("Tile");
        var hidden = new SceneObject("Hidden");
        hidden.Transform.SetParent(template.Transform);
        hidden.SetActive(false);
        Probe.On(template, "tile", log);
        Probe.On(hidden, "hidden", log);
        scene.AddTemplate(template);
        runtime.Scenes.Activate(scene);
        // The scene is already active here, so an empty log after a full frame shows that being a
        // template is what keeps the probes quiet.
        runtime.Step(1 / 60f);
        Assert.Empty(log);

        var clone = Instantiation.Instantiate(template);

        var probe = clone.GetComponent<Probe>()!;
        // No Step lies between Instantiate and this check, so create and enable must run inside
        // the call. The clone's probe writes to a list of its own: the template's log is still
        // empty at the end.
        Assert.Equal(["tile:create", "tile:enable"], probe.Log);
        Assert.True(clone.ActiveInHierarchy);
        Assert.False(clone.Transform.Find("Hidden")!.SceneObject.ActiveSelf);
        // An inactive object gets not even its create call, although its parent is live.
        Assert.Empty(clone.Transform.Find("Hidden")!.SceneObject.GetComponent<Probe>()!.Log);
        runtime.Step(1 / 60f);
        Assert.Equal(["tile:create", "tile:enable", "tile:first", "tile:frame", "tile:after"], probe.Log);
        Assert.Empty(log);
    }

    private sealed class Holder : Component
    {
        [SceneField] private SceneObject? _object;
        [SceneField] private Holder? _component;
        [SceneField] private Transform? _transform;
        [SceneField] private SceneObject? _outside;
        [SceneField] private List<SceneObject> _objects = [];
        [SceneField] private int _number;

        public SceneObject? Object => _object;

        public Holder? Component => _component;

        public Transform? Transform_ => _transform;

        public SceneObject? Outside => _outside;

        public List<SceneObject> Objects => _objects;

        public int Number => _number;
    }
}
