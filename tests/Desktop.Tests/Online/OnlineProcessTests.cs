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
        // The server is down. The game plays today's run in its window (the daily control, then a press on the
        // field that starts it; nobody turns, so it ends at the first corner). A daily run offers no continue, so
        // it is over for good at its crash and queued; the game is killed as soon as the file is on disk. Presses
        // that a busy machine lost are made again: in a run they are only turns.
        var outbox = Path.Combine(_run.DataDir, "outbox");
        var down = _run.OnVirtualScreen($"""
            "$KESTRA" --frames 1000000 --seed 7 --data-dir "$RUN/data" --server {_server.Address} 2>"$RUN/first.txt" &
            game=$!
            window=$(xdotool search --sync --onlyvisible --name '^Kestra$' | head -n 1)
            # The online side starts with the game scene, and says the server is down; the menu opens meanwhile.
            for i in $(seq 1 600); do grep -q "cannot be reached" "$RUN/first.txt" && break; sleep 0.1; done
            for i in $(seq 1 600); do
                [ -n "$(ls -A "$RUN/data/outbox" 2>/dev/null)" ] && break
                if [ $((i % 100)) -eq 1 ]; then
                    xdotool mousemove --window "$window" 270 640 click 1; sleep 2
                    xdotool mousemove --window "$window" 270 300 click 1
                fi
                sleep 0.1
            done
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

        // Today's run without a ticket counts on the all-time board of the day's mode, once.
        using var http = new HttpClient { BaseAddress = _server.Address };
        var boards = new[] { await http.GetFromJsonAsync<JsonElement>("v1/boards/classic"), await http.GetFromJsonAsync<JsonElement>("v1/boards/open-field") };
        Assert.Equal(1, boards.Sum(static b => b.GetProperty("total").GetInt32()));
        var row = boards.Single(static b => b.GetProperty("total").GetInt32() == 1).GetProperty("rows")[0];
        var accounts = await File.ReadAllTextAsync(Path.Combine(_run.DataDir, "online.json"));
        var player = JsonDocument.Parse(accounts).RootElement.GetProperty("players")[0].GetProperty("id").GetString();
        Assert.Equal(player, row.GetProperty("playerId").GetString());
        Assert.True(row.GetProperty("offline").GetBoolean());
    }
}
