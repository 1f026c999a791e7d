/*
 * Plays a headless run against a FakeServer and follows the rank line on the results card from the
 * continue offer to the final rank. The run is held back while the continue is on offer, goes out
 * when the offer ends, and must reach the server as the encoded replay of what was played.
 */
using Kestra.Game.Tests.Replays;
using Kestra.Game.Tests.Screens;
using Mirel.Games.Kestra;

namespace Kestra.Game.Tests.Online;

public sealed class ContinueOfferOnlineTests
{
    private const string RankLine = "GameCanvas/PanelGameOver/Card/OnlineRank";

    [Fact]
    public void A_first_crash_shows_its_rank_on_the_results_once_the_continue_runs_out()
    {
        using var server = new FakeServer();
        using var game = new GameSession(server: server.Address, seed: 7);
        game.ReachMenu();
        var run = new RunTape(game).PlayRun(GamePaths.StartButton, turns: 3);
        game.Settle(40);
        Assert.True(run.Score > 0);
        Assert.Equal("it is sent once the continue is over", game.TextOf(RankLine));

        // The offer has to run out first, because the line changes to "sending…" only after that.
        game.Until(() => !game.Shown(GamePaths.ContinueButton), seconds: 5f);
        Assert.Equal("sending…", game.TextOf(RankLine));
        // Frames go on while the fake server answers on its own threads.
        for (var frames = 0; game.TextOf(RankLine) == "sending…"; frames++)
        {
            Assert.True(frames < 50_000_000, "no rank came");
            game.Settle(1);
        }
        Assert.Equal("#1 in the world", game.TextOf(RankLine));
        // Assert.Single also proves that the run was submitted once, not again when the offer
        // ended.
        Assert.Equal(ReplayCodec.Encode(run), Assert.Single(server.Requests, static r => r.Path == "/v1/runs").Body);
    }
}
