namespace Kestra.Engine.Physics;

/// <summary>
/// A shape on a scene object that ray queries can hit and that can touch other colliders. It takes part in the
/// physics world while it is enabled and its object is active in the hierarchy.
/// </summary>
public abstract class Collider : Component
{
    [SceneField] private bool _takesRayQueries = true;
    [SceneField] private bool _takesContacts = true;
    [SceneField] private bool _isMovingBody;
    private PhysicsWorld? _world;

    /// <summary>Whether ray casts can hit this collider.</summary>
    public bool TakesRayQueries
    {
        get => _takesRayQueries;
        set => _takesRayQueries = value;
    }

    /// <summary>Whether this collider can begin to touch others (and be touched by moving bodies).</summary>
    public bool TakesContacts
    {
        get => _takesContacts;
        set => _takesContacts = value;
    }

    /// <summary>A moving body is tested against every other contact collider each frame.</summary>
    public bool IsMovingBody
    {
        get => _isMovingBody;
        set => _isMovingBody = value;
    }

    /// <summary>The collider's shape in world space, as it stands now.</summary>
    public abstract OrientedBox WorldBox { get; }

    protected sealed override void OnEnable()
    {
        _world = SceneObject.GetHost<IPhysicsHost>().Physics;
        _world.Add(this);
    }

    protected sealed override void OnDisable() => Leave();

    protected sealed override void OnDestroyed() => Leave();

    private void Leave()
    {
        _world?.Remove(this);
        _world = null;
    }
}
