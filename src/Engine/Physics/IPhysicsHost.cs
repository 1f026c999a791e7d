namespace Kestra.Engine.Physics;

/// <summary>What colliders need of the engine that runs their scene.</summary>
internal interface IPhysicsHost
{
    PhysicsWorld Physics { get; }
}
