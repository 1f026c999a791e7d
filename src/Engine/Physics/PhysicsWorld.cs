namespace Kestra.Engine.Physics;

/// <summary>Placeholder until the physics module lands.</summary>
public sealed class PhysicsWorld
{
    internal void Step()
    {
    }
}
