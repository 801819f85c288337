using Microsoft.Data.Sqlite;

namespace Tempotrail.Platform.Storage;

/// <summary>
/// The settings store's whole round (open, schema, a write, a read) on a database that lives only in memory, so the
/// SQLite library is loaded and its code compiled before the player's own file is opened; no file is touched.
/// </summary>
internal static class SettingsWarmUp
{
    private const string InMemory = ":memory:";

    public static void Run()
    {
        using (var database = SettingsDatabase.Open(InMemory))
        {
            database.Write(false, new Dictionary<string, SettingValue?>(StringComparer.Ordinal)
            {
                ["whole"] = SettingValue.Of(1),
                ["real"] = SettingValue.Of(0.5f),
                ["text"] = SettingValue.Of("text"),
            });
        }
        using var connection = SqliteQuick.Connect(InMemory, SqliteOpenMode.ReadWriteCreate);
        SqliteQuick.Execute(connection, SettingsSchema.CreateTable);
        _ = SettingsSchema.Of(connection);
        _ = SettingsRows.ReadAll(connection);
    }
}
