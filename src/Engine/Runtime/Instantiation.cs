/*
 * Copies a scene object tree in two passes that share one map from each original object or
 * component to its copy. CloneTree builds the whole tree and fills the map; only then does
 * CopySceneValues copy the scene fields, with Remap translating each value through the map. The
 * finished root is then added to a scene. Both public overloads go through Clone, and the generic
 * one looks up its result in the same map.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Kestra.Engine;

/// <summary>
/// Clones template objects (or live objects): a new tree at the root of the scene, every component with the
/// original's scene values; references that point inside the original point into the clone.
/// </summary>
public static class Instantiation
{
    public static SceneObject Instantiate(SceneObject original, Scene? scene = null) => Clone(original, scene).Root;

    /// <summary>Clones the object of <paramref name="original"/> and returns the clone's matching component.</summary>
    public static T Instantiate<T>(T original) where T : Component => (T)Clone(original.SceneObject, null).Map[original];

    private static (SceneObject Root, Dictionary<object, object> Map) Clone(SceneObject original, Scene? scene)
    {
        // Keys compare by reference, so an Equals override on a component type can't merge two
        // entries.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var clone = CloneTree(original, map);
        // Runs after the whole tree exists, so a field may refer to an object that comes later in
        // it. Nothing in this loop may add to the map, because that would break the enumeration.
        foreach (var (from, to) in map)
        {
            if (from is Component source)
            {
                CopySceneValues(source, (Component)to, map);
            }
        }
        // Falls back from the given scene to the original's own, then to the last loaded one; with
        // no scene loaded, the index throws.
        var target = scene ?? original.Scene ?? EngineRuntime.Current.Scenes.Loaded[^1];
        target.Add(clone);
        return (clone, map);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Scene and record types live in our own assemblies, which the native build keeps whole.")]
    private static SceneObject CloneTree(SceneObject source, Dictionary<object, object> map)
    {
        var copy = new SceneObject(source.Name);
        copy.SetActiveSelfSilently(source.ActiveSelf);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        foreach (var component in source.Components)
        {
            // Needs a public parameterless constructor. Fields not marked as scene fields keep
            // what that constructor gives them.
            var componentCopy = (Component)Activator.CreateInstance(component.GetType())!;
            componentCopy.Enabled = component.Enabled;
            copy.AddComponent(componentCopy);
            map[component] = componentCopy;
        }
        foreach (var child in source.Transform.Children)
        {
            CloneTree(child.SceneObject, map).Transform.SetParent(copy.Transform);
        }
        return copy;
    }

    private static void CopySceneValues(Component source, Component target, Dictionary<object, object> map)
    {
        foreach (var field in SceneFields.Of(source.GetType()))
        {
            field.SetValue(target, Remap(field.GetValue(source), map));
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Scene and record types live in our own assemblies, which the native build keeps whole.")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "Arrays and lists of the field types our assemblies declare are compiled with them.")]
    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Component:
                // A reference to something outside the cloned tree has no entry and stays as it
                // is, shared with the original.
                return map.GetValueOrDefault(value, value);
            case Transform t:
                // Transforms have no entries of their own, so the lookup goes through the object
                // that owns them.
                return map.TryGetValue(t.SceneObject, out var o) ? ((SceneObject)o).Transform : t;
            // The container is always new, so the clone can change its list without touching the
            // original's. With A inside the tree and B outside, [A, B, null] becomes [copy of A,
            // B, null].
            case IList list when value.GetType().IsGenericType || value.GetType().IsArray:
                var copy = value.GetType().IsArray
                    ? Array.CreateInstance(value.GetType().GetElementType()!, list.Count)
                    : (IList)Activator.CreateInstance(value.GetType())!;
                for (var i = 0; i < list.Count; i++)
                {
                    // Arrays have a fixed length and refuse Add, so their slots are set by index.
                    if (copy is Array array)
                    {
                        array.SetValue(Remap(list[i], map), i);
                    }
                    else
                    {
                        copy.Add(Remap(list[i], map));
                    }
                }
                return copy;
            case not null when !value.GetType().IsValueType && SceneFields.Of(value.GetType()).Count > 0:
                // A plain class of scene values (a scene call, a sound entry) is copied, so references in it remap.
                var plain = Activator.CreateInstance(value.GetType(), nonPublic: true)!;
                // These copies are not entered in the map: two fields that share one such instance
                // get a copy each.
                foreach (var field in SceneFields.Of(value.GetType()))
                {
                    field.SetValue(plain, Remap(field.GetValue(value), map));
                }
                return plain;
            default:
                // Strings, numbers, structs and classes without scene fields are passed on as they
                // are.
                return value;
        }
    }
}
