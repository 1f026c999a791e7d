namespace Kestra.Engine;

/// <summary>
/// The time one runtime is current. Scopes nest and end innermost first, so whoever ends a session sees that no
/// inner one is still running on it.
/// </summary>
public sealed class RuntimeScope : IDisposable
{
    private readonly RuntimeScope? _outer;
    private bool _ended;

    private RuntimeScope(EngineRuntime runtime, RuntimeScope? outer)
    {
        Runtime = runtime;
        _outer = outer;
    }

    public EngineRuntime Runtime { get; }

    internal static RuntimeScope? Innermost { get; private set; }

    public void Dispose()
    {
        if (_ended)
        {
            return;
        }
        if (Innermost != this)
        {
            throw new InvalidOperationException("An engine scope was ended while one entered after it is still open; end the inner one first.");
        }
        _ended = true;
        Innermost = _outer;
    }

    internal static RuntimeScope Enter(EngineRuntime runtime) => Innermost = new RuntimeScope(runtime, Innermost);
}
