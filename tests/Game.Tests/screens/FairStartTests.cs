using System.Numerics;
using Kestra.Engine;
using Kestra.Engine.Input;
using Kestra.Engine.Physics;
using Mirel.Games.Kestra;
using Mirel.UI;

namespace Kestra.Game.Tests.Screens;

/// <summary>
/// The first second of a run, as a player who reacts to what is drawn: it can press only a reaction time after the
/// path it will run in that second is in view (every tile shown, no screen over it), and then turns at the middle of
/// the first corner's tile. The run waits for that player's first press, whether it is readied from the menu or again
/// from the game-over panel, and such a player makes the first corner.
/// </summary>
public sealed class FairStartTests
{
    private const float Reaction = 0.25f;
    // A person's press is not frame-exact: being ready only just at the corner is not fair yet.
    private const float Spare = 0.05f;
    // About a second of running at the character's speed.
    private const int StretchTiles = 6;
    private readonly List<RaycastHit> _hits = [];

    public static TheoryData<int, bool> Starts => new() { { 1, false }, { 2, false }, { 3, false }, { 1, true }, { 2, true } };

    public static TheoryData<string> ReadyingControls => new() { GamePaths.StartButton, GamePaths.PlayAgainButton, GamePaths.DailyRunButton };

    [Theory]
    [MemberData(nameof(ReadyingControls))]
    public void The_character_stands_ready_until_the_first_press_which_starts_the_run_and_is_no_turn(string control)
    {
        using var session = new GameSession(seed: 4);
        session.ReachMenu();
        if (control == GamePaths.PlayAgainButton)
        {
            session.PlayRun(turns: 1);
            session.Crash();
        }
        var player = GameManager.Instance!.PlayerController;
        var starts = 0;
        var crashes = 0;
        GameManager.OnStartGame += () => starts++;
        player.OnCrashing += () => crashes++;

        session.Press(control, settleFrames: 1);
        var start = player.Transform.Position;
        session.UntilReady();
        Assert.Equal(StartHint.ReadyText, session.TextOf(GamePaths.HudHint + "/HintText"));
        // The test clock's daily run is on the open field, which has no bend to mark.
        Assert.Equal(control != GamePaths.DailyRunButton, session.Shown(GamePaths.HudBendMarker));
        // Far longer than the time from one corner to the next: however long the player looks, nothing is lost.
        session.Frames(600);
        Assert.Equal((0, 0, start), (starts, crashes, player.Transform.Position));

        session.PressKey(Key.Space);
        Assert.Equal((1, 0, true), (starts, ScoreManager.Instance!.CurrentScore, player.MovingForward));
        Assert.Equal(StartHint.TurnText, session.TextOf(GamePaths.HudHint + "/HintText"));
        Assert.NotEqual(start, player.Transform.Position);
    }

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_player_reacting_to_what_it_sees_makes_the_first_corner(int seed, bool playAgain)
    {
        using var session = new GameSession(seed: seed);
        session.ReachMenu();
        double? started = null;
        GameManager.OnStartGame += () => started = Time.GameTime;
        if (playAgain)
        {
            session.PlayRun(turns: 1);
            session.Crash();
            started = null;
            session.PressKey(Key.Space);
        }
        else
        {
            Pointer.Tap(session.Find(GamePaths.StartButton));
        }
        var player = GameManager.Instance!.PlayerController;
        var pressed = Time.GameTime;
        // The reaction starts at the press, and again whenever something covers the stretch.
        var clearSince = pressed;
        double? ready = null;
        var crashed = false;
        player.OnCrashing += () => crashed = true;

        // Until the character is well onto the tile after the corner, or down.
        while (!crashed && !(started is not null && player.Transform.Position.Z > 1f))
        {
            Assert.True(Time.GameTime - pressed < 3, "the run did not reach the first corner");
            if (!StretchInView())
            {
                clearSince = Time.GameTime;
            }
            else if (Time.GameTime >= clearSince + Reaction)
            {
                ready ??= Time.GameTime;
            }
            if (started is null && ready is not null && GameSession.Canvas.PanelGame.AwaitingFirstPress)
            {
                Pointer.Tap(session.Find(GamePaths.TapArea));
            }
            else if (started is not null && player.MovingForward && player.Transform.Position.X >= 2f)
            {
                Assert.True(session.Shown(GamePaths.HudHint), "no hint before the first turn");
                Pointer.Tap(session.Find(GamePaths.TapArea));
                Assert.False(session.Shown(GamePaths.HudHint) || session.Shown(GamePaths.HudBendMarker), "the hint stayed after the first turn");
            }
            else
            {
                session.Frames(1);
            }
        }

        Assert.False(crashed, $"the run was lost at its first corner: ready {ready - pressed:0.00} s after the press, the run started after {started - pressed:0.00} s");
        Assert.True(started >= ready, $"the run started {started - pressed:0.00} s after the press, before the player could see it ({ready - pressed:0.00} s)");
    }

    /// <summary>
    /// The time from the moment a player can act on a corner to the last frame a press still makes it: for the first
    /// corner from the character standing ready, for each later one from the turn before it, made at its middle.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_first_corner_leaves_the_player_at_least_as_long_as_any_later_one(int seed)
    {
        const float waited = 10f;
        using var session = new GameSession(seed: seed);
        session.ReachMenu();
        var player = GameManager.Instance!.PlayerController;
        Pointer.Tap(session.Find(GamePaths.StartButton));
        session.UntilReady();
        var ready = Time.GameTime;
        session.Frames((int)(waited / GameSession.Dt));
        Pointer.Tap(session.Find(GamePaths.TapArea));

        var windows = new List<double>();
        var decided = ready;
        for (var corner = 0; corner < 25; corner++)
        {
            // Runs to the corner tile's middle, where this player turns; half a tile on, at its far edge, a press is last in time.
            while (NextTileAhead(player))
            {
                session.Frames(1);
            }
            var middle = Time.GameTime;
            var edge = middle + (0.5f / 5f);
            windows.Add(edge - decided);
            Pointer.Tap(session.Find(GamePaths.TapArea));
            decided = Time.GameTime;
        }

        var later = windows.Skip(1).Max();
        Assert.True(windows[0] >= later, $"first corner {windows[0]:0.00} s, a later one {later:0.00} s");
        Assert.True(windows[0] > waited);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void In_the_open_field_the_first_second_ahead_of_the_start_is_free_of_obstacles(int seed)
    {
        using var session = new GameSession(mode: PathMode.OpenField, seed: seed);
        session.ReachMenu();
        var crashed = false;
        GameManager.Instance!.PlayerController.OnCrashing += () => crashed = true;

        // Later runs too: the free lanes carry on from the run before, so they no longer guard the start.
        for (var run = 0; run < 4; run++)
        {
            session.StartRun();
            session.Frames(60);
            Assert.False(crashed, $"run {run + 1} went straight on and hit something in its first second");
            session.Crash();
            crashed = false;
            session.Press(GamePaths.MenuButton);
            session.ReachMenu();
        }
    }

    /// <summary>Every tile of the stretch shown, and no drawn graphic but the play field's over it.</summary>
    private bool StretchInView()
    {
        var stretch = new List<Vector3>();
        for (var cell = Vector3.Zero; stretch.Count < StretchTiles; cell += Shown(cell + Vector3.UnitX) ? Vector3.UnitX : Vector3.UnitZ)
        {
            if (!Shown(cell))
            {
                return false;
            }
            stretch.Add(cell);
        }
        var (min, max) = OnCanvas(stretch);
        var ui = EngineRuntime.Current.UI;
        ui.Update();
        foreach (var element in ui.Elements)
        {
            // The marker on the first bend is meant to be over the path.
            if (element.Graphic is NonDrawingGraphic || element.Graphic.Color.A < 0.02f || element.Graphic.SceneObject.Name == "BendMarker")
            {
                continue;
            }
            var rect = element.Rect;
            if (rect.Min.X < max.X && rect.Max.X > min.X && rect.Min.Y < max.Y && rect.Max.Y > min.Y)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Whether the tile after the character's, in its heading, is on the path: false on a corner's middle.</summary>
    private bool NextTileAhead(PlayerController player)
    {
        var position = player.Transform.Position;
        var cell = new Vector3(MathF.Round(position.X), 0f, MathF.Round(position.Z));
        var along = player.MovingForward ? position.X - cell.X : position.Z - cell.Z;
        return along < 0f || Shown(cell + (player.MovingForward ? Vector3.UnitX : Vector3.UnitZ));
    }

    private bool Shown(Vector3 cell) =>
        PhysicsQueries.RaycastAll(cell + Vector3.UnitY, -Vector3.UnitY, 3f, _hits) > 0
        && _hits[0].SceneObject.GetComponent<PathElement>() is { IsActive: true } tile
        && tile.SceneObject.ActiveSelf;

    /// <summary>The canvas box of the tiles' tops and the character standing on the first.</summary>
    private static (Vector2 Min, Vector2 Max) OnCanvas(List<Vector3> stretch)
    {
        var camera = EngineRuntime.Current.Rendering.MainCamera!;
        var screen = EngineRuntime.Current.UI.ScreenSize;
        var toClip = camera.ViewMatrix * camera.ProjectionMatrix(screen.X / screen.Y);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var cell in stretch)
        {
            foreach (var corner in (Vector3[])[new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0, 1, 0)])
            {
                var clip = Vector4.Transform(new Vector4(cell + corner, 1f), toClip);
                var canvas = new Vector2((clip.X / clip.W) + 1f, (clip.Y / clip.W) + 1f) * 0.5f * new Vector2(1080f, 1920f);
                min = Vector2.Min(min, canvas);
                max = Vector2.Max(max, canvas);
            }
        }
        return (min, max);
    }
}
