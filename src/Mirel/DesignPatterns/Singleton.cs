/*
 * Builds T on first access and shares it until the registered reset clears it; the next access
 * builds another.
 */
using Kestra.Engine;

namespace Mirel.DesignPatterns;

/// <summary>A lazily created plain singleton.</summary>
public abstract class Singleton<T> where T : class, new()
{
    private static T? s_instance;

    static Singleton() => StaticState.RegisterReset(static () => s_instance = null);

    public static T Instance => s_instance ??= new T();
}
