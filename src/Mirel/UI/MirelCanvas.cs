using Mirel.DesignPatterns;

namespace Mirel.UI;

/// <summary>Base of a screen canvas of which the game has exactly one.</summary>
public abstract class MirelCanvas<T> : SingletonComponent<T> where T : MirelCanvas<T>
{
}
