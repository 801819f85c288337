using Microsoft.Data.Sqlite;

namespace Tempotrail.Platform.Storage;

/// <summary>The SQLite file behind the settings store, open for writing: one table of typed key-value rows.</summary>
internal sealed class SettingsDatabase : IDisposable
{
    private readonly SqliteConnection connection;

    private SettingsDatabase(SqliteConnection connection) => this.connection = connection;

    /// <summary>Opens (or makes) the file for writing; call only once its schema is known to be the store's or none.</summary>
    public static SettingsDatabase Open(string path)
    {
        var connection = SqliteQuick.Connect(path, SqliteOpenMode.ReadWriteCreate);
        try
        {
            SqliteQuick.Execute(connection, "PRAGMA journal_mode=WAL;");
            SqliteQuick.Execute(connection, "PRAGMA synchronous=FULL;");
            SqliteQuick.Execute(connection, SettingsSchema.CreateTable);
            return new SettingsDatabase(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Writes the changes in one transaction: all of them or none.</summary>
    public void Write(bool deleteAll, IReadOnlyDictionary<string, SettingValue?> changes)
    {
        SqliteQuick.Execute(connection, "BEGIN IMMEDIATE;");
        try
        {
            if (deleteAll)
            {
                SqliteQuick.Execute(connection, "DELETE FROM settings;");
            }
            WriteChanges(changes);
            SqliteQuick.Execute(connection, "COMMIT;");
        }
        catch
        {
            RollBack();
            throw;
        }
    }

    public void Dispose() => connection.Dispose();

    private void WriteChanges(IReadOnlyDictionary<string, SettingValue?> changes)
    {
        using var upsert = connection.CreateCommand();
        upsert.CommandText = "INSERT INTO settings (key, kind, value) VALUES ($key, $kind, $value) "
            + "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        var upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        var upsertKind = upsert.Parameters.Add("$kind", SqliteType.Integer);
        var upsertValue = upsert.Parameters.Add("$value", SqliteType.Blob);
        using var delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM settings WHERE key = $key;";
        var deleteKey = delete.Parameters.Add("$key", SqliteType.Text);
        foreach (var (key, change) in changes)
        {
            if (change is not { } value)
            {
                deleteKey.Value = key;
                delete.ExecuteNonQuery();
                continue;
            }
            upsertKey.Value = key;
            upsertKind.Value = (int)value.kind;
            (upsertValue.SqliteType, upsertValue.Value) = value.kind switch
            {
                SettingKind.Int => (SqliteType.Integer, (object)value.integer),
                SettingKind.Float => (SqliteType.Real, value.real),
                _ => (SqliteType.Text, value.text ?? ""),
            };
            upsert.ExecuteNonQuery();
        }
    }

    private void RollBack()
    {
        try
        {
            SqliteQuick.Execute(connection, "ROLLBACK;");
        }
        catch (SqliteException)
        {
            // No transaction left to end: SQLite has already rolled it back.
        }
        catch (InvalidOperationException)
        {
            // The connection is closed; nothing was written.
        }
    }
}
