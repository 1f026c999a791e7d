/*
 * Checks the order of the run's flow events and that the manager listens to the player's crash
 * exactly once per run. The constructor wires a player, a manager and an input manager into one
 * scene and logs each static event to _log. The tests call the manager's methods and fire the
 * crash by reflection, without any physics or frames.
 */
using System.Reflection;
using Kestra.Engine;
using Mirel.Games.Kestra;

namespace Kestra.Game.Tests.Game;

public sealed class GameFlowTests : IDisposable
{
    /// <summary>
    /// Started in a field initializer, so the runtime exists before the constructor body creates
    /// scene objects.
    /// </summary>
    private readonly RuntimeScope _scope = EngineRuntime.Start();
    private readonly GameManager _manager;
    private readonly InputManager _input;
    private readonly PlayerController _player;
    private readonly List<string> _log = [];

    public void Dispose() => _scope.Dispose();

    public GameFlowTests()
    {
        var scene = new Scene("Fixture");
        _player = scene.Add(new SceneObject("Player")).AddComponent<PlayerController>();
        _manager = scene.Add(new SceneObject("GameManager")).AddComponent<GameManager>();
        SceneFields.Set(_manager, "_playerController", _player);
        _input = scene.Add(new SceneObject("InputManager")).AddComponent<InputManager>();
        _scope.Runtime.Scenes.Activate(scene);
        GameManager.OnStartGame += () => _log.Add("start");
        GameManager.OnEndGame += () => _log.Add("end");
        GameManager.OnContinueGame += () => _log.Add("continue");
        GameManager.OnResetGame += () => _log.Add("reset");
        InputManager.OnInputDown += () => _log.Add("tap");
    }

    [Fact]
    public void A_crash_ends_the_run_once_and_a_later_crash_raises_nothing()
    {
        _manager.StartGame();
        _input.TapScreenButton();
        Crash();
        // The manager has dropped its subscription by now, so this second crash reaches no one and
        // "end" is logged once.
        Crash();

        Assert.Equal(["start", "tap", "end"], _log);
        Assert.Same(_player, _manager.PlayerController);
    }

    [Fact]
    public void Each_start_or_continue_after_a_crash_makes_exactly_one_crash_subscription()
    {
        _manager.StartGame();
        Crash();
        _manager.ResetGame();
        _manager.StartGame();
        Assert.Equal(1, CrashSubscriptions());
        Crash();
        _manager.ContinueGame();
        // A continue must subscribe again just as a start does. A subscription left over from the
        // earlier run would make this 2.
        Assert.Equal(1, CrashSubscriptions());
        Crash();

        Assert.Equal(["start", "end", "reset", "start", "end", "continue", "end"], _log);
        Assert.Equal(0, CrashSubscriptions());
    }

    /// <summary>
    /// Invokes the event's backing field, which for a field-like event is a private field bearing
    /// the event's own name.
    /// </summary>
    private void Crash() => CrashEvent()();

    /// <summary>
    /// One is subtracted for the handler that stays in the list when the manager is not subscribed,
    /// so 0 means no listener.
    /// </summary>
    private int CrashSubscriptions() => CrashEvent().GetInvocationList().Length - 1;

    /// <summary>The player raises its crash itself; the test reaches the event's list directly.</summary>
    private Action CrashEvent() =>
        (Action)typeof(PlayerController).GetField(nameof(PlayerController.OnCrashing), BindingFlags.Instance | BindingFlags.NonPublic)!
            .GetValue(_player)!;
}
