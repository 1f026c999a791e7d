namespace Kestra.Engine.Physics;

/// <summary>Placeholder until the physics module lands.</summary>
public class Collider : Component
{
}
