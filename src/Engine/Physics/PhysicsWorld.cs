using System.Numerics;

namespace Kestra.Engine.Physics;

/// <summary>
/// The colliders taking part in physics, ray casts against them, and the contact tests of each frame: every moving
/// body against every other contact collider, reporting a contact once when an overlap begins.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider> _colliders = [];
    private HashSet<ContactPair> _touching = [];
    private HashSet<ContactPair> _touchingNow = [];
    private readonly List<ContactPair> _begun = [];
    private Collider[] _snapshot = new Collider[64];
    private OrientedBox[] _boxes = new OrientedBox[64];

    internal PhysicsWorld()
    {
    }

    /// <summary>Colliders currently taking part (enabled, on objects active in the hierarchy).</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>
    /// Every collider with ray queries on that the ray enters within <paramref name="maxDistance"/>, nearest first
    /// (equal distances in the order the colliders joined), written into <paramref name="results"/> after clearing it.
    /// A ray starting inside a collider does not hit that collider. Returns the number of hits.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> results)
    {
        results.Clear();
        var length = direction.Length();
        if (length < 1e-12f || float.IsNaN(length))
        {
            return 0;
        }
        var unit = direction / length;
        foreach (var collider in _colliders)
        {
            if (!collider.TakesRayQueries || !collider.WorldBox.Raycast(origin, unit, out var distance) || distance > maxDistance)
            {
                continue;
            }
            InsertByDistance(results, new RaycastHit(collider, origin + (unit * distance), distance));
        }
        return results.Count;
    }

    internal void Add(Collider collider)
    {
        if (!_colliders.Contains(collider))
        {
            _colliders.Add(collider);
        }
    }

    internal void Remove(Collider collider) => _colliders.Remove(collider);

    /// <summary>Tests the contacts of this frame and reports the ones that began.</summary>
    internal void Step()
    {
        var count = Snapshot();
        for (var i = 0; i < count; i++)
        {
            var body = _snapshot[i];
            if (!body.IsMovingBody)
            {
                continue;
            }
            for (var j = 0; j < count; j++)
            {
                var other = _snapshot[j];
                // Two bodies are one pair, tested once.
                if (j == i || !other.TakesContacts || (other.IsMovingBody && j < i) || other.SceneObject == body.SceneObject)
                {
                    continue;
                }
                if (!OrientedBox.Overlap(_boxes[i], _boxes[j]))
                {
                    continue;
                }
                var pair = new ContactPair(body, other);
                _touchingNow.Add(pair);
                if (!_touching.Contains(pair))
                {
                    _begun.Add(pair);
                }
            }
        }
        (_touching, _touchingNow) = (_touchingNow, _touching);
        _touchingNow.Clear();
        Array.Clear(_snapshot, 0, count);

        // Reports run after the tests: a handler may move, disable or destroy colliders.
        for (var i = 0; i < _begun.Count; i++)
        {
            var (body, other) = _begun[i];
            if (_colliders.Contains(body) && _colliders.Contains(other))
            {
                Report(body.SceneObject, other);
                Report(other.SceneObject, body);
            }
        }
        _begun.Clear();
    }

    private int Snapshot()
    {
        var count = 0;
        foreach (var collider in _colliders)
        {
            if (collider.TakesContacts)
            {
                count++;
            }
        }
        if (_snapshot.Length < count)
        {
            _snapshot = new Collider[count * 2];
            _boxes = new OrientedBox[count * 2];
        }
        count = 0;
        foreach (var collider in _colliders)
        {
            if (collider.TakesContacts)
            {
                _snapshot[count] = collider;
                _boxes[count] = collider.WorldBox;
                count++;
            }
        }
        return count;
    }

    private static void Report(SceneObject target, Collider other)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i].IsActiveAndEnabled)
            {
                components[i].OnContactBegin(other);
            }
        }
    }

    private static void InsertByDistance(List<RaycastHit> results, RaycastHit hit)
    {
        var index = results.Count;
        while (index > 0 && results[index - 1].Distance > hit.Distance)
        {
            index--;
        }
        results.Insert(index, hit);
    }

    private readonly record struct ContactPair(Collider Body, Collider Other);
}
