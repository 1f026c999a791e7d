/*
 * Follows the classic path generator through 10,000 placements in four runs and checks positions,
 * pool order, gems and trees. PlacementTracker compares the transforms with those it last saw and
 * appends each newly moved tile, with its tree if any, to the history of the run. Poll must
 * therefore be called after each single placement: once per frame during the opening, then from
 * the player's OnNewPath. Each run ends with a reset, after which Restart clears what the tracker
 * remembers.
 */
using System.Numerics;
using Kestra.Engine;
using Mirel.Games.Kestra;

namespace Kestra.Game.Tests.Game;

public sealed class PathControllerTests
{
    private const int PoolSize = 40;
    private const int TreePoolSize = 30;

    [Fact]
    public void Ten_thousand_placements_keep_the_path_invariants_across_resets()
    {
        using var world = RunWorld.Create(seed: 11);
        var path = world.AddClassicPath(PoolSize, treePoolSize: TreePoolSize);
        var children = path.Transform.Children;
        Assert.Equal(PoolSize + TreePoolSize, children.Count);
        // The generator's children are ordered: 40 tiles first, then 30 trees. The split here and
        // the slot check below depend on it.
        var tiles = children.Take(PoolSize).Select(t => t.SceneObject.GetComponent<PathElement>()!).ToArray();
        var tracker = new PlacementTracker(tiles, [.. children.Skip(PoolSize).Select(t => t.SceneObject)]);
        var total = 0;
        var runGems = 0;
        var runPlacements = 0;
        var treeSides = new List<bool>();
        for (var run = 0; run < 4; run++)
        {
            // The reset (or the creation) has just laid the first tile at the origin from pool slot 0.
            var history = tracker.Restart();
            for (var frame = 0; frame < 130; frame++)
            {
                world.Step();
                tracker.Poll(history);
            }
            Assert.Equal(19, history.Count);

            world.Game.StartGame();
            // A named local function lets the same handler be removed after the run, so an old
            // history is not polled again in the next one.
            void OnNewPath() => tracker.Poll(history);
            world.Player.OnNewPath += OnNewPath;
            world.StepUntil(() =>
            {
                // Steers the player along the path, so the run lasts until the target is reached:
                // 2,500 placements in total after the first run, 10,000 after the fourth.
                world.Player.AutoTurnIfNecessary();
                return total + history.Count >= (run + 1) * 2_500;
            });
            world.Player.OnNewPath -= OnNewPath;

            Assert.Equal([new(0, 0), new(1, 0), new(2, 0), new(2, 1)], history.Take(4).Select(p => p.Position));
            Assert.All(history.Take(4), p => Assert.False(p.HasGem || p.Tree is not null));
            for (var i = 0; i < history.Count; i++)
            {
                var placement = history[i];
                // Tiles are reused strictly in turn: placement 39 is slot 39, placement 40 is slot
                // 0 again.
                Assert.Equal(i % PoolSize, Array.IndexOf(tiles, placement.Tile));
                if (i > 0)
                {
                    var step = placement.Position - history[i - 1].Position;
                    Assert.True(step == new Vector2(1, 0) || step == new Vector2(0, 1), $"step {step} at {i}");
                }
                if (placement.Tree is { } tree)
                {
                    var offset = tree - new Vector3(placement.Position.X, 0f, placement.Position.Y);
                    // A tree stands exactly 3 to one side on one axis and 2 to 12 ahead on the
                    // other, with a whole-number height from -3 to 3. An x offset of -3 cannot
                    // belong to the other side, where x is at least 2.
                    var right = offset.X == -3f;
                    Assert.True(right ? offset.Z is >= 2f and <= 12f : offset.Z == -3f && offset.X is >= 2f and <= 12f);
                    Assert.Equal(MathF.Truncate(offset.Y), offset.Y);
                    Assert.InRange(offset.Y, -3f, 3f);
                    treeSides.Add(right);
                }
                // The first 19 tiles are laid before the start and are left out of the gem rate.
                if (i >= 19)
                {
                    runPlacements++;
                    runGems += placement.HasGem ? 1 : 0;
                }
            }
            total += history.Count;
            world.Game.ResetGame();
        }

        Assert.Equal(10_000, total);
        // Trees alternate sides, and the alternation carries on across resets.
        Assert.All(treeSides.Zip(treeSides.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        // The first four tiles of each run carry no tree, so 4 * 4 = 16 placements are taken out
        // before the share of about one half is checked.
        Assert.InRange(treeSides.Count / (double)(total - 16), 0.47, 0.53);
        Assert.InRange(runGems / (double)runPlacements, 0.18, 0.22);
    }

    /// <summary>Finds the tile (and the tree beside it) that a generator placed since the last look.</summary>
    private sealed class PlacementTracker(PathElement[] tiles, SceneObject[] trees)
    {
        private readonly Vector3[] _tilePositions = new Vector3[tiles.Length];
        private readonly Vector3[] _treePositions = new Vector3[trees.Length];

        /// <summary>Right after a reset every tile and tree is at the origin and tile 0 is the first placement.</summary>
        public List<Placement> Restart()
        {
            Array.Fill(_tilePositions, Vector3.Zero);
            Array.Fill(_treePositions, Vector3.Zero);
            // Tile 0 already lies at the origin, so Poll could not see it move; the returned
            // history therefore begins with it.
            Assert.All(tiles, t => Assert.Equal(Vector3.Zero, Flat(t.Transform.LocalPosition)));
            return [new Placement(tiles[0], Vector2.Zero, tiles[0].HasGem, null)];
        }

        public void Poll(List<Placement> history)
        {
            PathElement? moved = null;
            for (var i = 0; i < tiles.Length; i++)
            {
                var position = Flat(tiles[i].Transform.LocalPosition);
                if (position != _tilePositions[i])
                {
                    // Two moved tiles in one look would lose their order, so the test fails here
                    // instead of guessing.
                    Assert.Null(moved);
                    moved = tiles[i];
                    _tilePositions[i] = position;
                }
            }
            Vector3? tree = null;
            for (var i = 0; i < trees.Length; i++)
            {
                var position = trees[i].Transform.LocalPosition;
                if (position != _treePositions[i])
                {
                    Assert.Null(tree);
                    tree = position;
                    _treePositions[i] = position;
                }
            }
            if (moved is null)
            {
                // A tree may appear only together with a tile; one that moved alone could not be
                // tied to a placement.
                Assert.Null(tree);
                return;
            }
            var flat = Flat(moved.Transform.LocalPosition);
            history.Add(new Placement(moved, new Vector2(flat.X, flat.Z), moved.HasGem, tree));
        }

        /// <summary>
        /// Drops the height, so a tile that only rises or falls is not taken for a new placement.
        /// </summary>
        private static Vector3 Flat(Vector3 p) => p with { Y = 0f };
    }

    /// <summary>
    /// Position holds the tile's x and z, so its Y component is the z coordinate. Tree keeps all
    /// three coordinates and is null when no tree was placed.
    /// </summary>
    private readonly record struct Placement(PathElement Tile, Vector2 Position, bool HasGem, Vector3? Tree);
}
