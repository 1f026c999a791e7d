/*
 * Loads a scene in two phases. Read first parses the files and lets BuildObject and AddComponent
 * create the templates and then the object trees, while component values are only collected in a
 * pending list. Once every object exists, a SceneValueReader injects those values, so a reference
 * may point to an object defined later or in another file. The scene is returned only after the
 * last value is set, so a fault leaves the caller with no half-built scene.
 */
using System.Text.Json;

namespace Kestra.Engine;

/// <summary>
/// Builds a scene from its JSON file: objects with their transforms, components and children, template objects, and
/// every scene value. All or nothing: any fault throws a <see cref="SceneLoadException"/> and no object goes live.
/// </summary>
/// <remarks>
/// Format: <c>{ "templates": ["templates/tile.json", ...], "objects": [ object, ... ] }</c> where an object is
/// <c>{ "name", "active", "position": [x,y,z], "rotation": [x,y,z] (Euler degrees), "scale": [x,y,z] or n,
/// "components": [ { "type", "enabled", "values": { "_field": value } } ], "children": [ object, ... ] }</c>
/// and a template file holds one object. References are strings: "@Root/Child" into the hierarchy, "#Template/Child"
/// into a template; the field's type says whether the object, its transform or one of its components is meant.
/// </remarks>
public sealed class SceneFileReader
{
    /// <summary>
    /// Hand-edited files may hold comments and trailing commas.
    /// </summary>
    private static readonly JsonDocumentOptions s_jsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly string _assetsFolder;
    private readonly AssetLibrary _assets;

    public SceneFileReader(string assetsFolder, AssetLibrary assets)
    {
        _assetsFolder = assetsFolder;
        _assets = assets;
    }

    /// <summary>Reads the scene file (a path relative to the assets folder) into an unloaded scene.</summary>
    public Scene Read(string relativeFile, string sceneName, int buildIndex)
    {
        var scene = new Scene(sceneName, buildIndex);
        // Filled by templates and objects alike, and worked off in that order after both are
        // built.
        var pending = new List<PendingValues>();
        using (var document = Parse(relativeFile))
        {
            var root = document.RootElement;
            // Looking up a property on anything but a JSON object throws
            // InvalidOperationException, so the kind is checked first to report the file instead.
            RequireKind(root, JsonValueKind.Object, relativeFile, "", null, "the file must hold one JSON object");
            if (root.TryGetProperty("templates", out var templates))
            {
                foreach (var entry in templates.EnumerateArray())
                {
                    var templateFile = entry.GetString() ?? string.Empty;
                    using var templateDocument = Parse(templateFile);
                    // The clone is needed because pending keeps elements of this definition, while
                    // the template's document is disposed at the end of this pass of the loop.
                    var template = BuildObject(templateDocument.RootElement.Clone(), templateFile, null, pending);
                    // References name a template by its root's name, so a second one with that
                    // name would be ambiguous.
                    if (scene.FindTemplate(template.Name) is not null)
                    {
                        throw new SceneLoadException(relativeFile, template.Name, null, "two templates share this name");
                    }
                    scene.AddTemplate(template);
                }
            }
            if (root.TryGetProperty("objects", out var objects))
            {
                foreach (var entry in objects.EnumerateArray())
                {
                    // Cloned for the same reason: the values are read after the scene's document
                    // is disposed.
                    scene.Add(BuildObject(entry.Clone(), relativeFile, null, pending));
                }
            }
        }
        var values = new SceneValueReader(scene, _assets);
        foreach (var item in pending)
        {
            // Each item carries its own file, so a bad value in a template is reported against the
            // template file, not the scene file.
            values.Inject(item.Component, item.Values, item.File, item.Component.SceneObject.Path);
        }
        return scene;
    }

    /// <summary>
    /// Turns read and syntax failures into SceneLoadException with the file's relative name. The
    /// caller owns the returned document and must dispose it.
    /// </summary>
    private JsonDocument Parse(string relativeFile)
    {
        var path = Path.Combine(_assetsFolder, relativeFile);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (IOException e)
        {
            throw new SceneLoadException(relativeFile, "", null, $"cannot be read ({e.Message})");
        }
        catch (UnauthorizedAccessException e)
        {
            throw new SceneLoadException(relativeFile, "", null, $"cannot be read ({e.Message})");
        }
        try
        {
            return JsonDocument.Parse(text, s_jsonOptions);
        }
        catch (JsonException e)
        {
            throw new SceneLoadException(relativeFile, "", null, $"is not valid JSON ({e.Message})");
        }
    }

    /// <summary>
    /// Builds one object and, by recursion, its children. A parent of null makes a root, which the
    /// caller must add to the scene or its templates.
    /// </summary>
    private static SceneObject BuildObject(JsonElement definition, string file, SceneObject? parent, List<PendingValues> pending)
    {
        // Until the object has a valid name it has no path, so early faults are reported under the
        // parent's path.
        var parentPath = parent?.Path ?? "";
        RequireKind(definition, JsonValueKind.Object, file, parentPath, null, "an object must be a JSON object");
        // The name is read ahead of the loop because JSON properties may come in any order and the
        // error messages below need the path. A missing name or one that is not a string becomes
        // empty and is refused next.
        var name = definition.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
        if (name.Length == 0 || name.Contains('/'))
        {
            throw new SceneLoadException(file, parentPath, "name", "every object needs a name without \"/\"");
        }
        var obj = new SceneObject(name);
        if (parent is not null)
        {
            // The parent is set before the path is read, so that the path includes the ancestors.
            obj.Transform.SetParent(parent.Transform);
        }
        var path = obj.Path;
        foreach (var property in definition.EnumerateObject())
        {
            switch (property.Name)
            {
                // Already handled above; the case only keeps the name from being rejected as
                // unknown.
                case "name":
                    break;
                case "active":
                    obj.SetActiveSelfSilently(ReadBool(property.Value, file, path, "active"));
                    break;
                case "position":
                    obj.Transform.LocalPosition = SceneValueReader.ReadVector3(property.Value, file, path, "position");
                    break;
                case "rotation":
                    obj.Transform.LocalEulerAngles = SceneValueReader.ReadVector3(property.Value, file, path, "rotation");
                    break;
                case "scale":
                    // A single number scales all axes alike: 2 gives (2, 2, 2).
                    obj.Transform.LocalScale = property.Value.ValueKind == JsonValueKind.Number
                        ? new System.Numerics.Vector3(property.Value.GetSingle())
                        : SceneValueReader.ReadVector3(property.Value, file, path, "scale");
                    break;
                case "components":
                    foreach (var component in property.Value.EnumerateArray())
                    {
                        AddComponent(obj, component, file, pending);
                    }
                    break;
                case "children":
                    foreach (var child in property.Value.EnumerateArray())
                    {
                        // The result can be dropped, since the child attaches itself to obj.
                        BuildObject(child, file, obj, pending);
                    }
                    break;
                default:
                    // A misspelt property such as "positon" stops the load instead of being
                    // silently ignored.
                    throw new SceneLoadException(file, path, property.Name, "unknown object property");
            }
        }
        return obj;
    }

    /// <summary>
    /// Creates one component from its definition and attaches it, leaving its scene values in
    /// pending for Read to inject.
    /// </summary>
    private static void AddComponent(SceneObject obj, JsonElement definition, string file, List<PendingValues> pending)
    {
        var path = obj.Path;
        RequireKind(definition, JsonValueKind.Object, file, path, "components", "a component must be a JSON object");
        var typeName = definition.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : "";
        var types = ComponentTypes.Find(typeName);
        // Exactly one match is required. A simple name shared by several registered types must be
        // written as the full name, and the message lists the candidates.
        if (types.Length != 1)
        {
            var problem = types.Length == 0
                ? $"unknown component type \"{typeName}\""
                : $"component type \"{typeName}\" is ambiguous: {string.Join(", ", types.Select(x => x.FullName))}";
            throw new SceneLoadException(file, path, "type", problem);
        }
        var component = ComponentTypes.Create(types[0]);
        foreach (var property in definition.EnumerateObject())
        {
            switch (property.Name)
            {
                case "type":
                    break;
                case "enabled":
                    component.Enabled = ReadBool(property.Value, file, path, "enabled");
                    break;
                case "values":
                    RequireKind(property.Value, JsonValueKind.Object, file, path, "values", "values must be a JSON object");
                    // Only queued, because a reference in these values may name an object that is
                    // not built yet.
                    pending.Add(new PendingValues(component, property.Value, file));
                    break;
                default:
                    throw new SceneLoadException(file, path, property.Name, $"unknown component property of {typeName}");
            }
        }
        // Attached last, with its enabled flag already set. Read later relies on this link to get
        // the component's object and path.
        obj.AddComponent(component);
    }

    /// <summary>
    /// Accepts only the JSON literals; 1 or "true" in quotes is a fault.
    /// </summary>
    private static bool ReadBool(JsonElement value, string file, string path, string field) =>
        value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new SceneLoadException(file, path, field, $"expected true or false, found {value.ValueKind}"),
        };

    private static void RequireKind(JsonElement value, JsonValueKind kind, string file, string path, string? field, string problem)
    {
        if (value.ValueKind != kind)
        {
            throw new SceneLoadException(file, path, field, problem);
        }
    }

    /// <summary>
    /// Values must belong to a cloned element, since it is read after its source document is gone.
    /// </summary>
    private sealed record PendingValues(Component Component, JsonElement Values, string File);
}
