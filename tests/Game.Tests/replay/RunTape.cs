using System.Numerics;
using Kestra.Engine.Input;
using Kestra.Engine.Physics;
using Kestra.Game.Tests.Screens;
using Mirel.Games.Kestra;
using Mirel.UI;

namespace Kestra.Game.Tests.Replays;

/// <summary>What a run looked like in one frame: where the character was, the score and the gems it had picked up.</summary>
internal readonly record struct FrameState(Vector3 Position, int Score, int Gems);

/// <summary>
/// Plays runs of a <see cref="GameSession"/> with uneven frame times and presses wherever the path turns, and writes
/// down the run's state in every frame the director records or plays, by replay frame.
/// </summary>
internal sealed class RunTape
{
    private readonly GameSession _game;
    private readonly List<RaycastHit> _hits = [];
    private int _step;
    private int _gems;

    public RunTape(GameSession game)
    {
        _game = game;
        Player.OnGemCollected += () => _gems++;
        GameManager.OnResetGame += () => _gems = 0;
    }

    public Dictionary<int, FrameState> Frames { get; } = [];

    public static RunDirector Director => RunDirector.Instance!;

    private static PlayerController Player => GameManager.Instance!.PlayerController;

    /// <summary>Frame times that vary as a desktop loop's do, the same on every call sequence.</summary>
    public float NextDt() => (_step++ % 7) switch
    {
        2 => 1f / 30f,
        5 => 1f / 90f,
        _ => 1f / 60f,
    };

    public void Step(float? dt = null)
    {
        _game.Runtime.Step(dt ?? NextDt());
        if (Director.CurrentFrame >= 0)
        {
            Frames[Director.CurrentFrame] = new FrameState(Player.Transform.Position, ScoreManager.Instance!.CurrentScore, _gems);
        }
    }

    /// <summary>
    /// From the menu or the game-over panel: starts a run, turns the given times (unless it hits something first),
    /// pausing after some turns, and waits for the crash.
    /// </summary>
    public Replay PlayRun(string startButton, int turns, params int[] pauseAfterTurns)
    {
        Press(startButton);
        for (var i = 0; !GameSession.Canvas.PanelGame.AwaitingFirstPress; i++)
        {
            Assert.True(i < 300, "the character did not stand ready");
            Step();
        }
        Press(GamePaths.TapArea);
        return PlayOn(turns, pauseAfterTurns);
    }

    /// <summary>Plays the run under way on: turns the given times, pausing after some turns, and waits for its end.</summary>
    public Replay PlayOn(int turns, params int[] pauseAfterTurns)
    {
        var tapArea = _game.Find(GamePaths.TapArea);
        // On the open field a lane can stay clear for ever: turn now and then anyway.
        for (int made = 0, straight = 0; made < turns && !RunEnded; straight++)
        {
            Assert.True(straight < 3000, "the run went on without turning");
            if (!NextStepLeavesPath() && straight < 45)
            {
                Step();
                continue;
            }
            straight = 0;
            var point = Pointer.ScreenPointOf(tapArea);
            _game.Runtime.Input.QueuePointerDown(0, point);
            Step();
            _game.Runtime.Input.QueuePointerUp(0, point);
            Step();
            made++;
            if (pauseAfterTurns.Contains(made))
            {
                Key(Kestra.Engine.Input.Key.P);
                for (var i = 0; i < 40; i++)
                {
                    Step();
                }
                Key(Kestra.Engine.Input.Key.P);
            }
        }
        for (var i = 0; !RunEnded; i++)
        {
            Assert.True(i < 3000, "the run did not end");
            Step();
        }
        return Director.LastRun!;
    }

    /// <summary>Watches a replay to its end and back in the menu.</summary>
    public void Watch(Replay replay)
    {
        Director.Watch(replay);
        UntilWatchEnds();
    }

    public void UntilWatchEnds()
    {
        for (var i = 0; GameManager.Watching; i++)
        {
            Assert.True(i < 20_000, $"the replay did not end: frame {Director.CurrentFrame}, paused {Kestra.Engine.Time.Paused}");
            Step(1f / 60f);
        }
    }

    private static bool RunEnded => GameSession.Canvas.PanelGameOver.CurrentState == MirelPanel.State.Open;

    private void Press(string path)
    {
        var point = Pointer.ScreenPointOf(_game.Find(path));
        _game.Runtime.Input.QueuePointerDown(0, point);
        Step();
        _game.Runtime.Input.QueuePointerUp(0, point);
        Step();
    }

    private void Key(Key key)
    {
        _game.Runtime.Input.QueueKeyDown(key);
        Step();
        _game.Runtime.Input.QueueKeyUp(key);
        Step();
    }

    /// <summary>Whether the ground just ahead ends or carries an obstacle.</summary>
    private bool NextStepLeavesPath()
    {
        var direction = Player.MovingForward ? Vector3.UnitX : Vector3.UnitZ;
        var origin = Player.Transform.Position + Vector3.UnitY + (0.7f * direction);
        var count = PhysicsQueries.RaycastAll(origin, -Vector3.UnitY, 3f, _hits);
        for (var i = 0; i < count; i++)
        {
            if (_hits[i].SceneObject.GetComponentInParent<PathElement>() is { IsActive: true, HasObstacle: false })
            {
                return false;
            }
        }
        return true;
    }
}
