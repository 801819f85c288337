/*
 * Checks what becomes of the settings file when a second copy of the game, a foreign SQLite
 * connection or a write-protected folder gets in the way. Copies of the game run as child
 * processes driven through SettingsProbeProcess, while the foreign program is a raw connection
 * inside the test process. Each test starts from a stored 1000, provokes the conflict and then
 * looks at what the file holds. Whoever holds the file must let go before StoredValue is called,
 * because it opens the store itself and insists on a persistent one.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Tempotrail.Platform;
using Tempotrail.Platform.Storage;

namespace Tempotrail.Tests.Platform;

/// <summary>The settings file shared with a second copy of the game, another program, or a folder it may not write.</summary>
public sealed class SettingsSharingTests : IDisposable
{
    private const string Key = "diamonds";
    /// <summary>
    /// An open or save that meets a foreign lock has to return within these 5 seconds, whatever its
    /// result.
    /// </summary>
    private static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(5);

    private readonly TemporaryFolder folder = new();
    private readonly Log log = new();
    private readonly MemoryLogSink sink = new();

    public SettingsSharingTests() => log.AddSink(sink);

    private string path => Path.Combine(folder.Path, SettingsStore.FileName);

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Two_copies_on_one_folder_lose_no_acknowledged_update()
    {
        Seed(1000);
        using var first = SettingsProbeProcess.Start(folder.Path, Key);
        using var second = SettingsProbeProcess.Start(folder.Path, Key);
        Assert.Equal("1000", first.opening["opened"]);
        Assert.Equal("1000", second.opening["opened"]);

        // Both copies opened at 1000. Were both saves acknowledged, the file would have to hold
        // 1150; a last writer putting back its own total would leave 1100 and fail the sum below.
        var secondKept = second.Send("add 50") == "saved True";
        var firstKept = first.Send("add 100") == "saved True";
        second.Quit();
        first.Quit();

        Assert.True(firstKept);
        Assert.Equal(1000 + 100 + (secondKept ? 50 : 0), StoredValue());
        // The second copy shows the saved progress, keeps nothing and says why.
        Assert.False(secondKept);
        Assert.Equal(nameof(SettingsStatus.InUse), second.opening["status"]);
        Assert.Contains(path, second.opening["problem"]);
        Assert.Contains("another copy of the game", second.opening["problem"]);
        Assert.Equal("", first.opening["problem"]);
    }

    [Fact]
    public void A_copy_that_quit_or_was_killed_leaves_the_folder_to_the_next()
    {
        Seed(1000);
        using (var quitting = SettingsProbeProcess.Start(folder.Path, Key))
        {
            Assert.Equal("saved True", quitting.Send("add 1"));
            quitting.Quit();
        }
        using (var killed = SettingsProbeProcess.Start(folder.Path, Key))
        {
            Assert.Equal("saved True", killed.Send("add 10"));
            // No quit command is sent, so the acknowledged save must already be in the file and
            // the claim on the folder must end with the process.
            killed.Kill();
        }
        using var next = SettingsProbeProcess.Start(folder.Path, Key);
        Assert.Equal("True", next.opening["persistent"]);
        Assert.Equal("saved True", next.Send("add 100"));
        next.Quit();

        // 1000 + 1 + 10 + 100: each run adds in its own decimal digit, so a wrong total shows
        // whose save was lost.
        Assert.Equal(1111, StoredValue());
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_read_only_data_folder_is_read_and_nothing_in_it_changes()
    {
        Seed(1000);
        var before = File.ReadAllBytes(path);
        var names = Directory.GetFiles(folder.Path);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        // With the folder closed to writing as well, SQLite can't create a journal or any other
        // side file next to the database.
        File.SetUnixFileMode(folder.Path, ReadAndEnter);
        try
        {
            using var copy = SettingsProbeProcess.Start(folder.Path, Key, withoutWriteAccess: true);
            Assert.Equal("1000", copy.opening["opened"]);
            Assert.Equal("False", copy.opening["persistent"]);
            Assert.Equal(nameof(SettingsStatus.ReadOnly), copy.opening["status"]);
            Assert.Contains(path, copy.opening["problem"]);
            Assert.Contains("changes in this run will not be kept", copy.opening["problem"]);
            Assert.Equal("saved False", copy.Send("add 5"));
            copy.Quit();
        }
        finally
        {
            // Runs even after a failed assertion, since files can't be deleted from a folder
            // without its write bit and TemporaryFolder catches only IOException, not the
            // UnauthorizedAccessException this would raise.
            File.SetUnixFileMode(folder.Path, ReadAndEnter | UnixFileMode.UserWrite);
        }
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Equal(names, Directory.GetFiles(folder.Path));
    }

    /// <summary>
    /// In DELETE mode BEGIN EXCLUSIVE alone shuts readers out. In WAL mode readers may go on during
    /// it, so that case needs the exclusive locking mode too.
    /// </summary>
    [Theory]
    [InlineData("DELETE", false)]
    [InlineData("WAL", true)]
    public void A_file_another_program_holds_is_given_up_quickly_and_left_as_it_was(string journal, bool exclusiveMode)
    {
        SeedForeignWay(journal);
        // At the end of this block the store is disposed first, then the holder, whose uncommitted
        // insert rolls back and frees the file for StoredValue.
        using (var holder = Hold(exclusiveMode))
        {
            var watch = Stopwatch.StartNew();
            using var store = SettingsStore.Open(folder.Path, log);
            Assert.InRange(watch.Elapsed, TimeSpan.Zero, HangGuard);
            Assert.False(store.isPersistent);
            Assert.Equal(SettingsStatus.InUse, store.status);
            Assert.Contains(path, store.problem);
            Assert.Contains("locked by another program", store.problem);
            store.SetInt(Key, 5);
            Assert.False(store.Save());
        }
        // The open and the refused save together log one error. Counted before StoredValue opens
        // the store again on the same log.
        Assert.Equal(1, sink.Entries.Count(e => e.Level == LogLevel.Error));
        Assert.Equal(1000, StoredValue());
    }

    [Fact]
    public void A_save_while_another_program_writes_fails_quickly_and_keeps_the_changes_for_the_next()
    {
        Seed(1000);
        using var store = SettingsStore.Open(folder.Path, log);
        store.SetInt(Key, 1200);
        using (var holder = Hold(exclusiveMode: false))
        {
            var watch = Stopwatch.StartNew();
            Assert.False(store.Save());
            Assert.InRange(watch.Elapsed, TimeSpan.Zero, HangGuard);
            Assert.True(store.hasUnsavedChanges);
            Assert.Contains(path, store.problem);
        }
        // No value is set again here, so the 1200 that gets saved is the change kept from the
        // failed attempt.
        Assert.True(store.Save());
        Assert.Null(store.problem);
        // Closed by hand, because the using alone would keep this store open while StoredValue
        // opens another on the folder. The using then disposes it a second time, which the store
        // has to bear.
        store.Dispose();
        Assert.Equal(1200, StoredValue());
    }

    private const UnixFileMode ReadAndEnter = UnixFileMode.UserRead | UnixFileMode.UserExecute
        | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    private void Seed(int diamonds)
    {
        using var store = SettingsStore.Open(folder.Path, log);
        store.SetInt(Key, diamonds);
        store.SetString("current_song", "intro.mp3");
        Assert.True(store.Save());
    }

    /// <summary>The store's own table written by another program in its own journal mode.</summary>
    private void SeedForeignWay(string journal)
    {
        using var connection = Connect();
        Execute(connection, "PRAGMA journal_mode=" + journal + ";");
        Execute(connection, "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;");
        Execute(connection, "INSERT INTO settings VALUES ('" + Key + "', 1, 1000);");
    }

    /// <summary>Another program in the middle of a write (in exclusive mode it keeps readers out too).</summary>
    private SqliteConnection Hold(bool exclusiveMode)
    {
        var connection = Connect();
        if (exclusiveMode)
        {
            Execute(connection, "PRAGMA locking_mode=EXCLUSIVE;");
        }
        Execute(connection, "BEGIN EXCLUSIVE;");
        // Never committed: the caller owns the connection, and disposing it rolls this row back.
        Execute(connection, "INSERT OR REPLACE INTO settings VALUES ('other', 1, 1);");
        return connection;
    }

    private SqliteConnection Connect()
    {
        // Without pooling, Dispose really closes the database. A pooled connection would stay open
        // behind the test and could keep the file in use.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private int StoredValue()
    {
        using var store = SettingsStore.Open(folder.Path, log);
        // A store that isn't persistent may still answer with a value, which would prove nothing
        // about later saves.
        Assert.True(store.isPersistent);
        return store.GetInt(Key);
    }
}
