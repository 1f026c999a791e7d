using Npgsql;

namespace Kestra.Server.Tests;

/// <summary>
/// A database of its own on the PostgreSQL cluster named by KESTRA_TEST_POSTGRES (a connection string with rights
/// to create databases), dropped on dispose. Without the variable the PostgreSQL tests are skipped.
/// </summary>
internal sealed class PostgresScratch : IDisposable
{
    public const string Variable = "KESTRA_TEST_POSTGRES";

    private readonly string _admin;
    private readonly string _name = "kestra_test_" + Guid.NewGuid().ToString("N");

    public PostgresScratch()
    {
        _admin = Admin ?? throw new InvalidOperationException($"{Variable} is not set");
        Execute($"CREATE DATABASE {_name}");
        ConnectionString = new NpgsqlConnectionStringBuilder(_admin) { Database = _name }.ToString();
    }

    public static string? Admin => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } s ? s : null;

    public string ConnectionString { get; }

    public void Dispose()
    {
        NpgsqlConnection.ClearAllPools();
        Execute($"DROP DATABASE IF EXISTS {_name} WITH (FORCE)");
    }

    private void Execute(string sql)
    {
        using var connection = new NpgsqlConnection(_admin);
        connection.Open();
        using var command = new NpgsqlCommand(sql, connection);
        command.ExecuteNonQuery();
    }
}

/// <summary>A test that needs a real PostgreSQL: skipped, saying so, when KESTRA_TEST_POSTGRES is not set.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (PostgresScratch.Admin is null)
        {
            Skip = $"PostgreSQL tests are skipped: {PostgresScratch.Variable} is not set (.ci/run starts a cluster and sets it)";
        }
    }
}
