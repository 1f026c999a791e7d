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
    public async Task A_run_queued_when_the_game_is_killed_before_sending_it_is_sent_once_by_the_next_start()
    {
        // A run waits in the outbox as the game leaves it: its replay file's bytes, no ticket.
        var replay = await File.ReadAllBytesAsync(Path.Combine(AppContext.BaseDirectory, "fixtures", "classic.replay"));
        var outbox = Path.Combine(_run.DataDir, "outbox");
        Directory.CreateDirectory(outbox);
        await File.WriteAllTextAsync(Path.Combine(outbox, "00000001.json"), JsonSerializer.Serialize(new { replay }));

        // The server is down: the game tries, says so once, and is killed while it waits to try again.
        var down = _run.OnVirtualScreen($"""
            "$KESTRA" --headless --data-dir "$RUN/data" --server {_server.Address} 2>"$RUN/first.txt" &
            game=$!
            for i in $(seq 1 200); do grep -q "cannot be reached" "$RUN/first.txt" && break; sleep 0.1; done
            kill -9 "$game"; wait "$game" || true
            cat "$RUN/first.txt" >&2
            """);
        Assert.Contains("cannot be reached", down.Errors, StringComparison.Ordinal);
        Assert.Single(Directory.GetFiles(outbox));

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
        Assert.Equal(100, board.GetProperty("rows")[0].GetProperty("score").GetInt32());
    }
}
