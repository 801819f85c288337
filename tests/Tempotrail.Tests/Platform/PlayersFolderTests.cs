/*
 * Checks that engines, test fixtures and the headless harness leave the player's data folder alone
 * when no folder is named. The first tests work in this process on the temporary folder an engine
 * makes, clears and removes. The last two start child processes with the environment of a
 * substitute home, then look for traces of the game in it.
 */
using System.Diagnostics;
using Tempotrail.Platform;
using Tempotrail.Platform.Storage;
using Tempotrail.Tests.Harness;

namespace Tempotrail.Tests.Platform;

/// <summary>Tests, tools and harness runs keep away from the player's own data folder unless they name it.</summary>
public class PlayersFolderTests
{
    // Fixtures that build engines without a folder and go through the settings, the wallet and whole runs.
    private static readonly string[] FixtureClasses =
    [
        "Tempotrail.Tests.Level.Theme.ThemeChoiceTests",
        "Tempotrail.Tests.Session.CameraFollowTests",
        "Tempotrail.Tests.Session.GameManagerTests",
        "Tempotrail.Tests.Session.RunTests",
        "Tempotrail.Tests.Songs.PackAutoPlayTests",
    ];

    [Fact]
    public void An_engine_made_without_a_folder_keeps_its_data_in_a_temporary_folder_of_its_own_and_removes_it()
    {
        // No arguments and a lookup that finds nothing give the default folder, which the engine's
        // own folder must differ from.
        var players = DataDirectory.Resolve([], _ => null);
        string folder;
        using (var engine = new Engine())
        {
            engine.Settings.SetInt("probe", 7);
            Assert.True(engine.Settings.Save());
            folder = engine.DataPath;
            // Made while the first engine is still alive, so the two folders have to be distinct
            // at the same moment.
            using var other = new Engine();
            Assert.NotEqual(folder, other.DataPath);
            Assert.NotEqual(players, folder);
            Assert.StartsWith(Path.GetFullPath(Path.GetTempPath()), Path.GetFullPath(folder), StringComparison.Ordinal);
            Assert.True(File.Exists(Path.Combine(folder, SettingsStore.FileName)), "no settings in " + folder);
        }
        Assert.False(Directory.Exists(folder), folder + " is still there");
    }

    [Fact]
    public void An_engine_making_its_temporary_folder_first_clears_those_of_killed_processes_and_no_other()
    {
        var stale = EngineFolder();
        // The lock file exists but no handle is open on it, as after a process that was killed.
        File.WriteAllBytes(Path.Combine(stale, TemporaryDataFolder.LockFileName), []);
        var live = EngineFolder();
        try
        {
            // An open handle with FileShare.None is what marks this folder as in use. The engine
            // below must be made while it is held.
            using (File.Open(Path.Combine(live, TemporaryDataFolder.LockFileName), FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None))
            {
                foreach (var folder in new[] { stale, live })
                {
                    // Both folders get the same age, so the lock alone tells them apart and a
                    // fresh write time cannot spare the stale one.
                    Directory.SetLastWriteTimeUtc(folder, DateTime.UtcNow - TimeSpan.FromMinutes(5));
                }
                using var engine = new Engine();

                Assert.True(Directory.Exists(engine.DataPath));
                Assert.False(Directory.Exists(stale), stale + " was left");
                Assert.True(Directory.Exists(live), live + " is in use and was deleted");
            }
        }
        finally
        {
            // Runs after the inner using has closed the lock file, since some systems refuse to
            // delete an open file. The stale folder needs no clean-up here when the test passes,
            // because the engine has removed it.
            Directory.Delete(live, recursive: true);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void An_engine_refuses_a_blank_folder_name_rather_than_writing_where_it_runs(string folder)
    {
        var error = Assert.Throws<ArgumentException>(() => new Engine(folder));
        Assert.Contains("temporary folder", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_test_fixtures_run_in_a_child_process_create_nothing_in_its_home()
    {
        using var home = new StrangerHome();
        // Gives terms joined by | (or), such as
        // FullyQualifiedName~Tempotrail.Tests.Session.RunTests. and the closing dot keeps out
        // classes whose names merely begin the same way.
        var filter = string.Join('|', FixtureClasses.Select(name => "FullyQualifiedName~" + name + "."));
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            WorkingDirectory = home.Root,
        };
        // The child runs this same assembly. FixtureClasses must not list this class, or each
        // child would start another.
        foreach (var arg in new[] { "test", typeof(PlayersFolderTests).Assembly.Location, "--filter", filter })
        {
            start.ArgumentList.Add(arg);
        }
        // Overrides single variables and leaves the rest of the inherited environment in place, so
        // dotnet can still be found.
        foreach (var (name, value) in home.Environment)
        {
            start.Environment[name] = value;
        }

        var (exitCode, output, error) = ProgramRun.Wait(start);

        Succeeded(exitCode, output + error);
        Assert.Contains("Passed!", output, StringComparison.Ordinal);
        // A filter that matches nothing would also leave the home empty, so the run must prove
        // that tests took part.
        Assert.DoesNotContain("No test matches", output, StringComparison.Ordinal);
        Assert.Empty(home.GameTraces());
    }

    [Fact]
    public void A_headless_harness_run_without_a_data_folder_creates_nothing_in_the_home()
    {
        using var home = new StrangerHome();
        var song = ShortSong.Write(home.Root);

        var (exitCode, output, error) = ProgramRun.Start("tempotrail-harness.dll", home.Environment, "--song", song, "--autoplay", "--headless");

        Succeeded(exitCode, output + error);
        Assert.Contains("\"result\": \"completed\"", output, StringComparison.Ordinal);
        Assert.Empty(home.GameTraces());
        Assert.Empty(home.TemporaryLeftovers());
    }

    private static void Succeeded(int exitCode, string output)
    {
        if (exitCode != 0)
        {
            Assert.Fail($"exit code {exitCode}:\n{output}");
        }
    }

    /// <summary>
    /// The engine's own prefix makes the folder look like one an engine left behind, and the GUID
    /// keeps parallel runs apart.
    /// </summary>
    private static string EngineFolder() =>
        Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), Engine.TemporaryFolderPrefix + Guid.NewGuid().ToString("N"))).FullName;
}
