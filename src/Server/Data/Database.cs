using System.Data.Common;
using Kestra.Server.Options;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Kestra.Server.Data;

/// <summary>
/// Where the server keeps everything: an SQLite file in the data folder, or a PostgreSQL database. Both speak the
/// same SQL here; only the schema's column types differ, in migration files of each dialect.
/// </summary>
internal abstract class Database : IDisposable
{
    /// <summary>The migration files' folder for this dialect.</summary>
    public abstract string Dialect { get; }

    /// <summary>Where the data is, for the start-up line; never the password.</summary>
    public abstract string Describe { get; }

    public abstract Task<DbConnection> OpenAsync(CancellationToken cancel = default);

    /// <summary>Run inside the migration's transaction first, so that instances starting together migrate one at a time.</summary>
    public virtual string? MigrationLock => null;

    public abstract void Dispose();

    public static Database Create(ServerOptions options) => options.Database is { Length: > 0 } connection
        ? new PostgresDatabase(connection)
        : new SqliteDatabase(Path.Combine(options.DataFolder, "kestra-server.db"));
}

internal sealed class SqliteDatabase : Database
{
    private readonly string _connection;

    public SqliteDatabase(string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File = file;
        _connection = new SqliteConnectionStringBuilder { DataSource = file, Pooling = true, DefaultTimeout = 30 }.ToString();
        // WAL lets readers go on beside the one writer; the file keeps the mode, so it is set once.
        using var connection = new SqliteConnection(_connection);
        connection.Open();
        using var wal = connection.CreateCommand();
        wal.CommandText = "PRAGMA journal_mode = WAL";
        wal.ExecuteNonQuery();
    }

    public string File { get; }

    public override string Dialect => "sqlite";

    public override string Describe => $"SQLite {File}";

    public override async Task<DbConnection> OpenAsync(CancellationToken cancel = default)
    {
        var connection = new SqliteConnection(_connection);
        await connection.OpenAsync(cancel);
        // FULL syncs every commit, so an answered run survives a power cut too, not only a killed process.
        using var pragma = connection.CreateCommand();
        pragma.CommandText = "PRAGMA synchronous = FULL; PRAGMA foreign_keys = ON; PRAGMA busy_timeout = 30000;";
        await pragma.ExecuteNonQueryAsync(cancel);
        return connection;
    }

    public override void Dispose() => SqliteConnection.ClearAllPools();
}

internal sealed class PostgresDatabase(string connection) : Database
{
    private readonly NpgsqlDataSource _source = NpgsqlDataSource.Create(connection);

    public override string Dialect => "postgres";

    public override string Describe
    {
        get
        {
            var b = new NpgsqlConnectionStringBuilder(_source.ConnectionString);
            return $"PostgreSQL {b.Host}:{b.Port}/{b.Database}";
        }
    }

    public override string MigrationLock => "SELECT pg_advisory_xact_lock(7370)";

    public override async Task<DbConnection> OpenAsync(CancellationToken cancel = default) => await _source.OpenConnectionAsync(cancel);

    public override void Dispose() => _source.Dispose();
}
