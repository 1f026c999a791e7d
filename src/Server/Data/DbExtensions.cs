/*
 * Small helpers over ADO.NET that the stores and the migrator use to run SQL. Command builds the
 * parameterised command, and ExecuteAsync and CountAsync run it and dispose it.
 */
using System.Data.Common;

namespace Kestra.Server.Data;

/// <summary>Commands with named parameters only: no value ever becomes part of the SQL text.</summary>
internal static class DbExtensions
{
    /// <summary>
    /// The caller owns the returned command and must dispose it. A command that belongs to an open
    /// transaction has to be given that transaction.
    /// </summary>
    public static DbCommand Command(this DbConnection connection, string sql, DbTransaction? transaction = null, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
        {
            var p = command.CreateParameter();
            p.ParameterName = name;
            // ADO.NET wants DBNull for an SQL NULL; a plain null would count as a value not set.
            p.Value = value ?? DBNull.Value;
            command.Parameters.Add(p);
        }
        return command;
    }

    public static async Task<int> ExecuteAsync(this DbConnection connection, string sql, DbTransaction? transaction, params (string, object?)[] parameters)
    {
        await using var command = connection.Command(sql, transaction, parameters);
        return await command.ExecuteNonQueryAsync();
    }

    public static async Task<long> CountAsync(this DbConnection connection, string sql, DbTransaction? transaction, params (string, object?)[] parameters)
    {
        await using var command = connection.Command(sql, transaction, parameters);
        // Convert accepts whichever integer type the provider returns. No row at all gives 0, but
        // a NULL cell throws, hence the COALESCE around MAX in callers' queries.
        return Convert.ToInt64(await command.ExecuteScalarAsync(), System.Globalization.CultureInfo.InvariantCulture);
    }

    public static long? NullableLong(this DbDataReader reader, int ordinal) => reader.IsDBNull(ordinal) ? null : reader.GetInt64(ordinal);

    public static string? NullableString(this DbDataReader reader, int ordinal) => reader.IsDBNull(ordinal) ? null : reader.GetString(ordinal);
}
