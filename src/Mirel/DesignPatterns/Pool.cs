using Kestra.Engine;

namespace Mirel.DesignPatterns;

/// <summary>A stack of reusable components cloned from one template object; the caller places and activates them.</summary>
public sealed class Pool<T> where T : Component
{
    private readonly Stack<T> _stack = new();
    private readonly T _reference;

    public Pool(T reference) => _reference = reference;

    /// <summary>The last released instance, or a fresh clone of the template when none is waiting.</summary>
    public T Get() => _stack.Count > 0 ? _stack.Pop() : Instantiation.Instantiate(_reference);

    public void Release(T t) => _stack.Push(t);
}
