using Kestra.Engine;
using Mirel.DesignPatterns;

namespace Mirel.Games.Kestra;

/// <summary>Relays a press on the in-game screen as <see cref="OnInputDown"/>.</summary>
public sealed class InputManager : SingletonComponent<InputManager>
{
    static InputManager() => StaticState.RegisterReset(static () => OnInputDown = static () => { });

    public static event Action OnInputDown = static () => { };

    public void TapScreenButton() => OnInputDown();
}
