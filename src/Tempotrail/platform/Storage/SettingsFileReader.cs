using Microsoft.Data.Sqlite;
using Velmora.Files;

namespace Tempotrail.Platform.Storage;

/// <summary>What a look at the settings file found, without changing anything in it.</summary>
internal sealed record SettingsReading(SettingsReading.State state, Dictionary<string, SettingValue> values, string reason)
{
    public enum State
    {
        Missing,
        Empty,
        Ours,
        Foreign,
        Damaged,
        Locked,
        Unreadable,

        /// <summary>Reading needed to write beside the file (a write-ahead log's shared memory) and could not.</summary>
        NeedsWrite,
    }

    public static SettingsReading Of(State state, string reason = "") =>
        new(state, new Dictionary<string, SettingValue>(StringComparer.Ordinal), reason);
}

/// <summary>
/// Reads the settings file on a read-only connection: the schema first, then a consistency check, then the rows.
/// Nothing is written, so a file that turns out damaged or foreign is still as it was.
/// </summary>
internal static class SettingsFileReader
{
    public static SettingsReading Read(string path)
    {
        if (IsAbsent(path))
        {
            return SettingsReading.Of(SettingsReading.State.Missing);
        }
        var log = path + "-wal";
        if ((Refusal(path) ?? (IsAbsent(log) ? null : Refusal(log))) is { } refused)
        {
            return SettingsReading.Of(SettingsReading.State.Unreadable, refused);
        }
        var reading = ReadFrom(path);
        if (reading.state != SettingsReading.State.NeedsWrite)
        {
            return reading;
        }
        // In a folder it may not write, SQLite cannot make the shared memory of a write-ahead log; with no log
        // to replay, the file can be read as it stands. Only a clean answer counts: a read that takes the file as
        // unchanging is no judge of damage.
        if (!HasLog(path))
        {
            var asItStands = ReadFrom(new Uri(path).AbsoluteUri + "?immutable=1");
            if (asItStands.state is SettingsReading.State.Ours or SettingsReading.State.Empty or SettingsReading.State.Foreign)
            {
                return asItStands;
            }
        }
        return reading with { state = SettingsReading.State.Unreadable };
    }

    /// <summary>Why SQLite must not be let at the path: not a regular file (a pipe would hang it), or too large.</summary>
    private static string? Refusal(string path)
    {
        try
        {
            BoundedFile.EnsureReadable(path, FileLimits.Settings);
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return error.Message;
        }
    }

    private static SettingsReading ReadFrom(string dataSource)
    {
        try
        {
            using var connection = SqliteQuick.Connect(dataSource, SqliteOpenMode.ReadOnly);
            SqliteQuick.Execute(connection, "SELECT count(*) FROM sqlite_master;");
            var shape = SettingsSchema.Of(connection);
            if (shape != SettingsReading.State.Ours)
            {
                return SettingsReading.Of(shape);
            }
            var check = QuickCheck(connection);
            if (check != "ok")
            {
                return SettingsReading.Of(SettingsReading.State.Damaged, check);
            }
            return new SettingsReading(SettingsReading.State.Ours, SettingsRows.ReadAll(connection), "");
        }
        catch (Exception error)
        {
            return SettingsReading.Of(Classify(error), error.Message);
        }
    }

    private static SettingsReading.State Classify(Exception error) =>
        SqliteQuick.IsBusy(error) ? SettingsReading.State.Locked
        : SqliteQuick.IsDamage(error) ? SettingsReading.State.Damaged
        : SqliteQuick.IsReadOnly(error) ? SettingsReading.State.NeedsWrite
        : SettingsReading.State.Unreadable;

    private static string QuickCheck(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check(1);";
        var result = command.ExecuteScalar() as string ?? "no answer from the consistency check";
        // The first line only names the database ("*** in database main ***"); the finding follows it.
        var finding = result.Split('\n', StringSplitOptions.TrimEntries).LastOrDefault(line => line.Length > 0) ?? result;
        return finding.Length > 200 ? finding[..200] : finding;
    }

    /// <summary>Nothing is there, not even a link (a link to nowhere is there, and refused).</summary>
    private static bool IsAbsent(string path) => !Path.Exists(path) && new FileInfo(path).LinkTarget is null;

    private static bool HasLog(string path)
    {
        var log = new FileInfo(path + "-wal");
        return log.Exists && log.Length > 0;
    }
}
