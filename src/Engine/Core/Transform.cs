/*
 * Places scene objects in a tree and works out their world placement from local position, rotation
 * and scale. Changing a local value or the parent marks the cached world matrix of the node and
 * its subtree as stale, and the next read of the matrix rebuilds it from the parent chain.
 * Re-parenting also keeps the scene's root list, the subtree's scene and template flag, and the
 * components' activation steps in line with the new position in the tree.
 */
using System.Numerics;
using Kestra.Engine.Mathematics;

namespace Kestra.Engine;

/// <summary>Placement of a scene object: local position, rotation and scale under an optional parent.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _worldDirty = true;

    internal Transform(SceneObject sceneObject) => SceneObject = sceneObject;

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    public Transform Root => Parent is null ? this : Parent.Root;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Euler angles in degrees (z applied first, then x, then y), read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(_localRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>Local-to-world matrix (row-vector convention of System.Numerics: scale, rotate, translate, then parent).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_worldDirty)
            {
                var local = Matrix4x4.CreateScale(_localScale)
                    * Matrix4x4.CreateFromQuaternion(_localRotation)
                    * Matrix4x4.CreateTranslation(_localPosition);
                // Reading the parent's matrix first refreshes stale ancestors, so a node becomes
                // clean only after its parents, which is the rule MarkDirty relies on.
                _world = Parent is null ? local : local * Parent.LocalToWorld;
                _worldDirty = false;
            }
            return _world;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }
            // Undoes the parent's placement: under an unrotated parent at x = 10 with scale 2,
            // world x = 14 becomes local x = (14 - 10) / 2 = 2.
            Matrix4x4.Invert(Parent.LocalToWorld, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion Rotation
    {
        // Quaternion products apply the right-hand factor first, so local comes before parent, the
        // reverse of the matrix order above. Scale plays no part, and the chain is walked on each
        // read.
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Rotates about the object's own axes by Euler angles in degrees.</summary>
    public void Rotate(Vector3 eulerDegrees) =>
        LocalRotation = Quaternion.Normalize(_localRotation * EulerAngles.ToQuaternion(eulerDegrees));

    /// <summary>Re-parents, keeping the local placement (the world placement follows the new parent).</summary>
    public void SetParent(Transform? parent)
    {
        if (Parent == parent)
        {
            return;
        }
        // Must be read before the links change, because activity depends on the parent chain and
        // the scene.
        var wasActive = SceneObject.ActiveInHierarchy;
        var previousScene = SceneObject.Scene;
        Parent?._children.Remove(this);
        if (Parent is null && previousScene is not null && !SceneObject.IsTemplate)
        {
            // A root that gains a parent leaves the root list; otherwise Scene.AllObjects would
            // visit it twice.
            previousScene.RemoveRoot(SceneObject);
        }
        Parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            SceneObject.SetSceneRecursive(parent.SceneObject.Scene, parent.SceneObject.IsTemplate);
        }
        else if (previousScene is not null && !SceneObject.IsDestroyed && !SceneObject.IsTemplate)
        {
            // A detached object stays in its scene as the last root. Destroy marks the object
            // before detaching it, so a destroyed one is not listed again.
            previousScene.AddRoot(SceneObject);
        }
        MarkDirty();
        // Steps run only if activity changed: moving between two active parents runs none, while
        // moving under a hidden parent runs the disable steps.
        var isActive = SceneObject.ActiveInHierarchy;
        if (wasActive && !isActive)
        {
            SceneObject.PropagateDeactivation();
        }
        else if (!wasActive && isActive)
        {
            SceneObject.PropagateActivation();
        }
    }

    /// <summary>
    /// Looks at direct children only, and the first match in sibling order wins; Scene.Descend
    /// calls it once per path part.
    /// </summary>
    public Transform? Find(string name)
    {
        foreach (var child in _children)
        {
            if (child.SceneObject.Name == name)
            {
                return child;
            }
        }
        return null;
    }

    /// <summary>
    /// Several moves between two reads walk the subtree only once, since later calls stop at the
    /// first check.
    /// </summary>
    private void MarkDirty()
    {
        // A clean child never has a dirty parent, so a dirty node's subtree is already dirty.
        if (_worldDirty)
        {
            return;
        }
        _worldDirty = true;
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }
    }
}
