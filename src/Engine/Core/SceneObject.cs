namespace Kestra.Engine;

/// <summary>
/// A node of a scene: a name, a transform, ordered components and an active flag.
/// Template objects are scene data outside the hierarchy: never stepped, only cloned.
/// </summary>
public sealed partial class SceneObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf;

    public SceneObject(string name)
    {
        Name = name;
        Transform = new Transform(this);
        _activeSelf = true;
    }

    public string Name { get; set; }

    public Transform Transform { get; }

    public Scene? Scene { get; internal set; }

    /// <summary>The engine that runs this object's scene.</summary>
    internal ISceneHost Host => Scene?.Host ?? throw new InvalidOperationException($"{Path} is in no loaded scene.");

    /// <summary>
    /// What a system's components need of the engine that runs this object's scene: the host as one of the systems'
    /// host interfaces, which Core does not name.
    /// </summary>
    internal T GetHost<T>() where T : class =>
        Host as T ?? throw new InvalidOperationException($"{Path}: the engine that runs its scene does not implement {typeof(T).Name}.");

    /// <summary>True for template objects, which are never part of the live hierarchy.</summary>
    public bool IsTemplate { get; internal set; }

    public bool IsDestroyed { get; private set; }

    public bool SurvivesSceneLoads { get; private set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed || IsTemplate || Scene is null || !Scene.IsLoaded)
            {
                return false;
            }
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.SceneObject._activeSelf)
                {
                    return false;
                }
            }
            return true;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Path from the root, names joined with "/".</summary>
    public string Path => Transform.Parent is null ? Name : Transform.Parent.SceneObject.Path + "/" + Name;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        if (ActiveInHierarchy)
        {
            component.RunCreation();
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match)
            {
                return match;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c))
            {
                return c;
            }
        }
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>Components on this object and its descendants in hierarchy order: parent first, siblings in order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        CollectInChildren(results, includeInactive);
        return results;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    internal void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf)
        {
            return;
        }
        GetComponents(results);
        foreach (var child in Transform.Children)
        {
            child.SceneObject.CollectInChildren(results, includeInactive);
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        var isActive = ActiveInHierarchy;
        if (wasActive && !isActive)
        {
            PropagateDeactivation();
        }
        else if (!wasActive && isActive)
        {
            PropagateActivation();
        }
    }

    /// <summary>Marks a root object to stay when other scenes are loaded in place of its own.</summary>
    public void SurviveSceneLoads()
    {
        var root = Transform.Root.SceneObject;
        root.SurvivesSceneLoads = true;
        if (!root.IsTemplate && root.Scene is not null)
        {
            root.Scene.Host?.MoveToPersistent(root);
        }
    }

    /// <summary>Runs creation (first time) and enable steps for this subtree, parents first.</summary>
    internal void PropagateActivation()
    {
        // Checked against the whole chain: an earlier sibling's step may have hidden the parent.
        if (!ActiveInHierarchy)
        {
            return;
        }
        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (!c.IsCreated)
            {
                c.RunCreation();
            }
            else
            {
                c.RunEnableIfEnabled();
            }
            // A step may hide its own object (a panel does in its creation step): the rest waits for the next activation.
            if (!ActiveInHierarchy)
            {
                return;
            }
        }
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.PropagateActivation();
        }
    }

    internal void PropagateDeactivation()
    {
        for (var i = 0; i < _components.Count; i++)
        {
            _components[i].RunDeactivation();
        }
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject._activeSelf)
            {
                children[i].SceneObject.PropagateDeactivation();
            }
        }
    }

    /// <summary>Destroys this object and its subtree: disable steps if active, then destroyed steps.</summary>
    public static void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        if (obj.ActiveInHierarchy)
        {
            obj.PropagateDeactivation();
        }
        obj.MarkDestroyed();
        obj.Transform.SetParent(null);
        obj.Scene?.RemoveRoot(obj);
    }

    private void MarkDestroyed()
    {
        foreach (var child in Transform.Children)
        {
            child.SceneObject.MarkDestroyed();
        }
        IsDestroyed = true;
        foreach (var c in _components)
        {
            c.RunDestroyed();
        }
    }

    internal void SetSceneRecursive(Scene? scene, bool isTemplate)
    {
        Scene = scene;
        IsTemplate = isTemplate;
        foreach (var child in Transform.Children)
        {
            child.SceneObject.SetSceneRecursive(scene, isTemplate);
        }
    }

    internal void SetActiveSelfSilently(bool active) => _activeSelf = active;

    public override string ToString() => Path;
}
