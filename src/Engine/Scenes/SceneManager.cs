namespace Kestra.Engine;

/// <summary>Loads scenes additively by build index (completing in a later frame) or by name in place of the others.</summary>
public sealed class SceneManager
{
    private readonly List<Scene> _loaded = [];
    private readonly List<(SceneLoadOperation Operation, int BuildIndex, bool Additive)> _pending = [];
    private readonly ISceneHost _host;
    private ISceneSource? _source;

    internal SceneManager(ISceneHost host)
    {
        _host = host;
        Persistent = new Scene("SurvivesLoads") { IsLoaded = true, Host = host };
        _loaded.Add(Persistent);
    }

    /// <summary>Holds the objects marked to survive scene loads.</summary>
    public Scene Persistent { get; }

    public IReadOnlyList<Scene> Loaded => _loaded;

    public ISceneSource Source
    {
        get => _source ?? throw new InvalidOperationException("No scene source was given to the engine.");
        set => _source = value;
    }

    /// <summary>Starts loading a scene on top of the loaded ones; it is done in a later frame.</summary>
    public SceneLoadOperation LoadAdditiveAsync(int buildIndex)
    {
        var operation = new SceneLoadOperation(Source.BuildList[buildIndex]);
        _pending.Add((operation, buildIndex, true));
        return operation;
    }

    /// <summary>Loads a scene by name in place of the loaded scenes, at the start of the next frame.</summary>
    public SceneLoadOperation LoadByName(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            throw new ArgumentException($"No scene named \"{name}\" is in the build list.", nameof(name));
        }
        var operation = new SceneLoadOperation(name);
        _pending.Add((operation, index, false));
        return operation;
    }

    public int IndexOf(string name)
    {
        var list = Source.BuildList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == name)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Loads the named scene at once, in place of the loaded scenes (start-up and tests).</summary>
    public Scene LoadNow(string name)
    {
        UnloadAllButPersistent();
        return Activate(Source.Build(name, IndexOf(name)));
    }

    /// <summary>Makes a built scene live: every creation step runs, in hierarchy order.</summary>
    public Scene Activate(Scene scene)
    {
        _loaded.Add(scene);
        scene.Host = _host;
        scene.IsLoaded = true;
        // Roots are copied: creation steps may add roots (clones) or move objects to the persistent scene.
        foreach (var root in scene.Roots.ToArray())
        {
            if (root.Scene == scene && root.ActiveInHierarchy)
            {
                root.PropagateActivation();
            }
        }
        return scene;
    }

    public void Unload(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray())
        {
            SceneObject.Destroy(root);
        }
        foreach (var template in scene.Templates)
        {
            SceneObject.Destroy(template);
        }
        scene.IsLoaded = false;
        _loaded.Remove(scene);
    }

    public Scene? Find(string name) => _loaded.Find(s => s.Name == name);

    /// <summary>Searches every loaded scene's hierarchy, in load order, for active components of type T.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var scene in _loaded)
        {
            foreach (var root in scene.Roots)
            {
                var found = root.GetComponentInChildren<T>();
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    internal void MoveToPersistent(SceneObject root)
    {
        if (root.Scene == Persistent)
        {
            return;
        }
        root.Scene?.RemoveRoot(root);
        root.SetSceneRecursive(Persistent, isTemplate: false);
        Persistent.AddRoot(root);
    }

    internal void ProcessPending()
    {
        if (_pending.Count == 0)
        {
            return;
        }
        var pending = _pending.ToArray();
        _pending.Clear();
        foreach (var (operation, buildIndex, additive) in pending)
        {
            if (!additive)
            {
                UnloadAllButPersistent();
            }
            var scene = Activate(Source.Build(operation.SceneName, buildIndex));
            operation.Complete(scene);
        }
    }

    private void UnloadAllButPersistent()
    {
        foreach (var scene in _loaded.ToArray())
        {
            if (scene != Persistent)
            {
                Unload(scene);
            }
        }
    }
}
