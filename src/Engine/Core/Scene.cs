namespace Kestra.Engine;

/// <summary>A loaded (or being built) scene: its root objects in order and its template objects.</summary>
public sealed partial class Scene(string name, int buildIndex = -1)
{
    private readonly List<SceneObject> _roots = [];
    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);

    public string Name { get; } = name;

    public int BuildIndex { get; } = buildIndex;

    public bool IsLoaded { get; internal set; }

    /// <summary>The engine that loaded the scene; none while it is being built.</summary>
    internal ISceneHost? Host { get; set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    public IReadOnlyCollection<SceneObject> Templates => _templates.Values;

    /// <summary>Adds a root object (with its subtree) to the hierarchy.</summary>
    public SceneObject Add(SceneObject obj)
    {
        obj.SetSceneRecursive(this, isTemplate: false);
        AddRoot(obj);
        if (IsLoaded && obj.ActiveInHierarchy)
        {
            obj.PropagateActivation();
        }
        return obj;
    }

    /// <summary>Adds a template object: scene data that is never stepped, only cloned.</summary>
    public SceneObject AddTemplate(SceneObject template)
    {
        template.SetSceneRecursive(this, isTemplate: true);
        _templates[template.Name] = template;
        return template;
    }

    public SceneObject? FindTemplate(string name) => _templates.GetValueOrDefault(name);

    /// <summary>Finds an object by its path from a root ("Root/Child/Grandchild").</summary>
    public SceneObject? Find(string path)
    {
        var parts = path.Split('/');
        foreach (var root in _roots)
        {
            if (root.Name == parts[0])
            {
                var found = Descend(root, parts);
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    internal static SceneObject? Descend(SceneObject start, string[] parts)
    {
        var current = start.Transform;
        for (var i = 1; i < parts.Length && current is not null; i++)
        {
            current = current.Find(parts[i]);
        }
        return current?.SceneObject;
    }

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj))
        {
            _roots.Add(obj);
        }
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    /// <summary>Every object of the hierarchy, parents before children, siblings in order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            stack.Push(_roots[i].Transform);
        }
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.SceneObject;
            for (var i = t.Children.Count - 1; i >= 0; i--)
            {
                stack.Push(t.Children[i]);
            }
        }
    }

    public override string ToString() => Name;
}
