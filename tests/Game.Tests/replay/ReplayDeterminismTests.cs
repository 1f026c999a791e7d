/*
 * Checks that a recorded run, played back, gives the same position, score and gems in each frame
 * as when it was played. RunTape drives a GameSession, returns the Replay and fills Frames by
 * replay frame; the tests copy that dictionary, watch the replay, and hand both sets of states to
 * AssertSameRun. The sessions used for watching have other seeds, so a match has to come from the
 * replay's own data. The last test needs no playback: it records the same presses in two equal
 * sessions.
 */
using Kestra.Game.Tests.Screens;
using Mirel.Games.Kestra;

namespace Kestra.Game.Tests.Replays;

public sealed class ReplayDeterminismTests
{
    /// <summary>
    /// The array lists the turns after which the run is paused and resumed: [2, 5] pauses after the
    /// second and the fifth.
    /// </summary>
    public static TheoryData<PathMode, int[]> Runs => new()
    {
        { PathMode.Classic, [] },
        { PathMode.OpenField, [] },
        { PathMode.Classic, [2, 5] },
        { PathMode.OpenField, [3] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_run_played_after_another_replays_frame_by_frame_in_a_fresh_game_and_in_its_own(PathMode mode, int[] pauses)
    {
        Replay replay;
        Dictionary<int, FrameState> played;
        using (var game = new GameSession(mode: mode, seed: 11))
        {
            game.ReachMenu();
            var tape = new RunTape(game);
            // A run before the recorded one leaves tiles, pools and timers behind, as in a real session.
            tape.PlayRun(GamePaths.StartButton, turns: 4);
            tape.Frames.Clear();
            replay = tape.PlayRun(GamePaths.PlayAgainButton, turns: 12, pauses);
            // A copy is needed, because the tape goes on using the same dictionary and clears it
            // next. Without that clearing, states left from playing would stand in for frames the
            // replay skipped.
            played = new(tape.Frames);

            tape.Frames.Clear();
            tape.Watch(replay);
            AssertSameRun(replay, played, tape.Frames);
        }

        using var fresh = new GameSession(mode: mode, seed: 99);
        fresh.ReachMenu();
        var freshTape = new RunTape(fresh);
        freshTape.Watch(replay);
        AssertSameRun(replay, played, freshTape.Frames);
        Assert.Equal(new ReplayOutcome(true, replay.FrameCount - 1, replay.Score, replay.Gems), RunTape.Director.Outcome);
    }

    [Fact]
    public void A_daily_run_laid_after_a_run_of_the_other_mode_replays_frame_by_frame_in_sessions_of_either_mode()
    {
        Replay replay;
        Dictionary<int, FrameState> played;
        using (var game = new GameSession(mode: PathMode.Classic, seed: 13))
        {
            game.ReachMenu();
            var tape = new RunTape(game);
            tape.PlayRun(GamePaths.StartButton, turns: 3);
            game.Press(GamePaths.MenuButton, settleFrames: 40);
            tape.Frames.Clear();
            replay = tape.PlayRun(GamePaths.DailyRunButton, turns: 10, 4);
            played = new(tape.Frames);
        }
        Assert.Equal((true, PathMode.OpenField), (replay.Daily, replay.Mode));

        foreach (var mode in new[] { PathMode.OpenField, PathMode.Classic })
        {
            using var fresh = new GameSession(mode: mode, seed: 77);
            fresh.ReachMenu();
            var tape = new RunTape(fresh);
            tape.Watch(replay);
            AssertSameRun(replay, played, tape.Frames);
            // The daily run is on the open field whatever the session's mode, so once the replay
            // is over the session must be back in its own mode.
            fresh.Settle(5);
            Assert.Equal(mode, RunTape.Director.LiveMode);
        }
    }

    [Fact]
    public void The_same_seed_and_presses_make_the_same_runs_in_two_games()
    {
        var runs = new List<(Replay Replay, Dictionary<int, FrameState> Frames)>();
        for (var game = 0; game < 2; game++)
        {
            using var session = new GameSession(mode: PathMode.OpenField, seed: 57);
            session.ReachMenu();
            // A new tape starts its cycle of frame times from the beginning, so both games step
            // through equal times.
            var tape = new RunTape(session);
            var replay = tape.PlayRun(GamePaths.StartButton, turns: 8);
            runs.Add((replay, new(tape.Frames)));
        }

        Assert.Equal(runs[0].Replay.Seed, runs[1].Replay.Seed);
        Assert.Equal(runs[0].Replay.Frames, runs[1].Replay.Frames);
        Assert.Equal(runs[0].Frames, runs[1].Frames);
    }

    private static void AssertSameRun(Replay replay, Dictionary<int, FrameState> played, Dictionary<int, FrameState> watched)
    {
        Assert.Equal(replay.FrameCount, played.Count);
        // Keeps the comparison from passing on a run too short or empty to prove anything.
        Assert.True(replay.Score > 0 && replay.FrameCount > 100, $"the run scored {replay.Score} in {replay.FrameCount} frames");
        for (var frame = 0; frame < replay.FrameCount; frame++)
        {
            Assert.True(watched.TryGetValue(frame, out var state), $"frame {frame} was not played back");
            // States are compared exactly, with no tolerance: the smallest drift in position fails
            // at the first frame where it shows.
            Assert.True(played[frame] == state, $"frame {frame} of {replay.FrameCount} (run from {replay.StartFrame}): played {played[frame]}, watched {state}");
        }
    }
}
