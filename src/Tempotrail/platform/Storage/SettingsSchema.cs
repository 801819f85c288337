/*
 * Defines the settings table and classifies an open database by its schema alone, without looking
 * at its rows. A database with no schema objects is Empty, one whose settings table has the
 * expected columns is Ours, and the rest is Foreign.
 */
using Microsoft.Data.Sqlite;

namespace Tempotrail.Platform.Storage;

/// <summary>The store's one table, and whether a database holds it, nothing yet, or something else.</summary>
internal static class SettingsSchema
{
    public const string CreateTable =
        "CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;";

    /// <summary>
    /// Must match the names and order in CreateTable, or the store's own files would be judged
    /// Foreign.
    /// </summary>
    private static readonly string[] Columns = ["key", "kind", "value"];

    public static SettingsReading.State Of(SqliteConnection connection)
    {
        if (Count(connection, "SELECT count(*) FROM sqlite_master;") == 0)
        {
            return SettingsReading.State.Empty;
        }
        var columns = new List<string>();
        using var command = connection.CreateCommand();
        // A missing settings table gives no rows here, not an error, so the list stays empty and
        // the answer is Foreign.
        command.CommandText = "SELECT name FROM pragma_table_info('settings') ORDER BY cid;";
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                columns.Add(reader.GetValue(0) as string ?? "");
            }
        }
        return columns.SequenceEqual(Columns, StringComparer.OrdinalIgnoreCase)
            ? SettingsReading.State.Ours
            : SettingsReading.State.Foreign;
    }

    private static long Count(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar() is long count ? count : 0;
    }
}
