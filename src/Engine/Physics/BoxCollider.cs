using System.Numerics;

namespace Kestra.Engine.Physics;

/// <summary>A box of local centre and size on the object's transform: an oriented box in world space, scale included.</summary>
public sealed class BoxCollider : Collider
{
    [SceneField] private Vector3 _center;
    [SceneField] private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set => _center = value;
    }

    public Vector3 Size
    {
        get => _size;
        set => _size = value;
    }

    public override OrientedBox WorldBox => OrientedBox.FromLocal(_center, _size, Transform.LocalToWorld);
}
