using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Kestra.Server.Data;

internal static class Constraint
{
    /// <summary>A row broke a UNIQUE or PRIMARY KEY constraint, in either dialect.</summary>
    public static bool IsUniqueViolation(DbException e) => e switch
    {
        SqliteException s => s.SqliteErrorCode == 19,
        PostgresException p => p.SqlState == PostgresErrorCodes.UniqueViolation,
        _ => false,
    };

    /// <summary>The database cannot be reached or is starting or stopping: worth trying again soon.</summary>
    public static bool IsUnavailable(Exception e) => e switch
    {
        SqliteException s => s.SqliteErrorCode is 5 or 6 or 10 or 13 or 14,
        PostgresException p => p.SqlState.StartsWith("08", StringComparison.Ordinal) || p.SqlState.StartsWith("57P", StringComparison.Ordinal) || p.SqlState == "53300",
        NpgsqlException => true,
        TimeoutException => true,
        _ => false,
    };
}
