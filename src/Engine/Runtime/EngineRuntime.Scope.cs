namespace Kestra.Engine;

/// <summary>Which runtime is current: the one whose scope was entered last and is still open.</summary>
public sealed partial class EngineRuntime
{
    public static EngineRuntime Current => RuntimeScope.Innermost?.Runtime ?? throw new InvalidOperationException("No engine is running.");

    /// <summary>
    /// Creates a runtime and makes it current on fresh class-level state, as a new process would start: the way a
    /// host or a test begins a session.
    /// </summary>
    public static RuntimeScope Start(EngineOptions? options = null) => new EngineRuntime(options).MakeCurrent(resetStatics: true);

    /// <summary>
    /// Makes this runtime current until the returned scope is disposed; then the one current before is again.
    /// <paramref name="resetStatics"/> first returns every class-level state to its initial value.
    /// </summary>
    public RuntimeScope MakeCurrent(bool resetStatics = false)
    {
        if (resetStatics)
        {
            StaticState.ResetAll();
        }
        return RuntimeScope.Enter(this);
    }
}
