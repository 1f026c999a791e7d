using Npgsql;

namespace Kestra.ServerBench;

/// <summary>The database a benchmark's server runs on: SQLite in a fresh folder, or a fresh PostgreSQL database.</summary>
internal sealed class Backend : IDisposable
{
    private readonly string? _admin;
    private readonly string _name = "kestra_bench_" + Guid.NewGuid().ToString("N");

    public Backend(string[] args)
    {
        Folder = Directory.CreateTempSubdirectory("kestra-bench-").FullName;
        if (args.FirstOrDefault() == "postgres")
        {
            _admin = Environment.GetEnvironmentVariable("KESTRA_BENCH_POSTGRES")
                ?? throw new InvalidOperationException("KESTRA_BENCH_POSTGRES names the cluster to run on");
            Admin($"CREATE DATABASE {_name}");
            Postgres = new NpgsqlConnectionStringBuilder(_admin) { Database = _name }.ToString();
        }
    }

    public string Folder { get; }

    public string? Postgres { get; }

    public string Name => Postgres is null ? "SQLite" : "PostgreSQL";

    /// <summary>The server's settings for this backend, with rate limits out of the way of a load loop.</summary>
    public string[] Settings(params string[] more) =>
        [.. Postgres is null ? [] : new[] { "--database", Postgres }, "--PerAddressPerMinute", "100000000", "--PerTokenPerMinute", "100000000", .. more];

    public void Dispose()
    {
        if (_admin is not null)
        {
            NpgsqlConnection.ClearAllPools();
            Admin($"DROP DATABASE IF EXISTS {_name} WITH (FORCE)");
        }
        Directory.Delete(Folder, recursive: true);
    }

    private void Admin(string sql)
    {
        using var connection = new NpgsqlConnection(_admin);
        connection.Open();
        using var command = new NpgsqlCommand(sql, connection);
        command.ExecuteNonQuery();
    }
}
