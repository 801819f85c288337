/*
 * Builds and runs Npgsql commands on a connection the caller opened and still owns.
 */
using Npgsql;

namespace Tempotrail.Server.Database;

/// <summary>Commands with positional parameters ($1, $2, ...): values always travel as parameters, never in the text.</summary>
internal static class Sql
{
    public static NpgsqlCommand Command(NpgsqlConnection connection, string text, params object?[] values)
    {
        // Unnamed parameters bind by position, so the first value is $1; null is sent as DBNull,
        // which Npgsql needs for an SQL NULL.
        var command = new NpgsqlCommand(text, connection);
        foreach (object? value in values)
            command.Parameters.Add(new NpgsqlParameter { Value = value ?? DBNull.Value });
        return command;
    }

    public static async Task<int> ExecuteAsync(NpgsqlConnection connection, string text, params object?[] values)
    {
        await using var command = Command(connection, text, values);
        return await command.ExecuteNonQueryAsync();
    }
}
