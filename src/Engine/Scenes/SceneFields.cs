/*
 * Finds the marked instance fields of a type by reflection, once per type, and serves later
 * requests from a cache. Find and Set search that cached list by name, while cloning reads and
 * writes through the listed fields directly.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Kestra.Engine;

/// <summary>The fields marked <see cref="SceneFieldAttribute"/> of a type and its base types, cached per type.</summary>
public static class SceneFields
{
    /// <summary>
    /// Safe to share between threads; two threads asking first at once may both run Collect, but
    /// one result is kept.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_cache = new();

    public static IReadOnlyList<FieldInfo> Of(Type type) => s_cache.GetOrAdd(type, Collect);

    public static FieldInfo? Find(Type type, string name)
    {
        // The match is case-sensitive, and if a base and a derived class both declare the name,
        // the base field wins.
        foreach (var field in Of(type))
        {
            if (field.Name == name)
            {
                return field;
            }
        }
        return null;
    }

    /// <summary>Sets a scene field by name (fixture scenes in tests and scene building in code).</summary>
    public static void Set(object target, string name, object? value)
    {
        var field = Find(target.GetType(), name)
            ?? throw new ArgumentException($"{target.GetType().Name} has no scene field {name}.", nameof(name));
        field.SetValue(target, value);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Scene and record types live in our own assemblies, which the native build keeps whole.")]
    private static FieldInfo[] Collect(Type type)
    {
        var fields = new List<FieldInfo>();
        var chain = new Stack<Type>();
        // Walks from the type up to, but not including, object. The stack reverses that: for C : B
        // : A it yields A, B, C.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            chain.Push(t);
        }
        // Base-class fields first, in declaration order.
        foreach (var t in chain)
        {
            // Reflection on a derived type leaves out private base fields, so each level is asked
            // for its own declared fields only.
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (field.IsDefined(typeof(SceneFieldAttribute), inherit: false))
                {
                    fields.Add(field);
                }
            }
        }
        return [.. fields];
    }
}
