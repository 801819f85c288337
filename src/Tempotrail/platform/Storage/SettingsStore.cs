namespace Tempotrail.Platform.Storage;

/// <summary>
/// The persistent key-value settings (whole numbers, decimals and texts). Reads and writes work on memory;
/// <see cref="Save"/> writes every change since the last save to disk in one transaction. A crash loses at most
/// the unsaved changes, never what was saved. Reading a key as another kind than it was written gives the default.
/// </summary>
public sealed class SettingsStore : IDisposable
{
    public const string FileName = "settings.db";

    private readonly SettingsDatabase? database;
    private readonly Log log;
    private readonly Dictionary<string, SettingValue> values;
    private readonly Dictionary<string, SettingValue?> changes = new(StringComparer.Ordinal);
    private bool deleteAllPending;

    private SettingsStore(SettingsDatabase? database, Dictionary<string, SettingValue> values, Log log, string path)
    {
        this.database = database;
        this.values = values;
        this.log = log;
        this.path = path;
    }

    public string path { get; }

    /// <summary>False when the file could not be opened: the store then works in memory only for this run.</summary>
    public bool isPersistent => database is not null;

    public bool hasUnsavedChanges => deleteAllPending || changes.Count > 0;

    /// <summary>Opens (or makes) the store in the given folder. A file that cannot be read is left untouched.</summary>
    public static SettingsStore Open(string directory, Log log)
    {
        var path = Path.Combine(directory, FileName);
        try
        {
            Directory.CreateDirectory(directory);
            var database = new SettingsDatabase(path);
            try
            {
                return new SettingsStore(database, database.ReadAll(), log, path);
            }
            catch
            {
                database.Dispose();
                throw;
            }
        }
        catch (Exception error) when (error is Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException)
        {
            log.Error("Settings could not be opened at " + path + " (" + error.Message + "); changes in this run will not be kept.");
            return new SettingsStore(null, new Dictionary<string, SettingValue>(StringComparer.Ordinal), log, path);
        }
    }

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.kind == SettingKind.Int ? unchecked((int)v.integer) : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.kind == SettingKind.Float ? (float)v.real : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.kind == SettingKind.Text ? v.text ?? "" : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, SettingValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, SettingValue.Of(value));

    public void SetString(string key, string value) => Set(key, SettingValue.Of(value ?? ""));

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            changes[key] = null;
        }
    }

    public void DeleteAll()
    {
        values.Clear();
        changes.Clear();
        deleteAllPending = true;
    }

    /// <summary>Writes the unsaved changes to disk. On failure they stay unsaved (and logged) for the next try.</summary>
    public bool Save()
    {
        if (!hasUnsavedChanges || database is null)
        {
            return database is not null;
        }
        try
        {
            database.Write(deleteAllPending, changes);
            changes.Clear();
            deleteAllPending = false;
            return true;
        }
        catch (Exception error) when (error is Microsoft.Data.Sqlite.SqliteException or IOException)
        {
            log.Error("Settings could not be saved to " + path + ": " + error.Message);
            return false;
        }
    }

    public void Dispose() => database?.Dispose();

    private void Set(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
        changes[key] = value;
    }
}
