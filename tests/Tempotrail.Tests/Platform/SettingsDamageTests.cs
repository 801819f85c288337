/*
 * Checks what the settings store does when its file is damaged, belongs to something else, is no
 * regular file or cannot be written. Each test prepares the path in a temporary folder, opens a
 * store on it and reads its status, problem text and Save result. Most then compare what is on
 * disk afterwards: damaged files are moved aside byte for byte, foreign ones stay as they were.
 * All stores opened here directly share one log, whose sink lets the tests check warnings and
 * errors.
 */
using Microsoft.Data.Sqlite;
using Tempotrail.Platform;
using Tempotrail.Platform.Storage;

namespace Tempotrail.Tests.Platform;

/// <summary>Settings files that are damaged or not the store's own, and values or writes that cannot be stored.</summary>
public sealed class SettingsDamageTests : IDisposable
{
    private readonly TemporaryFolder folder = new();
    private readonly Log log = new();
    private readonly MemoryLogSink sink = new();

    public SettingsDamageTests() => log.AddSink(sink);

    /// <summary>
    /// Error texts are expected to contain this full path, so the user can find the file.
    /// </summary>
    private string path => Path.Combine(folder.Path, SettingsStore.FileName);

    public void Dispose() => folder.Dispose();

    private SettingsStore Open() => SettingsStore.Open(folder.Path, log);

    [Theory]
    [InlineData(100)]
    [InlineData(4096)]
    [InlineData(30000)]
    [InlineData(-1)]
    public void A_truncated_file_is_set_aside_untouched_and_the_store_starts_fresh(int cut)
    {
        SeedManyRows();
        var whole = File.ReadAllBytes(path);
        // A negative cut keeps the first half. Otherwise that many bytes go from the end, so the
        // seeded file must be larger than the biggest cut, 30000.
        var damaged = whole[..(cut < 0 ? whole.Length / 2 : whole.Length - cut)];
        File.WriteAllBytes(path, damaged);

        using (var store = Open())
        {
            Assert.True(store.isPersistent);
            Assert.Equal(SettingsStatus.StartedFresh, store.status);
            Assert.Contains(path + " is damaged", store.problem);
            Assert.Contains(SetAside(folder.Path), store.problem);
            // The seed wrote this key, so its absence shows that nothing was carried over from the
            // damaged file.
            Assert.False(store.HasKey("bestscore0"));
            store.SetInt("diamonds", 35);
            Assert.True(store.Save());
        }

        // Read after the store is closed. The copy set aside must equal the damaged bytes, so that
        // a later rescue has everything there was.
        Assert.Equal(damaged, File.ReadAllBytes(SetAside(folder.Path)));
        using var reopened = Open();
        Assert.Equal(35, reopened.GetInt("diamonds"));
    }

    [Fact]
    public void A_damaged_file_goes_aside_with_its_write_ahead_log()
    {
        SeedManyRows();
        var copy = Path.Combine(folder.Path, "copy");
        using (var store = Open())
        {
            store.SetInt("diamonds", 1000);
            // The saved value is still in the write-ahead log while the store is open, which is
            // why both files are copied inside this block.
            Assert.True(store.Save());
            // Copied while the store is open, the pair is what a crash leaves behind.
            Directory.CreateDirectory(copy);
            File.Copy(path, Path.Combine(copy, SettingsStore.FileName));
            File.Copy(path + "-wal", Path.Combine(copy, SettingsStore.FileName + "-wal"));
        }
        var file = Path.Combine(copy, SettingsStore.FileName);
        var whole = File.ReadAllBytes(file);
        // Just the main file is cut. The log beside it stays whole and would be lost, or applied
        // to the new database, if it were not moved too.
        File.WriteAllBytes(file, whole[..(whole.Length / 2)]);
        // Read before the store opens the folder, as the later comparison needs the log's bytes
        // from before.
        var wal = File.ReadAllBytes(file + "-wal");

        using var fresh = SettingsStore.Open(copy, log);

        Assert.True(fresh.isPersistent);
        Assert.False(fresh.HasKey("diamonds"));
        Assert.Equal(wal, File.ReadAllBytes(SetAside(copy) + "-wal"));
    }

    [Theory]
    [InlineData("CREATE TABLE settings (key TEXT PRIMARY KEY, value TEXT); INSERT INTO settings VALUES ('diamonds', '5');")]
    [InlineData("CREATE TABLE scores (song TEXT, best INTEGER); INSERT INTO scores VALUES ('intro', 900);")]
    public void A_database_of_another_schema_is_left_untouched(string schema)
    {
        // Without pooling, disposing the connection really closes the file, so the bytes read
        // below are complete and no handle is left when the store opens it.
        using (var connection = new SqliteConnection("Data Source=" + path + ";Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = schema;
            command.ExecuteNonQuery();
        }
        var before = File.ReadAllBytes(path);

        using (var store = Open())
        {
            Assert.False(store.isPersistent);
            Assert.Equal(SettingsStatus.Foreign, store.status);
            Assert.Contains(path + " is not a settings file", store.problem);
            // The first schema even has a settings table with this key, yet its rows must not be
            // taken for the store's own.
            Assert.False(store.HasKey("diamonds"));
            store.SetInt("diamonds", 7);
            // The store still accepts values in memory, but Save says false because they do not
            // reach the disk.
            Assert.False(store.Save());
        }

        Assert.Equal(before, File.ReadAllBytes(path));
        // Switching a foreign database to write-ahead logging would already be a change to it.
        Assert.False(File.Exists(path + "-wal"));
    }

    [Theory]
    [InlineData("named pipe")]
    [InlineData("folder")]
    [InlineData("link to /dev/zero")]
    [InlineData("link to nowhere")]
    [InlineData("too large")]
    public async Task A_settings_path_that_is_no_regular_file_of_a_settings_size_is_refused_as_it_is(string kind)
    {
        MakeSettingsPath(kind);

        // Opening a pipe without a writer can block forever and /dev/zero never ends, so the open
        // runs on another thread against a ten-second limit and a hang becomes a failure.
        var opening = Task.Run(Open);
        var first = await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(10)));
        Assert.True(first == opening, "opening the settings hangs");
        // The task has already finished here. Awaiting it hands over the store or rethrows what
        // Open threw.
        using (var store = await opening)
        {
            Assert.False(store.isPersistent);
            Assert.Equal(SettingsStatus.Unavailable, store.status);
            Assert.Contains(path, store.problem);
            store.SetInt("diamonds", 5);
            Assert.False(store.Save());
        }

        // The length is read for the oversized file alone, since FileInfo.Length throws for a
        // folder or a missing file. The other kinds compare 0 with 0.
        Assert.Equal(kind == "too large" ? TooLarge : 0, kind == "too large" ? new FileInfo(path).Length : 0);
        Assert.Equal(kind == "folder", Directory.Exists(path));
        // LinkTarget is set for a link even if its target is missing, so this shows that the link
        // itself was not replaced.
        Assert.Equal(kind.StartsWith("link", StringComparison.Ordinal), new FileInfo(path).LinkTarget is not null);
        // Refusing differs from damage: nothing may be renamed or set aside.
        Assert.Empty(Directory.GetFiles(folder.Path, SettingsStore.FileName + ".damaged-*"));
    }

    /// <summary>
    /// 80 MB, or 83,886,080 bytes, which the store must refuse on size.
    /// </summary>
    private const long TooLarge = 80L * 1024 * 1024;

    private void MakeSettingsPath(string kind)
    {
        switch (kind)
        {
            case "named pipe":
                // Needs the mkfifo command, as .NET has no call of its own for making a named pipe
                // in the file system.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link to nowhere":
                File.CreateSymbolicLink(path, Path.Combine(folder.Path, "missing", "settings.db"));
                break;
            default:
                using (var file = File.Create(path))
                {
                    // Sets the length without writing any data, so the big file is quick to make.
                    file.SetLength(TooLarge);
                }
                break;
        }
    }

    [Fact]
    public void A_non_finite_decimal_is_refused_and_the_save_goes_on()
    {
        using (var store = Open())
        {
            // A good value is saved first, so the test can tell a refused write from one that
            // clears the key.
            store.SetFloat("MoveSpeed", 2.5f);
            Assert.True(store.Save());
            store.SetFloat("MoveSpeed", float.NaN);
            // This key has no earlier value, so after the refusal it must be missing altogether.
            store.SetFloat("Session_Duration", float.PositiveInfinity);
            store.SetInt("diamonds", 1000);

            Assert.Equal(2.5f, store.GetFloat("MoveSpeed"));
            // The refused values must not block the rest: diamonds is saved in the same call.
            Assert.True(store.Save());
        }

        using var reopened = Open();
        Assert.Equal(2.5f, reopened.GetFloat("MoveSpeed"));
        Assert.False(reopened.HasKey("Session_Duration"));
        Assert.Equal(1000, reopened.GetInt("diamonds"));
        Assert.True(sink.Contains(LogLevel.Warning, "MoveSpeed"));
        Assert.True(sink.Contains(LogLevel.Warning, "Session_Duration"));
    }

    [Fact]
    public void A_save_that_cannot_write_reports_false_instead_of_throwing()
    {
        var store = Open();
        // Disposing first makes every later write fail. SetInt still works, as it changes just the
        // values in memory.
        store.Dispose();
        store.SetInt("diamonds", 1000);

        Assert.False(store.Save());
        Assert.False(store.Save());
        // The change stays marked as unsaved after a failed Save, so it is not mistaken for
        // stored.
        Assert.True(store.hasUnsavedChanges);
        Assert.Contains(path, store.problem);
        // Two failed saves give one error entry, so repeated saving does not flood the log.
        Assert.Single(sink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(path, StringComparison.Ordinal));
    }

    [Fact]
    public void The_engine_starts_on_a_damaged_file()
    {
        SeedManyRows();
        var whole = File.ReadAllBytes(path);
        File.WriteAllBytes(path, whole[..(whole.Length - 100)]);

        using var engine = new Engine(folder.Path);
        // The sink joins after the engine is built, so an error logged during construction is seen
        // here only if the log passes earlier entries on to new sinks.
        engine.Log.AddSink(sink);

        Assert.True(engine.Settings.isPersistent);
        Assert.Equal(SettingsStatus.StartedFresh, engine.Settings.status);
        var error = Assert.Single(sink.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(path, error.Message);
    }

    /// <summary>The one damaged file set aside in the folder (its companions carry its name and a suffix).</summary>
    private static string SetAside(string directory) =>
        Assert.Single(Directory.GetFiles(directory, SettingsStore.FileName + ".damaged-*"), name => !name.EndsWith("-wal", StringComparison.Ordinal) && !name.EndsWith("-shm", StringComparison.Ordinal));

    /// <summary>Enough keys of every kind that the table spans many pages.</summary>
    private void SeedManyRows()
    {
        // Disposed at the end of the method, so callers can read and cut the file with no store
        // holding it open.
        using var store = Open();
        for (var i = 0; i < 3000; i++)
        {
            // The kinds take turns: 3 gives bestscore3 = 111, 4 gives rc_speed4 = 4 / 7 and 5
            // gives the text song5.
            switch (i % 3)
            {
                case 0: store.SetInt("bestscore" + i, i * 37); break;
                case 1: store.SetFloat("rc_speed" + i, i / 7f); break;
                default: store.SetString("song" + i, "text value " + i); break;
            }
        }
        Assert.True(store.Save());
    }
}
