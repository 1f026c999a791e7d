using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Kestra.Engine.UI;

/// <summary>
/// A call configured in scene data: a public parameterless method, by name, of a component. A scene file writes it
/// as <c>{ "_target": "@Path/To/Object", "_method": "Name" }</c>; the method is looked for on the referenced
/// component first, then on the other components of its object in order. A scene whose call names no such method
/// fails to load; a call built in code is looked up when it is first made.
/// </summary>
public sealed class SceneCall : ICheckedSceneValue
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

    /// <summary>What keeps the call from being made, or null when it resolves.</summary>
    string? ICheckedSceneValue.Problem() => FindHandler(out _, out _) ? null : ProblemText();

    private Action? Resolve()
    {
        if (FindHandler(out var component, out var method))
        {
            return (Action)Delegate.CreateDelegate(typeof(Action), component, method);
        }
        Report(ProblemText());
        return null;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Scene and record types live in our own assemblies, which the native build keeps whole.")]
    private bool FindHandler([NotNullWhen(true)] out Component? handler, [NotNullWhen(true)] out MethodInfo? handlerMethod)
    {
        handler = null;
        handlerMethod = null;
        if (_target is null)
        {
            return false;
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
                (handler, handlerMethod) = (component, method);
                return true;
            }
        }
        return false;
    }

    private string ProblemText() =>
        _target is null ? "has no target" : $"names no public parameterless method {_method}() of a component there";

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
