using Microsoft.Data.Sqlite;

namespace Tempotrail.Platform.Storage;

/// <summary>The SQLite file behind the settings store: one table of typed key-value rows.</summary>
internal sealed class SettingsDatabase : IDisposable
{
    private readonly SqliteConnection connection;

    public SettingsDatabase(string path)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        };
        connection = new SqliteConnection(builder.ToString());
        connection.Open();
        try
        {
            Execute("PRAGMA journal_mode=WAL;");
            Execute("PRAGMA synchronous=FULL;");
            Execute("CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;");
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public Dictionary<string, SettingValue> ReadAll()
    {
        var result = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM settings;";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var kind = (SettingKind)reader.GetInt32(1);
            if (reader.IsDBNull(2) && kind != SettingKind.Text)
            {
                continue;
            }
            result[key] = kind switch
            {
                SettingKind.Int => new SettingValue(kind, reader.GetInt64(2), 0, null),
                SettingKind.Float => new SettingValue(kind, 0, reader.GetDouble(2), null),
                _ => new SettingValue(SettingKind.Text, 0, 0, reader.IsDBNull(2) ? "" : reader.GetString(2)),
            };
        }
        return result;
    }

    /// <summary>Writes the changes in one transaction: all of them or none.</summary>
    public void Write(bool deleteAll, IReadOnlyDictionary<string, SettingValue?> changes)
    {
        using var transaction = connection.BeginTransaction();
        if (deleteAll)
        {
            using var clear = connection.CreateCommand();
            clear.Transaction = transaction;
            clear.CommandText = "DELETE FROM settings;";
            clear.ExecuteNonQuery();
        }
        using var upsert = connection.CreateCommand();
        upsert.Transaction = transaction;
        upsert.CommandText = "INSERT INTO settings (key, kind, value) VALUES ($key, $kind, $value) "
            + "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        var upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        var upsertKind = upsert.Parameters.Add("$kind", SqliteType.Integer);
        var upsertValue = upsert.Parameters.Add("$value", SqliteType.Blob);
        using var delete = connection.CreateCommand();
        delete.Transaction = transaction;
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
        transaction.Commit();
    }

    public void Dispose() => connection.Dispose();

    private void Execute(string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
