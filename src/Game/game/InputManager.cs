using Kestra.Engine;
using Mirel.DesignPatterns;

namespace Mirel.Games.Kestra;

/// <summary>Relays a press on the in-game screen as <see cref="OnInputDown"/>.</summary>
public sealed class InputManager : SingletonComponent<InputManager>
{
    static InputManager() => StaticState.RegisterReset(static () => OnInputDown = static () => { });

    public static event Action OnInputDown = static () => { };

    /// <summary>A press of the player; while a replay is watched, the replay's presses take its place.</summary>
    public void TapScreenButton()
    {
        if (!GameManager.Watching)
        {
            OnInputDown();
        }
    }

    /// <summary>A press recorded in the replay being watched.</summary>
    public void ReplayTap() => OnInputDown();
}
