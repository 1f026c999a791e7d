/*
 * Measures how many distinct replays per second the server accepts, then how fast it answers the
 * same ones again. Replays are generated before the server starts and players are registered
 * before timing begins, so neither cost enters the figures. Both passes go through
 * Latencies.MeasureAsync and Submit, and memory is read before the first pass and between the two.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Kestra.Server.Fresh;
using Kestra.Server.Tests;
using Mirel.Games.Kestra;

namespace Kestra.ServerBench;

/// <summary>
/// Sustained submissions with verification: distinct fresh runs sent by many players at once to the server as its
/// own process on loopback; then the same runs again (answered from the database, no verification).
/// </summary>
internal static class Submissions
{
    private const int Runs = 600;
    private const int Players = 100;
    private const int Callers = 32;

    public static async Task RunAsync(string[] args)
    {
        using var backend = new Backend(args);
        // A different seed for each index keeps the replays distinct; the two path modes
        // alternate.
        var replays = Enumerable.Range(0, Runs)
            .Select(i => ReplayCodec.Encode(FreshRuns.Play(10_000 + i, i % 2 == 0 ? PathMode.Classic : PathMode.OpenField, turns: 40, strayEvery: 400)))
            .ToArray();
        var gameSeconds = replays.Select(ReplayCodec.Decode).Sum(r => r.Frames.Sum(f => (double)f.Dt * f.Length));
        using var server = await ServerProcess.StartAsync(backend.Folder, backend.Settings());
        var tokens = new List<string>();
        // Run i is sent by player i % Players, six runs each: player 3 sends 3, 103 and so on to
        // 503, all open field because Players is even.
        for (var i = 0; i < Players; i++)
        {
            using var created = await server.Http.PostAsJsonAsync("/v1/players", new { });
            tokens.Add((await created.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("token").GetString()!);
        }
        var rest = server.MemoryBytes().Now;

        var verified = 0;
        var fresh = await Latencies.MeasureAsync(Runs, Callers, async i =>
        {
            // Only a 200 answer counts as verified. Other statuses still enter the latency and
            // runs-per-second figures, so compare the printed verified count with Runs. The
            // increment is atomic because callers finish concurrently.
            if (await Submit(server.Http, tokens[i % Players], replays[i]) == HttpStatusCode.OK)
            {
                Interlocked.Increment(ref verified);
            }
        });
        // Read before the repeat pass, so the figures reflect the load of the fresh runs.
        var (load, peak) = server.MemoryBytes();
        var workers = WorkerMemory(server);
        // Index, player and replay pair up as before, so each player resends their own runs; the
        // statuses are not looked at.
        var again = await Latencies.MeasureAsync(Runs, Callers, i => Submit(server.Http, tokens[i % Players], replays[i]));

        Console.WriteLine($"submissions on {backend.Name}: {Runs} fresh runs ({gameSeconds / Runs:0.0} s of game time each), {Callers} callers, " +
            $"{Environment.ProcessorCount} verification processes: {fresh.PerSecond:0} runs/s verified ({verified} verified), answer p50 {fresh.P50:0.0} ms, p99 {fresh.P99:0.0} ms");
        Console.WriteLine($"submissions on {backend.Name}: the same runs again (no verification): {again.PerSecond:0}/s, p50 {again.P50:0.0} ms, p99 {again.P99:0.0} ms");
        Console.WriteLine($"submissions on {backend.Name}: server memory at rest {Latencies.Mb(rest)}, under load {Latencies.Mb(load)} (peak {Latencies.Mb(peak)}); verification processes {Latencies.Mb(workers)} together");
    }

    private static async Task<HttpStatusCode> Submit(HttpClient http, string token, byte[] replay)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/v1/runs") { Content = new ByteArrayContent(replay) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var response = await http.SendAsync(request);
        return response.StatusCode;
    }

    /// <summary>The resident memory of the server's verification processes, from /proc.</summary>
    private static long WorkerMemory(ServerProcess server)
    {
        long total = 0;
        foreach (var dir in Directory.GetDirectories("/proc"))
        {
            try
            {
                // Entries of /proc that are not processes have no status file; the resulting
                // FileNotFoundException is an IOException, so the catch below skips them too.
                var status = File.ReadAllLines(Path.Combine(dir, "status"));
                var parent = status.FirstOrDefault(l => l.StartsWith("PPid:", StringComparison.Ordinal));
                var rss = status.FirstOrDefault(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
                // Matches direct children of the server only, not their descendants. Kernel
                // threads report no VmRSS line, hence the null check.
                if (parent is not null && rss is not null && int.Parse(parent[5..].Trim()) == server.Pid)
                {
                    // The kernel reports kB: "VmRSS: 51200 kB" is cut to 51200 and becomes
                    // 52,428,800 bytes. Pages shared between processes are counted once for each.
                    total += long.Parse(rss[6..].Trim().Split(' ')[0]) * 1024;
                }
            }
            catch (IOException)
            {
                // A process that ended meanwhile.
            }
        }
        return total;
    }
}
