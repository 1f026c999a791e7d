using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Kestra.Engine.UI;

/// <summary>
/// A call configured in scene data: a public parameterless method, by name, of a component. A scene file writes it
/// as <c>{ "_target": "@Path/To/Object", "_method": "Name" }</c>; the method is looked for on the referenced
/// component first, then on the other components of its object in order.
/// </summary>
public sealed class SceneCall
{
    [SceneField] private Component? _target;
    [SceneField] private string _method = "";
    private Action? _resolved;
    private bool _resolveTried;

    public SceneCall()
    {
    }

    public SceneCall(Component target, string method)
    {
        _target = target;
        _method = method;
    }

    /// <summary>Calls the method; a call that cannot be made is reported once and skipped.</summary>
    public void Invoke()
    {
        if (!_resolveTried)
        {
            _resolveTried = true;
            _resolved = Resolve();
        }
        _resolved?.Invoke();
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Scene and record types live in our own assemblies, which the native build keeps whole.")]
    private Action? Resolve()
    {
        if (_target is null)
        {
            Report("has no target");
            return null;
        }
        // A scene reference names an object; the call goes to its first component that has the method.
        var components = _target.SceneObject.Components;
        var candidates = new List<Component>(components.Count + 1) { _target };
        candidates.AddRange(components);
        foreach (var component in candidates)
        {
            var method = component.GetType().GetMethod(_method, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
            if (method is not null && method.ReturnType == typeof(void))
            {
                return (Action)Delegate.CreateDelegate(typeof(Action), component, method);
            }
        }
        Report($"names no public parameterless method {_method}() of a component there");
        return null;
    }

    private void Report(string problem) =>
        EngineLog.Error($"Scene call \"{_method}\" on {_target?.SceneObject?.Path ?? "nothing"} {problem}.");

    /// <summary>Runs each call of a scene list in order.</summary>
    public static void InvokeAll(List<SceneCall> calls)
    {
        for (var i = 0; i < calls.Count; i++)
        {
            calls[i].Invoke();
        }
    }
}
