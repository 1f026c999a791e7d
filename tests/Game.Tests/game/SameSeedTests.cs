/*
 * Plays the demo several times and compares what was on the field whenever a run ended. PlayDemo
 * steps a seeded session and collects a snapshot at each end of run: the score, the player's
 * position and the tiles in the path, sorted by place. Two plays of one seed must match exactly,
 * and a neighbouring seed must differ somewhere.
 */
using System.Numerics;
using Kestra.Game.Tests.Screens;
using Mirel.Games.Kestra;

namespace Kestra.Game.Tests.Game;

/// <summary>The demo, left to play by itself, makes the same runs from the same seed: the paths, and the pilot's misses.</summary>
public sealed class SameSeedTests
{
    /// <summary>
    /// 10,800 frames, three minutes at 60 a second.
    /// </summary>
    private const int Frames = 3 * 60 * 60;

    [Theory]
    [InlineData(PathMode.Classic, 3)]
    [InlineData(PathMode.OpenField, 3)]
    [InlineData(PathMode.Classic, 11)]
    [InlineData(PathMode.OpenField, 11)]
    public void One_seed_played_twice_ends_every_run_alike_and_another_seed_does_not(PathMode mode, int seed)
    {
        // One session after the other: a new runtime resets every static the previous one left.
        var first = PlayDemo(mode, seed);
        var second = PlayDemo(mode, seed);
        var other = PlayDemo(mode, seed + 1);

        Assert.True(first.Count >= 2, $"{mode}, seed {seed}: only {first.Count} runs ended");
        Assert.All(first, static run => Assert.NotEmpty(run.Tiles));
        Assert.Equal(first.Count, second.Count);
        // Compares field by field, because equality of the GameOver record would compare its tile
        // lists by reference. Values must be equal without a tolerance, since any drift would mean
        // the play is not repeatable.
        for (var run = 0; run < first.Count; run++)
        {
            Assert.Equal(first[run].Score, second[run].Score);
            Assert.Equal(first[run].Player, second[run].Player);
            Assert.Equal(first[run].Tiles, second[run].Tiles);
        }
        // The count is checked first because Zip stops at the shorter list and would overlook
        // extra runs.
        Assert.False(
            other.Count == first.Count && other.Zip(first).All(static p => p.First.Score == p.Second.Score && p.First.Tiles.SequenceEqual(p.Second.Tiles)),
            $"{mode}: seeds {seed} and {seed + 1} made the same runs");
    }

    private static List<GameOver> PlayDemo(PathMode mode, int seed)
    {
        using var session = new GameSession(mode: mode, demo: true, seed: seed);
        var runs = new List<GameOver>();
        // Taken inside the event, so the snapshot shows the field at the moment the run ends and
        // not after later frames.
        GameManager.OnEndGame += () => runs.Add(Snapshot(session));
        for (var frame = 0; frame < Frames; frame++)
        {
            session.Settle(1);
        }
        return runs;
    }

    private static GameOver Snapshot(GameSession session)
    {
        var tiles = session.Runtime.Scenes.Loaded
            .SelectMany(static scene => scene.Roots)
            .SelectMany(static root => root.GetComponentsInChildren<PathElement>())
            .Where(static tile => tile.IsActive)
            .Select(static tile => new Tile(tile.Transform.Position, tile.HasGem, tile.HasObstacle))
            .OrderBy(static tile => tile.Position.X)
            .ThenBy(static tile => tile.Position.Z)
            .ToList();
        return new GameOver(ScoreManager.Instance!.CurrentScore, GameManager.Instance!.PlayerController.Transform.Position, tiles);
    }

    private sealed record GameOver(int Score, Vector3 Player, List<Tile> Tiles);

    /// <summary>
    /// A value type whose equality covers all three fields, which SequenceEqual relies on.
    /// </summary>
    private readonly record struct Tile(Vector3 Position, bool Gem, bool Obstacle);
}
