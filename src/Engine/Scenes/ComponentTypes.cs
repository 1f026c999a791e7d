using System.Diagnostics.CodeAnalysis;
using Kestra.Engine.Audio;
using Kestra.Engine.Physics;
using Kestra.Engine.Rendering;
using Kestra.Engine.UI;

namespace Kestra.Engine;

/// <summary>
/// The component types that scene files may name, by simple or full name. Each assembly that holds such types lists
/// them here itself: a listing survives trimming and ahead-of-time compilation, where scanning assemblies does not.
/// </summary>
public static class ComponentTypes
{
    // What a scene file needs of a type: to make one, and to find its scene fields.
    private const DynamicallyAccessedMemberTypes SceneMembers =
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor
        | DynamicallyAccessedMemberTypes.PublicFields
        | DynamicallyAccessedMemberTypes.NonPublicFields;

    private static readonly object s_lock = new();
    private static readonly Dictionary<string, List<Entry>> s_byName = new(StringComparer.Ordinal);

    static ComponentTypes()
    {
        Register<AudioSource>();
        Register<BoxCollider>();
        Register<Button>();
        Register<Camera>();
        Register<Canvas>();
        Register<DirectionalLight>();
        Register<FocusScope>();
        Register<Image>();
        Register<MeshRenderer>();
        Register<PointerEventRelay>();
        Register<RectTransform>();
        Register<Text>();
    }

    /// <summary>Lets scene files name <typeparamref name="T"/>; registering a type again changes nothing.</summary>
    public static void Register<[DynamicallyAccessedMembers(SceneMembers)] T>() where T : Component, new()
    {
        lock (s_lock)
        {
            var entry = new Entry(typeof(T), static () => new T());
            Add(typeof(T).Name, entry);
            if (typeof(T).FullName is { } fullName && fullName != typeof(T).Name)
            {
                Add(fullName, entry);
            }
        }
    }

    /// <summary>Every registered type the name may mean: none, one, or several when a simple name is shared.</summary>
    public static Type[] Find(string name)
    {
        lock (s_lock)
        {
            return s_byName.TryGetValue(name, out var entries) ? [.. entries.Select(e => e.Type)] : [];
        }
    }

    /// <summary>A new component of a registered type.</summary>
    public static Component Create(Type type)
    {
        lock (s_lock)
        {
            if (type.FullName is { } fullName && s_byName.TryGetValue(fullName, out var entries))
            {
                foreach (var entry in entries)
                {
                    if (entry.Type == type)
                    {
                        return entry.Create();
                    }
                }
            }
        }
        throw new ArgumentException($"{type.FullName} is not a registered component type.", nameof(type));
    }

    private static void Add(string key, Entry entry)
    {
        if (!s_byName.TryGetValue(key, out var list))
        {
            s_byName[key] = list = [];
        }
        if (!list.Exists(e => e.Type == entry.Type))
        {
            list.Add(entry);
        }
    }

    private sealed record Entry(Type Type, Func<Component> Create);
}
