using System.Net.Http.Json;
using System.Text.Json;

namespace Kestra.Desktop.Tests.Online;

/// <summary>The real executable with its outbox, against the real server process, killed and started again.</summary>
public sealed class OnlineProcessTests : IDisposable
{
    private readonly KestraRun _run = new();
    private readonly LiveServer _server = new();

    public void Dispose()
    {
        _server.Dispose();
        _run.Dispose();
    }

    [Fact]
    public async Task A_run_the_game_queued_before_it_was_killed_is_sent_once_by_the_next_start()
    {
        // The server is down. The game plays a run in its window (the play control, a press on the field, three
        // turns), and Escape on the results goes back to the menu: the run is over for good and queued. The game
        // is killed as soon as its file is on disk.
        var outbox = Path.Combine(_run.DataDir, "outbox");
        var down = _run.OnVirtualScreen($"""
            "$KESTRA" --frames 1000000 --seed 7 --data-dir "$RUN/data" --server {_server.Address} 2>"$RUN/first.txt" &
            game=$!
            window=$(xdotool search --sync --onlyvisible --name '^Kestra$' | head -n 1)
            # The online side starts with the game scene, and says the server is down; the menu opens meanwhile.
            for i in $(seq 1 600); do grep -q "cannot be reached" "$RUN/first.txt" && break; sleep 0.1; done
            sleep 3
            xdotool mousemove --window "$window" 270 750 click 1
            sleep 2
            xdotool mousemove --window "$window" 270 300 click 1
            sleep 0.4
            for i in 1 2 3; do xdotool key --window "$window" space; sleep 0.25; done
            sleep 5
            xdotool key --window "$window" Escape
            for i in $(seq 1 300); do [ -n "$(ls -A "$RUN/data/outbox" 2>/dev/null)" ] && break; sleep 0.1; done
            import -window root /tmp/o2-debug.png
            kill -9 "$game"; wait "$game" || true
            cat "$RUN/first.txt" >&2
            """);
        Assert.Contains("cannot be reached", down.Errors, StringComparison.Ordinal);
        Assert.True(Directory.Exists(outbox) && Directory.GetFiles(outbox).Length == 1, down.Errors);

        // With the server up, the next start sends it; a third start finds nothing more to send.
        await _server.Start();
        for (var start = 0; start < 2; start++)
        {
            var up = _run.OnVirtualScreen($"""
                "$KESTRA" --headless --data-dir "$RUN/data" --server {_server.Address} 2>"$RUN/next.txt" &
                game=$!
                for i in $(seq 1 300); do [ -z "$(ls -A "$RUN/data/outbox")" ] && break; sleep 0.1; done
                sleep 1
                kill -TERM "$game"; wait "$game"
                """);
            Assert.True(up.ExitCode == 0, up.Errors + File.ReadAllText(Path.Combine(_run.Folder, "next.txt")));
            Assert.Empty(Directory.GetFiles(outbox));
        }

        using var http = new HttpClient { BaseAddress = _server.Address };
        var board = await http.GetFromJsonAsync<JsonElement>("v1/boards/classic");
        Assert.Equal(1, board.GetProperty("total").GetInt32());
        var accounts = await File.ReadAllTextAsync(Path.Combine(_run.DataDir, "online.json"));
        var player = JsonDocument.Parse(accounts).RootElement.GetProperty("players")[0].GetProperty("id").GetString();
        Assert.Equal(player, board.GetProperty("rows")[0].GetProperty("playerId").GetString());
        Assert.True(board.GetProperty("rows")[0].GetProperty("score").GetInt32() > 0);
        Assert.True(board.GetProperty("rows")[0].GetProperty("offline").GetBoolean());
    }
}
