using System.Reflection;

namespace Kestra.Engine;

/// <summary>Finds component types by their simple or full name across the loaded assemblies.</summary>
internal static class ComponentTypes
{
    private static readonly object s_lock = new();
    private static readonly Dictionary<string, List<Type>> s_byName = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> s_scanned = [];

    public static Type[] Find(string name)
    {
        lock (s_lock)
        {
            // Assemblies are indexed once each, as they appear: the one holding a type may load late.
            foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            {
                if (s_scanned.Add(assembly) && CanHoldComponents(assembly))
                {
                    Index(assembly);
                }
            }
            return s_byName.TryGetValue(name, out var types) ? [.. types] : [];
        }
    }

    private static bool CanHoldComponents(Assembly assembly)
    {
        var engine = typeof(Component).Assembly;
        return !assembly.IsDynamic
            && (assembly == engine || assembly.GetReferencedAssemblies().Any(n => n.Name == engine.GetName().Name));
    }

    private static void Index(Assembly assembly)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = [.. e.Types.OfType<Type>()];
        }
        foreach (var type in types)
        {
            if (type.IsAbstract || !typeof(Component).IsAssignableFrom(type))
            {
                continue;
            }
            Add(type.Name, type);
            if (type.FullName is { } fullName && fullName != type.Name)
            {
                Add(fullName, type);
            }
        }
    }

    private static void Add(string key, Type type)
    {
        if (!s_byName.TryGetValue(key, out var list))
        {
            s_byName[key] = list = [];
        }
        list.Add(type);
    }
}
