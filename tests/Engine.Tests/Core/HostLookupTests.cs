/*
 * Checks the error a component raises when its engine lacks a system it needs. Each data row pairs
 * the name of a system's interface with an action that uses it on an object, and the test runs
 * that action in a scene whose host implements only `ISceneHost`.
 */
using Kestra.Engine.Audio;
using Kestra.Engine.Physics;
using Kestra.Engine.Rendering;
using Kestra.Engine.UI;

namespace Kestra.Engine.Tests.Core;

public sealed class HostLookupTests
{
    public static TheoryData<string, Action<SceneObject>> Systems => new()
    {
        { "IPhysicsHost", static o => o.AddComponent<BoxCollider>() },
        { "IRenderHost", static o => o.AddComponent<Camera>() },
        { "IUIHost", static o => o.AddComponent<Canvas>() },
        { "IAudioHost", static o => o.AddComponent<AudioSource>().PlayOneShot(new AudioClip("Tick", 8000, [0])) },
        { "ITaskHost", static o => o.AddComponent<Probe>().CallDelayed(static () => { }, 1) },
    };

    [Theory]
    [MemberData(nameof(Systems))]
    public void A_component_whose_engine_lacks_its_system_is_told_which_system_and_which_object(string missing, Action<SceneObject> use)
    {
        // Built by hand and marked as loaded, because a scene run by `EngineRuntime` would not
        // have this bare host.
        var scene = new Scene("Bare") { Host = new SceneOnlyHost(), IsLoaded = true };
        var child = new SceneObject("Child");
        // The child sits under a root so that the message has to give the full path, "Root/Child",
        // and not just a name.
        child.Transform.SetParent(scene.Add(new SceneObject("Root")).Transform);

        var error = Assert.Throws<InvalidOperationException>(() => use(child));
        Assert.Contains(missing, error.Message);
        Assert.Contains("Root/Child", error.Message);
    }

    /// <summary>Runs scenes and nothing else: none of the systems.</summary>
    private sealed class SceneOnlyHost : ISceneHost
    {
        /// <summary>
        /// Does nothing, like the methods below, so that scene bookkeeping raises no error ahead of
        /// the missing system.
        /// </summary>
        public void Register(Component component)
        {
        }

        public void QueueFirstActive(Component component)
        {
        }

        public void Deactivated(Component component)
        {
        }

        public void Destroyed(Component component)
        {
        }

        public void MoveToPersistent(SceneObject root)
        {
        }
    }
}
