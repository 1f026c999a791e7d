/*
 * Starts a runtime with an active, empty scene, lets tests add objects and box colliders to it and
 * advance it by fixed frames, and ends the runtime on Dispose.
 */
using System.Numerics;
using Kestra.Engine.Physics;

namespace Kestra.Engine.Tests;

/// <summary>A fresh engine with one live scene, for fixtures built in code.</summary>
internal sealed class TestScene : IDisposable
{
    private readonly RuntimeScope _scope;

    public const float Dt = 1f / 60f;

    public TestScene()
    {
        _scope = EngineRuntime.Start();
        Runtime = _scope.Runtime;
        Scene = new Scene("Fixture");
        Runtime.Scenes.Activate(Scene);
    }

    public EngineRuntime Runtime { get; }

    public Scene Scene { get; }

    public void Dispose() => _scope.Dispose();

    public SceneObject Add(string name, Vector3 position = default)
    {
        var obj = new SceneObject(name);
        // The position is set before the object joins the live scene, so it does not appear there
        // at the origin first.
        obj.Transform.LocalPosition = position;
        Scene.Add(obj);
        return obj;
    }

    public BoxCollider Box(string name, Vector3 position, bool rays = true, bool contacts = true, bool body = false)
    {
        var collider = Add(name, position).AddComponent<BoxCollider>();
        collider.TakesRayQueries = rays;
        collider.TakesContacts = contacts;
        collider.IsMovingBody = body;
        return collider;
    }

    /// <summary>
    /// Simulates frames / 60 seconds; zero or a negative count does nothing.
    /// </summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step(Dt);
        }
    }
}
