using System.Net.Http.Json;
using System.Text.Json;

namespace Kestra.Desktop.Tests.Online;

/// <summary>
/// The real window against the real server, reached with the mouse as a player would: a daily run's rank on the
/// game-over card, then the leaderboard's World tab with the run on it.
/// </summary>
public sealed class OnlineWindowTests : IDisposable
{
    private readonly KestraRun _run = new();
    private readonly LiveServer _server = new();

    public void Dispose()
    {
        _server.Dispose();
        _run.Dispose();
    }

    [Fact]
    public async Task A_daily_run_shows_its_rank_on_the_game_over_card_and_the_world_tab_lists_the_board_whose_rows_play_their_runs()
    {
        await _server.Start();
        await AnotherPlayerSends("classic.replay");

        // The daily control readies today's run and a press on the play field starts it; nobody turns, so it ends at
        // the first corner, a daily run all the same.
        var gameOver = Capture("daily", "click 270 640", "sleep 2", "click 270 300", "sleep 9");
        // The day the game played, as the name of the daily best it kept.
        var day = Path.GetFileNameWithoutExtension(Assert.Single(Directory.GetFiles(Path.Combine(_run.DataDir, "daily"))));
        var board = await Board("v1/daily/" + day);
        Assert.Equal(1, board.GetProperty("total").GetInt32());
        // "#1 today" in the card's online line, under the gems; the card around it stays white.
        Assert.True(Share(gameOver, (205, 512, 130, 24), Text) > 0.08, $"the game-over card shows no rank line (see {Path.GetTempPath()}kestra-online-daily.png)");
        Assert.True(Share(gameOver, (80, 512, 100, 24), White) > 0.95);

        // The leaderboard button, then the World tab: chosen (orange), with the other player's run as its first row.
        var world = Capture("world", "click 325 885", "click 423 237", "sleep 1");
        Assert.True(Share(world, (360, 222, 22, 30), Orange) > 0.8, $"the World tab is not the chosen one (see {Path.GetTempPath()}kestra-online-world.png)");
        Assert.True(Share(world, (80, 290, 380, 20), Text) > 0.05, $"the World tab shows no row (see {Path.GetTempPath()}kestra-online-world.png)");

        // A press on that row downloads its run and plays it: the HUD's red "replay" badge in the top-left corner.
        var watched = Capture("watch", "click 325 885", "click 423 237", "click 270 300", "sleep 2");
        Assert.True(Share(watched, (24, 48, 8, 8), Red) > 0.8, $"the run of the row does not play (see {Path.GetTempPath()}kestra-online-watch.png)");
    }

    private async Task AnotherPlayerSends(string fixture)
    {
        using var http = new HttpClient { BaseAddress = _server.Address };
        using var made = await http.PostAsJsonAsync("v1/players", new { });
        var token = (await made.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("token").GetString();
        using var run = new HttpRequestMessage(HttpMethod.Post, "v1/runs")
        {
            Content = new ByteArrayContent(await File.ReadAllBytesAsync(Path.Combine(AppContext.BaseDirectory, "fixtures", fixture))),
        };
        run.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        run.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/octet-stream");
        using var sent = await http.SendAsync(run);
        Assert.Equal(System.Net.HttpStatusCode.OK, sent.StatusCode);
    }

    private async Task<JsonElement> Board(string path)
    {
        using var http = new HttpClient { BaseAddress = _server.Address };
        return await http.GetFromJsonAsync<JsonElement>(path);
    }

    /// <summary>A session driven by the steps (window pixels), ended with SIGTERM, and its last frame.</summary>
    private PngImage Capture(string name, params string[] steps)
    {
        var script = string.Join("\n", steps.Select(static s => s.StartsWith("click ", StringComparison.Ordinal)
            ? $"xdotool mousemove --window \"$window\" {s[6..]}; sleep 0.2; xdotool mousedown 1; sleep 0.15; xdotool mouseup 1; sleep 0.1; xdotool mousemove --window \"$window\" 270 2; sleep 1.5"
            : s));
        var result = _run.OnVirtualScreen($"""
            "$KESTRA" --frames 100000 --data-dir "$RUN/data" --server {_server.Address} --screenshot "$RUN/{name}.png" 2>"$RUN/{name}.txt" &
            game=$!
            window=$(xdotool search --sync --onlyvisible --name '^Kestra$' | head -n 1)
            # The services get ready and the main menu opens.
            sleep 4
            {script}
            kill -TERM "$game"
            wait "$game"
            """);
        Assert.True(result.ExitCode == 0, result.Errors + File.ReadAllText(Path.Combine(_run.Folder, $"{name}.txt")));
        // Kept for a look when a check fails.
        File.Copy(Path.Combine(_run.Folder, $"{name}.png"), Path.Combine(Path.GetTempPath(), $"kestra-online-{name}.png"), overwrite: true);
        return PngImage.Load(Path.Combine(_run.Folder, $"{name}.png"));
    }

    private static double Share(PngImage shot, (int X, int Y, int W, int H) area, Func<(byte R, byte G, byte B), bool> match)
    {
        var count = 0;
        for (var y = area.Y; y < area.Y + area.H; y++)
        {
            for (var x = area.X; x < area.X + area.W; x++)
            {
                count += match(shot[x, y]) ? 1 : 0;
            }
        }
        return count / (double)(area.W * area.H);
    }

    private static bool White((byte R, byte G, byte B) p) => p is { R: > 245, G: > 245, B: > 245 };

    // The screens' navy text, drawn full or muted over white.
    private static bool Text((byte R, byte G, byte B) p) => p.R < 170 && p.G < 175 && p.B < 190 && p.B >= p.R;

    private static bool Red((byte R, byte G, byte B) p) => p is { R: > 200, G: < 110, B: < 130 };

    private static bool Orange((byte R, byte G, byte B) p) => Math.Abs(p.R - 0xFF) <= 14 && Math.Abs(p.G - 0x8C) <= 14 && Math.Abs(p.B - 0x42) <= 14;
}
