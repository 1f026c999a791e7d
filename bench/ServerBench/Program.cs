using Kestra.ServerBench;

// The server's benchmarks: `dotnet run -c Release --project bench/ServerBench -- NAME [sqlite|postgres]`.
// PostgreSQL runs take a cluster from KESTRA_BENCH_POSTGRES (a connection string that may create databases).
var benchmarks = new Dictionary<string, Func<string[], Task>>
{
    ["verify-speed"] = VerifySpeed.RunAsync,
    ["submissions"] = Submissions.RunAsync,
    ["board-reads"] = BoardReads.RunAsync,
};
if (args.Length == 0 || !benchmarks.TryGetValue(args[0], out var run))
{
    Console.WriteLine("benchmarks: verify-speed, submissions [sqlite|postgres], board-reads [sqlite|postgres]");
    return args.Length == 0 ? 0 : 2;
}
await run(args[1..]);
return 0;
