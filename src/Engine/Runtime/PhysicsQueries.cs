using System.Numerics;

namespace Kestra.Engine.Physics;

/// <summary>Physics queries of the running engine, for components.</summary>
public static class PhysicsQueries
{
    /// <inheritdoc cref="PhysicsWorld.RaycastAll"/>
    public static int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> results) =>
        EngineRuntime.Current.Physics.RaycastAll(origin, direction, maxDistance, results);
}
