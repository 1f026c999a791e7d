/*
 * Checks the open field generator: the shape of the live square, a passable lane through the
 * obstacles, the timed obstacle probability and the reuse of tiles across runs. SlowField prepares
 * a world whose player passes through obstacles, so the first two tests can run for long without a
 * crash; the pool test uses a normal player that does crash. The field is read through the helpers
 * Tiles, Cell, ShowsObstacle and FreeLanes, which look only at the children of the generator.
 */
using System.Numerics;
using Kestra.Engine;
using Kestra.Engine.Physics;
using Mirel.Games.Kestra;

namespace Kestra.Game.Tests.Game;

public sealed class OpenPathControllerTests
{
    private const int Width = 5;

    /// <summary>A field whose player runs through obstacles (no contacts), slowly enough that every row has shown.</summary>
    private static (RunWorld World, OpenPathController Field) SlowField(int seed)
    {
        var world = RunWorld.Create(seed);
        world.Player.SceneObject.GetComponent<BoxCollider>()!.IsMovingBody = false;
        SceneFields.Set(world.Player, "_movementSpeed", 2f);
        var field = world.AddOpenField(Width);
        world.Step(40);
        return (world, field);
    }

    /// <summary>
    /// Returns pooled tiles along with the live ones, so callers that want the field itself must
    /// filter on IsActive.
    /// </summary>
    private static List<PathElement> Tiles(OpenPathController field) =>
        [.. field.Transform.Children.Select(t => t.SceneObject.GetComponent<PathElement>()!)];

    /// <summary>
    /// An obstacle counts only when both the tile and its Obstacles child are switched on, since a
    /// hidden tile can keep an active child.
    /// </summary>
    private static bool ShowsObstacle(PathElement tile) =>
        tile.SceneObject.ActiveSelf && tile.Transform.Find("Obstacles")!.SceneObject.ActiveSelf;

    [Fact]
    public void The_field_stays_a_square_behind_its_corner_with_a_free_lane_through_every_row()
    {
        var (world, field) = SlowField(seed: 3);
        using var ended = world;
        var initial = Tiles(field).Where(t => t.IsActive).ToList();
        Assert.Equal(
            [.. Enumerable.Range(0, Width).SelectMany(x => Enumerable.Range(0, Width).Select(z => new Vector2(x, z)))],
            initial.Select(Cell).Order(new CellOrder()));
        // The start stays clear for the first second of running, whichever way the player turns.
        Assert.All(initial.Where(t => Cell(t).X + Cell(t).Y < 6), t => Assert.False(ShowsObstacle(t)));
        Assert.All(initial.Where(t => Cell(t).X < 2), t => Assert.False(t.HasGem));

        // Rows laid along +x, each as (free cells by z lane) once shown; the initial rows come first.
        var rows = Enumerable.Range(0, Width).Select(x => FreeLanes(initial.Where(t => Cell(t).X == x))).ToList();
        var corner = new Vector2(Width - 1, Width - 1);
        var obstacles = 0;
        world.Game.StartGame();
        // Nobody taps here, so the player keeps running along +x and each new path moves the
        // corner by one in X alone. With the corner at (5, 4), live cells must have x from 1 to 5
        // and z from 0 to 4.
        world.Player.OnNewPath += () =>
        {
            corner.X += 1;
            var live = Tiles(field).Where(t => t.IsActive).ToList();
            Assert.Equal(Width * Width, live.Count);
            Assert.Equal(live.Count, live.Select(Cell).Distinct().Count());
            Assert.All(live, t => Assert.True(
                Cell(t).X > corner.X - Width && Cell(t).X <= corner.X && Cell(t).Y > corner.Y - Width && Cell(t).Y <= corner.Y,
                $"{Cell(t)} outside the square of corner {corner}"));
            // The row behind the newest is examined, because the newest has only just been laid
            // and its obstacles may not show yet.
            var previousRow = live.Where(t => Cell(t).X == corner.X - 1).ToList();
            Assert.All(previousRow, t => Assert.False(t.HasGem && ShowsObstacle(t)));
            obstacles += previousRow.Count(ShowsObstacle);
            rows.Add(FreeLanes(previousRow));
        };
        world.StepUntil(() => rows.Count >= 150);

        // The lane pair (previous, current) must be free in each row; the current lane moves by 0 or +1 per row.
        var lanes = new HashSet<(int Previous, int Current)> { (0, 0) };
        // Follows every lane the guaranteed route could be in. From (0, 0), a row with lane 0 free
        // leads to (0, 0) and (0, 1); the pair (0, 1) then needs both lanes free in the next row.
        // Lane 4 wraps to 0. An empty set means that no such route exists.
        foreach (var free in rows)
        {
            var next = new HashSet<(int, int)>();
            foreach (var (previous, current) in lanes)
            {
                if (free.Contains(previous) && free.Contains(current))
                {
                    next.Add((current, current));
                    next.Add((current, (current + 1) % Width));
                }
            }
            Assert.NotEmpty(next);
            lanes = next;
        }
        // Guards against an empty success: without obstacles the lane check would pass for any
        // generator.
        Assert.True(obstacles > 100, $"only {obstacles} obstacles");
    }

    [Fact]
    public void The_obstacle_schedule_repeats_every_twelve_seconds_and_a_reset_stops_it()
    {
        // A power of two is exact in binary, so the added frame times do not drift across the
        // sample points.
        const float dt = 1f / 64f;
        var (world, field) = SlowField(seed: 5);
        using var ended = world;
        Assert.Equal(0.2f, field.ObstacleProbability);

        var start = Time.GameTime;
        world.Game.StartGame();
        var timeline = new List<float>();
        // Samples lie 0.1 s either side of the changes at 5, 7, 9, 11, 12 and 17 seconds. The
        // probability goes 0.2, 0.5, 0.1, 0.2, 0.8 and back to 0.2 at 12; the 0.5 at 17.1 is the 5
        // second change of the second cycle.
        foreach (var at in new[] { 4.9f, 5.1f, 6.9f, 7.1f, 8.9f, 9.1f, 10.9f, 11.1f, 11.9f, 12.1f, 16.9f, 17.1f })
        {
            world.StepUntil(() => Time.GameTime - start >= at, dt);
            timeline.Add(field.ObstacleProbability);
        }
        world.Game.ResetGame();
        var afterReset = field.ObstacleProbability;
        world.Step(20 * 64, dt);

        Assert.Equal([0.2f, 0.5f, 0.5f, 0.1f, 0.1f, 0.2f, 0.2f, 0.8f, 0.8f, 0.2f, 0.2f, 0.5f], timeline);
        Assert.Equal((0.2f, 0.2f), (afterReset, field.ObstacleProbability));
    }

    [Fact]
    public void Tiles_stay_bounded_over_many_runs_because_a_reset_returns_them_to_the_pool()
    {
        using var world = RunWorld.Create(seed: 9);
        var field = world.AddOpenField(Width);
        var crashes = 0;
        world.Player.OnCrashing += () => crashes++;
        var counts = new List<int>();
        for (var run = 0; run < 30; run++)
        {
            world.Step(40);
            Assert.Equal(Width * Width, Tiles(field).Count(t => t.IsActive));
            world.Game.StartGame();
            var frame = 0;
            world.StepUntil(() =>
            {
                if (++frame % 25 == 0)
                {
                    RunWorld.Tap();
                }
                // The crash count carries on over all runs, so run 0 ends at the first crash and
                // run 29 at the thirtieth.
                return crashes > run;
            });
            world.Step(60);
            world.Game.ResetGame();
            // Counts pooled tiles too, so a tile that was not returned on reset would show up as
            // growth.
            counts.Add(field.Transform.Children.Count);
        }

        Assert.True(counts.Max() <= 60, $"up to {counts.Max()} tiles");
        // Later runs may exceed the peak of the first ten by at most one row of five tiles.
        Assert.True(counts.Skip(10).Max() <= counts.Take(10).Max() + Width, "the tile count keeps growing");
    }

    private static Vector2 Cell(PathElement tile) => new(tile.Transform.LocalPosition.X, tile.Transform.LocalPosition.Z);

    private static HashSet<int> FreeLanes(IEnumerable<PathElement> row) =>
        [.. row.Where(t => !ShowsObstacle(t)).Select(t => (int)Cell(t).Y % Width)];

    private sealed class CellOrder : IComparer<Vector2>
    {
        /// <summary>
        /// Sorts by x and then z, the same order in which the expected square is generated.
        /// </summary>
        public int Compare(Vector2 a, Vector2 b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y);
    }
}
