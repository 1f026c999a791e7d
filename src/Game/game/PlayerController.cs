using Kestra.Engine;

namespace Mirel.Games.Kestra;

/// <summary>The running character (its behaviour lands with the run).</summary>
public sealed class PlayerController : Component
{
    public event Action OnNewPath = static () => { };

    public event Action OnChangeDirection = static () => { };

    public event Action OnCrashing = static () => { };
}
