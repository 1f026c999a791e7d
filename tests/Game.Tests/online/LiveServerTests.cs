using Kestra.Engine.Storage;
using Kestra.Game.Tests.Replays;
using Kestra.Game.Tests.Screens;
using Kestra.Sdk.Ads;
using Microsoft.Extensions.Time.Testing;
using Mirel.Games.Kestra;

namespace Kestra.Game.Tests.Online;

/// <summary>
/// The game's online side against the real server process: a fresh run played headless and continued by one player
/// while the server is down, the kept replays of another, the server killed and started again mid-way, and each player
/// reading the other on the boards.
/// </summary>
public sealed class LiveServerTests : IDisposable
{
    private static readonly string s_fixtures = Path.Combine(AppContext.BaseDirectory, "replay", "fixtures");

    private readonly LiveServer _server = new();
    private readonly TestFolder _other = new();
    private readonly FakeTimeProvider _otherClock = new();
    private readonly TestMainThread _otherMain = new();
    private readonly SaveWriter _saves = SaveWriter.Inline();
    private Replay? _last;

    public void Dispose()
    {
        OnlineService.Current?.Dispose();
        _server.Dispose();
        _saves.Dispose();
        _otherMain.Dispose();
        _other.Dispose();
    }

    private static Replay Fixture(string name) => ReplayCodec.Decode(File.ReadAllBytes(Path.Combine(s_fixtures, name)));

    private static string[] Queued(string folder) => Directory.Exists(Path.Combine(folder, Outbox.FolderName))
        ? Directory.GetFiles(Path.Combine(folder, Outbox.FolderName))
        : [];

    // The fake clocks move on only while no request waits for the server, so pauses end but no answer is cut short.
    private Task OtherUntil(OnlineService online, Func<bool> done) =>
        _otherMain.Until(done, _otherClock, () => online.Connection?.Client.Waiting == 0,
            () => $"({online.Status}, {online.Problem}, {Queued(_other.Path).Length} queued, {online.LineFor(_last)})");

    // Frames go on while the server takes its time (a verification worker starting on a busy machine); only frames
    // in which the fake clock moved count towards giving up.
    private static void PlayerUntil(GameSession game, Func<bool> done)
    {
        for (var (idle, frames) = (0, 0L); !done(); frames++)
        {
            Assert.True(idle < 20_000 && frames < 50_000_000, "the online side never got there");
            game.Settle(1);
            if (OnlineService.Current!.Connection?.Client.Waiting == 0)
            {
                game.Clock.Advance(TimeSpan.FromSeconds(5));
                idle++;
            }
        }
    }

    [Fact]
    public async Task Two_players_send_their_runs_through_a_server_that_is_down_killed_and_back_and_read_each_other_on_the_boards()
    {
        // A fresh run, played while the server is down and continued once: while the continue is on offer nothing
        // is queued; the whole run waits in the outbox after its second crash, without a ticket.
        using var game = new GameSession(server: _server.Address, seed: 7);
        game.ReachMenu();
        var tape = new RunTape(game);
        var part = tape.PlayRun(GamePaths.StartButton, turns: 3);
        game.Settle(40);
        var player = OnlineService.Current!;
        Assert.Equal("it is sent once the continue is over", game.TextOf("GameCanvas/PanelGameOver/Card/OnlineRank"));
        Assert.Empty(Queued(game.DataFolder));
        GameSession.Network.ScriptShows(AdShowOutcome.WatchedToEnd);
        game.Press(GamePaths.ContinueButton, settleFrames: 1);
        game.Until(() => RunPause.Instance!.IsCountingIn);
        game.Until(() => !RunPause.Instance!.IsCountingIn);
        var fresh = tape.PlayOn(turns: 3);
        game.Settle(40);
        PlayerUntil(game, () => player.Status == OnlineStatus.Offline);
        Assert.True(fresh.Score > part.Score);
        Assert.Equal("offline: it will be sent later", game.TextOf("GameCanvas/PanelGameOver/Card/OnlineRank"));
        Assert.Single(Queued(game.DataFolder));

        await _server.Start();
        PlayerUntil(game, () => player.LineFor(fresh) is ['#', ..]);
        Assert.Equal("#1 in the world", game.TextOf("GameCanvas/PanelGameOver/Card/OnlineRank"));
        Assert.Empty(Queued(game.DataFolder));

        // Another player sends the kept replays; one waits while the server is killed, and goes once it is back.
        using var other = new OnlineService(_other.Path, _saves, _otherMain.Post, () => _otherClock, _server.Address);
        var classic = Fixture("classic.replay");
        var paused = Fixture("classic-paused.replay");
        var openField = Fixture("open-field.replay");
        // One after the other, so each is verified (not still pending) before the boards are read.
        foreach (var kept in new[] { classic, paused })
        {
            other.RunPlayed(kept);
            _last = kept;
            await OtherUntil(other, () => other.LineFor(kept) is ['#', ..]);
        }
        _server.Kill();
        other.RunPlayed(openField);
        _last = openField;
        await OtherUntil(other, () => other.Status == OnlineStatus.Offline);
        Assert.Single(Queued(_other.Path));
        await _server.Start();
        await OtherUntil(other, () => Queued(_other.Path).Length == 0 && other.LineFor(openField) is ['#', ..]);

        // A daily run of a closed day is refused: it leaves the outbox, and says why.
        var daily = Fixture("daily-open-field.replay");
        other.RunPlayed(daily);
        _last = daily;
        await OtherUntil(other, () => other.LineFor(daily) is ['n', ..]);
        Assert.Empty(Queued(_other.Path));

        // Each reads the other on the classic board.
        var day = DailyRun.Today(game.Clock.GetUtcNow().UtcDateTime).Day;
        other.RefreshBoards(PathMode.Classic, day);
        player.RefreshBoards(PathMode.Classic, day);
        await OtherUntil(other, () => other.WorldBoard(PathMode.Classic) is not null);
        PlayerUntil(game, () => player.WorldBoard(PathMode.Classic) is not null);
        var seenByOther = other.WorldBoard(PathMode.Classic)!;
        var seenByPlayer = player.WorldBoard(PathMode.Classic)!;
        Assert.Equal(2, seenByOther.Total);
        Assert.Equal(seenByOther.Rows.Select(static r => r.PlayerId), seenByPlayer.Rows.Select(static r => r.PlayerId));
        Assert.NotEqual(seenByOther.Me!.PlayerId, seenByPlayer.Me!.PlayerId);
        Assert.All(seenByOther.Rows, static r => Assert.True(r.Offline));
        Assert.Equal(Math.Max(classic.Score, paused.Score), seenByOther.Rows.Single(r => r.PlayerId == seenByOther.Me.PlayerId).Score);
        Assert.Equal(fresh.Score, seenByOther.Rows.Single(r => r.PlayerId == seenByPlayer.Me.PlayerId).Score);
    }
}
