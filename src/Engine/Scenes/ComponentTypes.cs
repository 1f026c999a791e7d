using System.Collections.Concurrent;

namespace Kestra.Engine;

/// <summary>Finds component types by their simple or full name across the loaded assemblies.</summary>
internal static class ComponentTypes
{
    private static readonly ConcurrentDictionary<string, Type[]> s_byName = new(StringComparer.Ordinal);

    public static Type[] Find(string name)
    {
        if (s_byName.TryGetValue(name, out var cached))
        {
            return cached;
        }
        var found = Scan(name);
        // Misses are not cached: the assembly holding the type may load later.
        if (found.Length > 0)
        {
            s_byName[name] = found;
        }
        return found;
    }

    private static Type[] Scan(string n)
    {
        var matches = new List<Type>();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic)
            {
                continue;
            }
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (System.Reflection.ReflectionTypeLoadException e)
            {
                types = [.. e.Types.OfType<Type>()];
            }
            foreach (var type in types)
            {
                if (!type.IsAbstract && typeof(Component).IsAssignableFrom(type) && (type.Name == n || type.FullName == n))
                {
                    matches.Add(type);
                }
            }
        }
        return [.. matches];
    }
}
