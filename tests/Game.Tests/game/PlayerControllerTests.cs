/*
 * Runs the player over small hand-laid paths and checks turning, tile changes, gems and the two
 * ways a run can crash. Tests lay tiles in a RunWorld, start the game through its manager and step
 * frames, while handlers on the player's events log what happened and in which order. Falling off
 * the path and hitting an obstacle both raise one crash and then move the character for about two
 * seconds. The expected positions follow from those motions and the frame length.
 */
using System.Numerics;
using Kestra.Engine;
using Kestra.Engine.Physics;
using Mirel.Games.Kestra;

namespace Kestra.Game.Tests.Game;

public sealed class PlayerControllerTests
{
    /// <summary>
    /// Lays tiles at x = 0 to length - 1 on z = 0, with gems at the listed x values.
    /// </summary>
    private static RunWorld WorldWithRow(int length, params int[] gemsAt)
    {
        var world = RunWorld.Create();
        for (var x = 0; x < length; x++)
        {
            world.AddTile(x, 0, gem: gemsAt.Contains(x));
        }
        // Twelve frames are 0.2 s, enough for the delayed appearance of the tiles; a run started
        // earlier could find no ground.
        world.Step(12);
        return world;
    }

    [Fact]
    public void A_run_starts_along_x_after_a_run_lost_along_z_and_the_reset_restores_the_pre_run_state()
    {
        using var world = WorldWithRow(1);
        var start = world.Player.Transform.LocalPosition;
        var turns = 0;
        world.Player.OnChangeDirection += () => turns++;
        var crashes = 0;
        world.Player.OnCrashing += () => crashes++;

        world.Game.StartGame();
        // The tap turns the run towards z, where the single tile has no neighbour, so the run is
        // lost on that axis.
        RunWorld.Tap();
        Assert.False(world.Player.MovingForward);
        world.StepUntil(() => crashes > 0);
        world.Step(30);
        Assert.True(world.Player.Transform.LocalPosition.Z > 0.5f);

        world.Game.ResetGame();
        Assert.Equal(start, world.Player.Transform.LocalPosition);
        Assert.Equal(Vector3.One, world.Player.Transform.LocalScale);
        Assert.Equal(90f, world.Player.Transform.LocalEulerAngles.Y, 3);
        Assert.True(world.Player.MovingForward);
        // Between runs a tap is ignored: the count stays at the one turn made during the first
        // run.
        RunWorld.Tap();
        Assert.Equal(1, turns);

        world.Game.StartGame();
        world.Step(6);
        var moved = world.Player.Transform.LocalPosition - start;
        // Six frames are 0.1 s, so the character covers more than four units a second.
        Assert.True(moved.X > 0.4f);
        Assert.Equal(0f, moved.Z);
    }

    [Fact]
    public void Two_taps_in_one_frame_turn_twice_and_end_on_the_starting_axis()
    {
        using var world = WorldWithRow(3);
        var turns = 0;
        world.Player.OnChangeDirection += () => turns++;
        world.Game.StartGame();

        RunWorld.Tap();
        RunWorld.Tap();
        world.Step(6);

        Assert.Equal(2, turns);
        Assert.True(world.Player.MovingForward);
        Assert.Equal(0f, world.Player.Transform.LocalPosition.Z);
    }

    [Fact]
    public void Each_change_of_tile_raises_one_new_path_the_first_tile_none_and_a_gem_counts_once_after_it()
    {
        // The row ends at x = 5 and the run is watched until 5.2, before the last tile's edge, so
        // no crash mixes into the log.
        using var world = WorldWithRow(6, gemsAt: 2);
        var log = new List<string>();
        world.Player.OnNewPath += () => log.Add($"path {MathF.Round(world.Player.Transform.LocalPosition.X)}");
        SaveDataManager.OnGemsChange += () => log.Add($"gems {SaveDataManager.Instance!.Gems}");

        world.Game.StartGame();
        world.StepUntil(() => world.Player.Transform.LocalPosition.X > 5.2f);

        // There is no entry for tile 0, where the run starts. On tile 2 the path event comes
        // before the gem, an order that listeners to both can rely on.
        Assert.Equal(["path 1", "path 2", "gems 1", "path 3", "path 4", "path 5"], log);
        var gem = world.Scene.Roots.Where(r => r.Name == "Tile").ElementAt(2).Transform.Find("Gem")!.SceneObject;
        Assert.False(gem.ActiveSelf);
    }

    [Fact]
    public void Leaving_the_path_sinks_and_rolls_for_two_seconds_and_crashes_once()
    {
        using var world = WorldWithRow(3);
        var crashes = 0;
        var ends = 0;
        world.Player.OnCrashing += () => crashes++;
        GameManager.OnEndGame += () => ends++;
        var newPaths = 0;
        world.Player.OnNewPath += () => newPaths++;
        world.Game.StartGame();

        world.StepUntil(() => crashes > 0);
        var crashX = world.Player.Transform.LocalPosition.X;
        world.Step(60);
        var midFall = world.Player.Transform.LocalPosition;
        var midRoll = world.Player.Transform.LocalEulerAngles.Z;
        // With the 60 frames before, this makes five seconds, well past the end of the fall.
        world.Step(240);

        // Two new paths for three tiles, because the starting tile raises none.
        Assert.Equal((1, 1, 2), (crashes, ends, newPaths));
        Assert.True(crashX > 2.5f);
        // The character keeps running forward while it sinks, faster and faster.
        Assert.True(midFall.X > crashX + 4.5f);
        // The depth fits 9 times the square of the seconds fallen: about 9 after one second and 36
        // after two, where the fall stops.
        Assert.InRange(midFall.Y, -10f, -8f);
        // Half a turn per second about the character's own z axis.
        Assert.Equal(180f, midRoll, 0);
        var end = world.Player.Transform.LocalPosition;
        Assert.InRange(end.Y, -36.5f, -35.5f);
        world.Step(30);
        Assert.Equal(end, world.Player.Transform.LocalPosition);
    }

    [Fact]
    public void An_obstacle_throws_the_character_up_and_away_and_later_contacts_change_nothing()
    {
        // A sixty-fourth is exact in binary, so summed frame times carry no rounding error and 32
        // frames are exactly half a second.
        const float dt = 1f / 64f;
        var world = RunWorld.Create();
        for (var x = 0; x < 6; x++)
        {
            world.AddTile(x, 0, obstacle: x == 2);
        }
        // Beside the path, where the throw passes at about 1 s.
        world.AddTile(0, 2, obstacle: true);
        // Counts contacts independently of the player, proving that a second one did occur while
        // the crash count stayed at one.
        var contacts = world.Player.SceneObject.AddComponent<ContactCounter>();
        world.Step(12, dt);
        var crashes = 0;
        world.Player.OnCrashing += () => crashes++;
        world.Game.StartGame();
        world.StepUntil(() => crashes > 0, dt);

        // The first step of the throw ran in the contact frame, with no time elapsed.
        var player = world.Player.Transform;
        var start = player.LocalPosition;
        var heights = new List<float>();
        for (var frame = 1; frame <= 140; frame++)
        {
            world.Step(1, dt);
            heights.Add(player.LocalPosition.Y);
        }

        Assert.Equal(1, crashes);
        Assert.True(contacts.Count >= 2);
        // heights[i] is taken after i + 1 frames. The values fit 10t - 10t²: 2.5 at 0.5 s (index
        // 31), 0 at 1 s (index 63) and about -19.5 at index 126, after which the height no longer
        // changes.
        Assert.Equal(2.5f, heights[31], 4);
        Assert.Equal(0f, heights[63], 4);
        Assert.True(heights[126] < -19f);
        Assert.Equal(heights[126], heights[139]);
        Assert.Equal(new Vector3(0.5f), player.LocalScale);
        var drift = player.LocalPosition - start;
        // The throw drifts 1.5 units a second back along x and the same along positive z, so about
        // 3 units each in two seconds.
        Assert.Equal(-1.5f * 2f, drift.X, 1);
        Assert.Equal(1.5f * 2f, drift.Z, 1);
    }

    [Fact]
    public void A_tile_leaving_the_path_is_not_entered_even_while_it_is_still_shown()
    {
        using var world = WorldWithRow(3, gemsAt: 1);
        var leaving = world.Scene.Roots.Where(r => r.Name == "Tile").ElementAt(1).GetComponent<PathElement>()!;
        var log = new List<string>();
        world.Player.OnNewPath += () => log.Add("path");
        world.Player.OnCrashing += () => log.Add($"crash beside a shown tile: {leaving.SceneObject.ActiveSelf}");
        SaveDataManager.OnGemsChange += () => log.Add("gem");

        world.Game.StartGame();
        // Takes the tile out of the path at once but leaves it shown for its half-second exit. The
        // 12 frames below last 0.2 s, so the crash falls within that exit, and neither the tile
        // nor its gem may count.
        leaving.Deactivate(true, null);
        world.Step(12);

        Assert.Equal(["crash beside a shown tile: True"], log);
    }

    [Fact]
    public void A_contact_while_idle_does_nothing()
    {
        using var world = WorldWithRow(3);
        // Puts an obstacle where the idle character stands; no run is started, so the contact must
        // not crash it.
        world.AddTile(0, 0, obstacle: true);
        var crashes = 0;
        world.Player.OnCrashing += () => crashes++;

        world.Step(30);

        Assert.Equal(0, crashes);
        Assert.Equal(Vector3.Zero, world.Player.Transform.LocalPosition);
    }

    [Fact]
    public void Auto_turn_swaps_the_axis_only_where_the_next_half_step_has_nothing_below()
    {
        var world = RunWorld.Create();
        // A path with two corners: along x to (2, 0), along z to (2, 2), then along x again.
        foreach (var (x, z) in new[] { (0, 0), (1, 0), (2, 0), (2, 1), (2, 2), (3, 2), (4, 2) })
        {
            world.AddTile(x, z);
        }
        world.Step(12);
        var crashes = 0;
        world.Player.OnCrashing += () => crashes++;
        var turns = new List<Vector3>();
        world.Player.OnChangeDirection += () => turns.Add(world.Player.Transform.LocalPosition);
        world.Game.StartGame();

        // StepUntil evaluates the condition before each step, so the automatic turn gets its
        // chance in every frame.
        world.StepUntil(() =>
        {
            world.Player.AutoTurnIfNecessary();
            return world.Player.Transform.LocalPosition.X > 3.6f;
        });

        Assert.Equal(0, crashes);
        Assert.Equal(2, turns.Count);
        // Just past the tile's centre at 2, half a step ahead lies beyond its edge at 2.5, which
        // triggers the turn.
        Assert.InRange(turns[0].X, 2f, 2.1f);
        Assert.Equal(0f, turns[0].Z);
        Assert.Equal(turns[0].X, turns[1].X);
        Assert.InRange(turns[1].Z, 2f, 2.1f);
    }

    private sealed class ContactCounter : Component
    {
        public int Count { get; private set; }

        protected override void OnContactBegin(Collider other) => Count++;
    }
}
