/*
 * Pins down how handlers are added, removed and called on GameManager.OnResetGame, as an example
 * for the other events. Each test subscribes Recorder methods that write to the shared _log,
 * raises the event through ResetGame and compares the order of the entries. The constructor starts
 * a runtime with one active GameManager, and Dispose ends it.
 */
using Kestra.Engine;
using Mirel.Games.Kestra;

namespace Kestra.Game.Tests.Game;

/// <summary>The multicast semantics every event of the game relies on, shown once on a flow event.</summary>
public sealed class GameFlowEventTests : IDisposable
{
    private RuntimeScope? _scope;
    private readonly List<string> _log = [];
    private readonly GameManager _manager;

    public void Dispose() => _scope?.Dispose();

    public GameFlowEventTests()
    {
        _scope = EngineRuntime.Start();
        var runtime = _scope.Runtime;
        var scene = new Scene("Fixture");
        _manager = scene.Add(new SceneObject("GameManager")).AddComponent<GameManager>();
        runtime.Scenes.Activate(scene);
    }

    [Fact]
    public void The_same_pair_twice_runs_twice_and_removal_takes_the_most_recent_equal_pair()
    {
        var a = new Recorder("a", _log);
        var b = new Recorder("b", _log);
        var stranger = new Recorder("stranger", _log);
        GameManager.OnResetGame += a.Handle;
        GameManager.OnResetGame += b.Handle;
        GameManager.OnResetGame += a.Handle;
        Raise();
        Assert.Equal(["a", "b", "a"], _log);

        _log.Clear();
        // Removal takes the last equal entry, so a, b, a becomes a, b. Taking the first would
        // leave b, a, which the next assertion tells apart.
        GameManager.OnResetGame -= a.Handle;
        // Absent pairs are ignored: another target with the same method, or a method never added.
        GameManager.OnResetGame -= stranger.Handle;
        GameManager.OnResetGame -= a.Other;
        Raise();
        Assert.Equal(["a", "b"], _log);

        // With every real subscriber gone the raise still has its do-nothing handler.
        _log.Clear();
        GameManager.OnResetGame -= a.Handle;
        GameManager.OnResetGame -= b.Handle;
        Raise();
        Assert.Empty(_log);
    }

    [Fact]
    public void A_raise_works_on_the_list_as_it_stood_when_the_raise_began()
    {
        var late = new Recorder("late", _log);
        var removed = new Recorder("removed", _log);
        var self = new Recorder("self", _log);
        void SelfRemoving()
        {
            _log.Add("self-removing");
            // Delegate lists are immutable: these three changes build a new list while the current
            // raise goes on with the old one. So "removed" is still called in the first raise, and
            // "late" only in the second.
            GameManager.OnResetGame -= SelfRemoving;
            GameManager.OnResetGame -= removed.Handle;
            GameManager.OnResetGame += late.Handle;
        }
        GameManager.OnResetGame += SelfRemoving;
        GameManager.OnResetGame += self.Handle;
        GameManager.OnResetGame += removed.Handle;

        Raise();
        Assert.Equal(["self-removing", "self", "removed"], _log);

        _log.Clear();
        Raise();
        Assert.Equal(["self", "late"], _log);
    }

    /// <summary>
    /// An event can be raised only from inside its declaring class, so the tests go through the
    /// public reset.
    /// </summary>
    private void Raise() => _manager.ResetGame();

    private sealed class Recorder(string name, List<string> log)
    {
        /// <summary>
        /// Delegates are equal when target and method match, so each mention of a.Handle makes a
        /// new but equal delegate that -= can find.
        /// </summary>
        public void Handle() => log.Add(name);

        public void Other() => log.Add(name + "-other");
    }
}
