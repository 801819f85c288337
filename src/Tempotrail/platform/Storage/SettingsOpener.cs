/*
 * Turns a folder path into an OpenedSettings by way of the folder lock, a read of the file and, if
 * both allow it, a database open for writing. Without the lock, ReadOnly only reads; with it, Read
 * picks a course by the state of the file and Writable opens the database. In what Open returns,
 * the database and the lock are either both set or both null, and null means that changes are not
 * kept.
 */
using System.Diagnostics.CodeAnalysis;

namespace Tempotrail.Platform.Storage;

/// <summary>The settings as the store found them: the open file (when changes are kept) and what to tell the player.</summary>
internal sealed record OpenedSettings(
    SettingsDatabase? database,
    DataFolderLock? folderLock,
    Dictionary<string, SettingValue> values,
    SettingsStatus status,
    string? problem)
{
    public static OpenedSettings NotKept(SettingsStatus status, string problem, Dictionary<string, SettingValue>? values = null) =>
        new(null, null, values ?? new Dictionary<string, SettingValue>(StringComparer.Ordinal), status, problem);
}

/// <summary>
/// Decides how the settings of a data folder can be used. One copy of the game at a time holds the folder's lock
/// and writes; any other reads what is saved and keeps nothing. The file is read before anything in it changes: a
/// foreign database stays as it is, a damaged one is set aside and the store starts afresh.
/// </summary>
[SuppressMessage("Reliability", "CA2000", Justification = "The folder lock and the database pass to the settings store inside OpenedSettings; a failure disposes them.")]
internal static class SettingsOpener
{
    public static OpenedSettings Open(string directory)
    {
        var path = Path.Combine(directory, SettingsStore.FileName);
        try
        {
            // The folder must exist before the lock file can be opened in it; an existing folder
            // is left as it is.
            Directory.CreateDirectory(directory);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return OpenedSettings.NotKept(SettingsStatus.Unavailable, SettingsProblems.Unavailable(path, error.Message));
        }
        // held is set only when the outcome is Held, which is the one case left for the last arm.
        return DataFolderLock.TryAcquire(directory, out var held) switch
        {
            DataFolderLock.Outcome.InUse => ReadOnly(path, SettingsStatus.InUse, SettingsProblems.OtherCopy(path)),
            DataFolderLock.Outcome.CannotWrite => ReadOnly(path, SettingsStatus.ReadOnly, SettingsProblems.ReadOnly(path)),
            _ => WithLock(path, held!),
        };
    }

    private static OpenedSettings ReadOnly(string path, SettingsStatus status, string problem)
    {
        // Without the lock a damaged file is not set aside, since another copy may be using it;
        // the reason is only added to the message.
        var reading = SettingsFileReader.Read(path);
        return reading.state switch
        {
            SettingsReading.State.Ours => OpenedSettings.NotKept(status, problem, reading.values),
            SettingsReading.State.Missing or SettingsReading.State.Empty => OpenedSettings.NotKept(status, problem),
            _ => OpenedSettings.NotKept(status, problem + SettingsProblems.Unread(Reason(reading))),
        };
    }

    private static OpenedSettings WithLock(string path, DataFolderLock held)
    {
        OpenedSettings opened;
        try
        {
            opened = Read(path);
        }
        catch
        {
            // Nobody else has a reference to the lock yet, so it has to be released here or the
            // folder would stay locked.
            held.Dispose();
            throw;
        }
        // Nothing will be written without a database, so the lock is given up at once and another
        // copy can take it.
        if (opened.database is null)
        {
            held.Dispose();
            return opened;
        }
        return opened with { folderLock = held };
    }

    private static OpenedSettings Read(string path)
    {
        // Read before Writable, because opening the database for writing creates the table and
        // would alter a foreign file.
        var reading = SettingsFileReader.Read(path);
        return reading.state switch
        {
            SettingsReading.State.Missing or SettingsReading.State.Empty or SettingsReading.State.Ours =>
                Writable(path, reading.values, SettingsStatus.Kept, null),
            SettingsReading.State.Damaged => SetAside(path, reading.reason),
            SettingsReading.State.Foreign => OpenedSettings.NotKept(SettingsStatus.Foreign, SettingsProblems.Foreign(path)),
            SettingsReading.State.Locked => OpenedSettings.NotKept(SettingsStatus.InUse, SettingsProblems.LockedByProgram(path)),
            _ => OpenedSettings.NotKept(SettingsStatus.Unavailable, SettingsProblems.Unavailable(path, Reason(reading))),
        };
    }

    private static OpenedSettings SetAside(string path, string reason)
    {
        string aside;
        try
        {
            // The rename frees the path, so the Writable call below creates a new file there. If
            // the move fails, no database is opened and the values are empty.
            aside = DamagedSettingsFile.MoveAside(path, WallClock.System.Now);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return OpenedSettings.NotKept(SettingsStatus.Unavailable, SettingsProblems.DamagedInPlace(path, reason, error.Message));
        }
        var fresh = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        return Writable(path, fresh, SettingsStatus.StartedFresh, SettingsProblems.Damaged(path, reason, aside));
    }

    private static OpenedSettings Writable(string path, Dictionary<string, SettingValue> values, SettingsStatus status, string? problem)
    {
        try
        {
            // The lock is left null here; WithLock adds it once it sees that a database is open.
            return new OpenedSettings(SettingsDatabase.Open(path), null, values, status, problem);
        }
        catch (Exception error)
        {
            var (failure, text) = SqliteQuick.IsReadOnly(error) ? (SettingsStatus.ReadOnly, SettingsProblems.ReadOnly(path))
                : SqliteQuick.IsBusy(error) ? (SettingsStatus.InUse, SettingsProblems.LockedByProgram(path))
                : (SettingsStatus.Unavailable, SettingsProblems.Unavailable(path, error.Message));
            // Values already read are still handed over, so the saved settings apply even though
            // changes are not kept. After a set-aside, the player gets both messages, the damage
            // first.
            return OpenedSettings.NotKept(failure, problem is null ? text : problem + " " + text, values);
        }
    }

    /// <summary>
    /// Some readings carry no reason: a foreign schema gives an empty one, so the text becomes
    /// "Foreign".
    /// </summary>
    private static string Reason(SettingsReading reading) =>
        reading.reason.Length > 0 ? reading.reason : reading.state.ToString();
}
