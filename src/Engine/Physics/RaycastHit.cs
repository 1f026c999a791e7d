using System.Numerics;

namespace Kestra.Engine.Physics;

/// <summary>One collider a ray entered: where, and how far along the ray.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, float Distance)
{
    public SceneObject SceneObject => Collider.SceneObject;
}
