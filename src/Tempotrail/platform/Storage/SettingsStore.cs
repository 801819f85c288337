namespace Tempotrail.Platform.Storage;

/// <summary>
/// The persistent key-value settings (whole numbers, decimals and texts). Reads and writes work on memory;
/// <see cref="Save"/> writes every change since the last save to disk in one transaction. A crash loses at most
/// the unsaved changes, never what was saved. Reading a key as another kind than it was written gives the default.
/// Nothing here throws for a file or a write that fails: the store says what is wrong in <see cref="problem"/>
/// and in the log, once, naming the file.
/// </summary>
public sealed class SettingsStore : IDisposable
{
    public const string FileName = "settings.db";

    private readonly SettingsDatabase? database;
    private readonly DataFolderLock? folderLock;
    private readonly Log log;
    private readonly Dictionary<string, SettingValue> values;
    private readonly Dictionary<string, SettingValue?> changes = new(StringComparer.Ordinal);
    private readonly HashSet<string> refusedKeys = new(StringComparer.Ordinal);
    private readonly string? openingProblem;
    private string? lastSaveProblem;
    private bool deleteAllPending;

    private SettingsStore(OpenedSettings opened, Log log, string path)
    {
        database = opened.database;
        folderLock = opened.folderLock;
        values = opened.values;
        status = opened.status;
        openingProblem = problem = opened.problem;
        this.log = log;
        this.path = path;
    }

    public string path { get; }

    /// <summary>False when changes cannot be written (see <see cref="status"/>): the store then works in memory only.</summary>
    public bool isPersistent => database is not null;

    /// <summary>How the file was found at opening.</summary>
    public SettingsStatus status { get; }

    /// <summary>What the player should be told about the settings, or null when all is well: the opening's news, or the last failed save's.</summary>
    public string? problem { get; private set; }

    public bool hasUnsavedChanges => deleteAllPending || changes.Count > 0;

    /// <summary>
    /// Whether a copy of the game (or another program) holds the folder's settings now. Asked without keeping the
    /// folder: a lock taken to ask is let go at once.
    /// </summary>
    public static bool IsHeldElsewhere(string directory)
    {
        var outcome = DataFolderLock.TryAcquire(directory, out var held);
        held?.Dispose();
        return outcome == DataFolderLock.Outcome.InUse;
    }

    /// <summary>Opens (or makes) the store in the given folder. A file it cannot use is never changed.</summary>
    public static SettingsStore Open(string directory, Log log)
    {
        var path = Path.Combine(directory, FileName);
        OpenedSettings opened;
        try
        {
            opened = SettingsOpener.Open(directory);
        }
        catch (Exception error)
        {
            opened = OpenedSettings.NotKept(SettingsStatus.Unavailable, SettingsProblems.Unavailable(path, error.Message));
        }
        if (opened.problem is not null)
        {
            log.Error(opened.problem);
        }
        return new SettingsStore(opened, log, path);
    }

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.kind == SettingKind.Int ? unchecked((int)v.integer) : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.kind == SettingKind.Float ? (float)v.real : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.kind == SettingKind.Text ? v.text ?? "" : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, SettingValue.Of(value));

    /// <summary>Stores a finite value; NaN or an infinity is refused (and logged once per key), keeping the old value.</summary>
    public void SetFloat(string key, float value)
    {
        if (float.IsFinite(value))
        {
            Set(key, SettingValue.Of(value));
        }
        else if (refusedKeys.Add(key))
        {
            log.Warning(SettingsProblems.Refused(key, value));
        }
    }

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

    /// <summary>
    /// Writes the unsaved changes to disk and tells whether they are there. On any failure they stay unsaved for
    /// the next try, and the failure is logged (once while it repeats) and shown in <see cref="problem"/>.
    /// </summary>
    public bool Save()
    {
        if (database is null)
        {
            return false;
        }
        if (!hasUnsavedChanges)
        {
            return true;
        }
        try
        {
            database.Write(deleteAllPending, changes);
        }
        catch (Exception error)
        {
            SaveFailed(error);
            return false;
        }
        changes.Clear();
        deleteAllPending = false;
        problem = openingProblem;
        lastSaveProblem = null;
        return true;
    }

    public void Dispose()
    {
        try
        {
            database?.Dispose();
        }
        catch (Exception error)
        {
            log.Error("Settings could not be closed at " + path + ": " + error.Message);
        }
        folderLock?.Dispose();
    }

    private void SaveFailed(Exception error)
    {
        var text = SettingsProblems.SaveFailed(path, error.Message);
        problem = text;
        if (text != lastSaveProblem)
        {
            log.Error(text);
            lastSaveProblem = text;
        }
    }

    private void Set(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
        changes[key] = value;
    }
}
