/*
 * Tests the settings store on real files in a fresh folder. The usual path is to set values in
 * memory, save, close the store, and read them back through a second store on the same folder, so
 * that only what reached the file counts. Further tests put garbage in place of the database and
 * kill a child process right after its save. The last one only resolves the data folder's path and
 * opens no store.
 */
using System.Diagnostics;
using Tempotrail.Platform;
using Tempotrail.Platform.Storage;

namespace Tempotrail.Tests.Platform;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly TemporaryFolder folder = new();
    private readonly Log log = new();
    private readonly MemoryLogSink sink = new();

    public SettingsStoreTests() => log.AddSink(sink);

    public void Dispose() => folder.Dispose();

    private SettingsStore Open() => SettingsStore.Open(folder.Path, log);

    [Fact]
    public void Saved_values_survive_a_reopen_and_unsaved_ones_do_not()
    {
        // The quotes, semicolon and comment marks would break or change a statement that had the
        // key pasted into its text.
        const string awkwardKey = "it's\"; DROP TABLE settings;--";
        using (var store = Open())
        {
            store.SetInt("diamond", 35);
            store.SetFloat("volume", 0.75f);
            store.SetString(awkwardKey, "ünïcode ✓");
            store.SetInt("gone", 1);
            // This first save puts "gone" into the file, so the deletion that follows has to
            // remove a stored row and not just a pending value.
            Assert.True(store.Save());
            store.DeleteKey("gone");
            store.SetInt("diamond", 36);
            Assert.True(store.Save());
            // Still unsaved when the block closes the store, so Dispose must not save on its own.
            store.SetInt("unsaved", 9);
        }

        using var reopened = Open();
        Assert.True(reopened.isPersistent);
        Assert.Equal(36, reopened.GetInt("diamond"));
        Assert.Equal(0.75f, reopened.GetFloat("volume"));
        Assert.Equal("ünïcode ✓", reopened.GetString(awkwardKey));
        Assert.False(reopened.HasKey("gone"));
        Assert.False(reopened.HasKey("unsaved"));
        Assert.Equal(-1, reopened.GetInt("unsaved", -1));
        // A key read as another kind than it was written gives the default.
        Assert.Equal(5f, reopened.GetFloat("diamond", 5f));
        Assert.Equal("none", reopened.GetString("volume", "none"));
    }

    [Fact]
    public void Delete_all_then_new_values_are_saved_together()
    {
        using (var store = Open())
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.Save();
            store.DeleteAll();
            // The wipe and the new value wait for the same save. Applied in the wrong order they
            // would lose "b"; with the wipe forgotten, "a" would come back.
            store.SetInt("b", 3);
            Assert.True(store.hasUnsavedChanges);
            store.Save();
        }

        using var reopened = Open();
        Assert.False(reopened.HasKey("a"));
        Assert.Equal(3, reopened.GetInt("b"));
    }

    [Fact]
    public void A_file_that_is_no_database_is_kept_aside_untouched_and_the_store_starts_fresh()
    {
        var path = Path.Combine(folder.Path, SettingsStore.FileName);
        // The bytes run 0, 7, 14 and so on, wrapping at 256 (37 * 7 = 259 gives 3), so the header
        // text that opens an SQLite file is missing.
        var garbage = Enumerable.Range(0, 4096).Select(i => (byte)(i * 7)).ToArray();
        File.WriteAllBytes(path, garbage);

        using var store = Open();
        store.SetInt("diamond", 5);

        Assert.True(store.isPersistent);
        Assert.Equal(SettingsStatus.StartedFresh, store.status);
        Assert.Equal(5, store.GetInt("diamond"));
        Assert.True(store.Save());
        // Single fails on two matches as well as on none, so the file must have been set aside
        // exactly once.
        var aside = Assert.Single(Directory.GetFiles(folder.Path, SettingsStore.FileName + ".damaged-*"));
        Assert.Equal(garbage, File.ReadAllBytes(aside));
        Assert.True(sink.Contains(LogLevel.Error, "is damaged"));
        Assert.Contains(aside, store.problem);
    }

    [Fact]
    public void A_process_killed_right_after_a_save_keeps_what_it_saved()
    {
        using (var before = Open())
        {
            before.SetString("stale", "old");
            before.Save();
        }
        var probe = Path.Combine(AppContext.BaseDirectory, "SettingsCrashProbe.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(folder.Path);
        using var child = Process.Start(start)!;
        try
        {
            // Blocks until the child reports. If it ends without a word, ReadLine gives null and
            // the comparison fails.
            var line = child.StandardOutput.ReadLine();
            Assert.Equal("flushed", line);
        }
        finally
        {
            child.Kill(entireProcessTree: true);
            // Kill only asks for the end; waiting makes sure the child has let go of the file
            // before the store opens it.
            child.WaitForExit();
        }

        using var store = Open();
        Assert.Equal(1234, store.GetInt("bestscore7"));
        Assert.Equal(0.25f, store.GetFloat("volume"));
        Assert.Equal("intro.mp3", store.GetString("lastsong"));
        Assert.False(store.HasKey("stale"));
        Assert.False(store.HasKey("unsaved"));
    }

    [Theory]
    [InlineData(new[] { "--data-dir", "/tmp/a" }, null, "/tmp/a")]
    [InlineData(new[] { "--data-dir=/tmp/b" }, "/tmp/env", "/tmp/b")]
    [InlineData(new string[0], "/tmp/env", "/tmp/env")]
    public void The_data_folder_comes_from_the_option_then_the_environment(string[] args, string? environment, string expected)
    {
        // Passing the lookup in leaves the real variable alone, which TestDataFolder has set for
        // the whole test process.
        string? Lookup(string name) => name == DataDirectory.EnvironmentVariable ? environment : null;
        Assert.Equal(expected, DataDirectory.Resolve(args, Lookup));
    }
}
