using Kestra.Game.Tests.Screens;
using Mirel.Games.Kestra;

namespace Kestra.Game.Tests.Replays;

/// <summary>
/// Replays recorded by an earlier build must still play to the same crash, score and gems. When a change to the rules
/// makes them play differently on purpose, raise <see cref="Replay.FormatVersion"/> and record them again with
/// KESTRA_RECORD_REPLAY_FIXTURES set to this folder's path.
/// </summary>
public sealed class ReplayFixtureTests
{
    private static readonly string s_folder = Path.Combine(AppContext.BaseDirectory, "replay", "fixtures");

    // The session each is played in; the daily run of the test clock's day is on the open field, played in a classic
    // session, so its generator is made live during the replay.
    public static TheoryData<string, PathMode, PathMode, int> Fixtures => new()
    {
        { "classic.replay", PathMode.Classic, PathMode.Classic, 21 },
        { "open-field.replay", PathMode.OpenField, PathMode.OpenField, 22 },
        { "classic-paused.replay", PathMode.Classic, PathMode.Classic, 23 },
        { "daily-open-field.replay", PathMode.OpenField, PathMode.Classic, 24 },
        { "classic-continued.replay", PathMode.Classic, PathMode.Classic, 25 },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void A_kept_replay_plays_to_the_crash_score_and_gems_it_recorded(string name, PathMode mode, PathMode session, int seed)
    {
        if (Environment.GetEnvironmentVariable("KESTRA_RECORD_REPLAY_FIXTURES") is { Length: > 0 } target)
        {
            Record(Path.Combine(target, name), session, seed, name);
        }
        var replay = ReplayCodec.Decode(File.ReadAllBytes(Path.Combine(s_folder, name)));
        Assert.Equal(mode, replay.Mode);

        using var game = new GameSession(mode: session, seed: 1);
        game.ReachMenu();
        var tape = new RunTape(game);
        tape.Watch(replay);

        Assert.Equal(new ReplayOutcome(true, replay.FrameCount - 1, replay.Score, replay.Gems), RunTape.Director.Outcome);
        Assert.True(replay.Score > 0);
    }

    [Fact]
    public void A_replay_claiming_more_than_its_presses_reach_is_found_out_by_playing_it()
    {
        var kept = ReplayCodec.Decode(File.ReadAllBytes(Path.Combine(s_folder, "classic.replay")));
        var claimed = kept with { Score = kept.Score + 10 };

        using var game = new GameSession(seed: 1);
        game.ReachMenu();
        new RunTape(game).Watch(ReplayCodec.Decode(ReplayCodec.Encode(claimed)));

        Assert.Equal(kept.Score, RunTape.Director.Outcome!.Score);
        Assert.NotEqual(claimed.Score, RunTape.Director.Outcome.Score);
    }

    [Fact]
    public void A_replay_that_goes_on_past_its_crash_ends_at_the_crash()
    {
        var kept = ReplayCodec.Decode(File.ReadAllBytes(Path.Combine(s_folder, "classic.replay")));
        var padded = kept with { Frames = [.. kept.Frames, new FrameRun(1f / 60f, ReplayCodec.MaxFrames - kept.FrameCount)] };

        using var game = new GameSession(seed: 1);
        game.ReachMenu();
        new RunTape(game).Watch(ReplayCodec.Decode(ReplayCodec.Encode(padded)));

        Assert.Equal(new ReplayOutcome(true, kept.FrameCount - 1, kept.Score, kept.Gems), RunTape.Director.Outcome);
    }

    private static void Record(string path, PathMode session, int seed, string name)
    {
        using var game = new GameSession(mode: session, seed: seed);
        game.ReachMenu();
        var start = name.StartsWith("daily", StringComparison.Ordinal) ? GamePaths.DailyRunButton : GamePaths.StartButton;
        var tape = new RunTape(game);
        var replay = tape.PlayRun(start, turns: 10, name.Contains("paused", StringComparison.Ordinal) ? [3] : []);
        if (name.Contains("continued", StringComparison.Ordinal))
        {
            // The crash is not the end: a watched video, the count-in, and the run goes on.
            game.Settle(40);
            GameSession.Network.ScriptShows(Kestra.Sdk.Ads.AdShowOutcome.WatchedToEnd);
            game.Press(GamePaths.ContinueButton, settleFrames: 1);
            game.Until(() => RunPause.Instance!.IsCountingIn);
            game.Until(() => !RunPause.Instance!.IsCountingIn);
            replay = tape.PlayOn(turns: 10);
            Assert.Single(replay.Continues);
        }
        File.WriteAllBytes(path, ReplayCodec.Encode(replay));
    }
}
