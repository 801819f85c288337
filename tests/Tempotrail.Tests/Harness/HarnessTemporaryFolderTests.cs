/*
 * Plants or leaves run folders in a private temporary directory, starts the harness there and
 * compares what remains. Both tests follow the same order: prepare the entries, set their write
 * times back, run the harness to its end, then list the directory. Children find that directory
 * through TMPDIR, and the tests recognise run folders by their name prefix. The time set on an
 * entry matters as much as its name, because the harness spares recent folders.
 */
using System.Diagnostics;
using Tempotrail.Platform.Storage;
using Tempotrail.Tests.Audio;

namespace Tempotrail.Tests.Harness;

/// <summary>
/// A harness run without a data folder of its own keeps its data in a temporary folder; a run killed before it could
/// delete it leaves it behind, and the next run clears those of its own, and nothing else.
/// </summary>
public sealed class HarnessTemporaryFolderTests : IDisposable
{
    private const string Harness = "tempotrail-harness.dll";
    /// <summary>
    /// Must match the start of the names the harness gives its folders, since waiting for a run and
    /// listing the leftovers both search by it.
    /// </summary>
    private const string RunFolderPrefix = "tempotrail-run-";

    private readonly TempDir dir = new();
    private readonly string temp;
    private readonly Dictionary<string, string?> environment;

    /// <summary>
    /// xUnit builds a new instance for each test, so the tests never see each other's folders. On
    /// Unix .NET takes its temporary path from TMPDIR.
    /// </summary>
    public HarnessTemporaryFolderTests()
    {
        temp = Directory.CreateDirectory(dir.File("tmp")).FullName;
        environment = new() { ["TMPDIR"] = temp };
    }

    public void Dispose() => dir.Dispose();

    [Fact]
    public void A_killed_runs_folder_is_cleared_by_the_next_run()
    {
        // The recording lasts 3.0 + 400 * 0.4 + 8.0 = 171 seconds, so that the run is still going
        // when it is killed.
        var song = ShortSong.Write(dir.Path, notes: 400, gapSeconds: 0.4);
        using (var killed = StartHeadless(song))
        {
            var folder = WaitForRunFolder();
            killed.Kill(entireProcessTree: true);
            killed.WaitForExit();
            // Without this check the empty listing at the end could pass because the kill left
            // nothing to clear.
            Assert.True(Directory.Exists(folder));
            // A folder written moments ago would be spared as recent, so it is made to look five
            // minutes old.
            Age(folder, TimeSpan.FromMinutes(5));
        }

        var (code, output, error) = ProgramRun.Start(Harness, environment, "--song", ShortSong.Write(dir.Path), "--autoplay", "--headless");

        Assert.True(code == 0, output + error);
        // Empty means that the second run removed its own folder as well as the killed one's.
        Assert.Empty(RunEntries());
    }

    [Fact]
    public void Only_stale_folders_of_its_own_are_cleared()
    {
        // Just this folder meets all the conditions for clearing: prefix plus identifier, a real
        // directory, old and not locked. Each entry after it breaks one of them.
        var stale = Folder(RunFolderPrefix + Guid.NewGuid().ToString("N"), TimeSpan.FromDays(2));
        var young = Folder(RunFolderPrefix + Guid.NewGuid().ToString("N"), TimeSpan.Zero);
        var otherName = Folder(RunFolderPrefix + "notes", TimeSpan.FromDays(2));
        var otherProgram = Folder("someone-else-" + Guid.NewGuid().ToString("N"), TimeSpan.FromDays(2));
        var file = Path.Combine(temp, RunFolderPrefix + Guid.NewGuid().ToString("N"));
        File.WriteAllText(file, "not a folder");
        File.SetLastWriteTimeUtc(file, DateTime.UtcNow - TimeSpan.FromDays(2));
        var target = Directory.CreateDirectory(dir.File("kept")).FullName;
        File.WriteAllText(Path.Combine(target, "precious.txt"), "kept");
        var link = Path.Combine(temp, RunFolderPrefix + Guid.NewGuid().ToString("N"));
        Directory.CreateSymbolicLink(link, target);
        // Clearing the stale folder must remove this link without following it, or precious.txt
        // would be lost.
        Directory.CreateSymbolicLink(Path.Combine(stale, "linked"), target);
        // Adding the link refreshed the folder's write time, so it has to be aged again.
        Age(stale, TimeSpan.FromDays(2));
        var live = Folder(RunFolderPrefix + Guid.NewGuid().ToString("N"), TimeSpan.Zero);
        // The open, unshared lock file stands for a run still in progress. It must stay open until
        // the harness has ended, as the lock is all that protects this old folder.
        using (File.Open(Path.Combine(live, TemporaryDataFolder.LockFileName), FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None))
        {
            // Done after the lock file is created, because creating it would make the folder look
            // recent.
            Age(live, TimeSpan.FromDays(2));

            var (code, output, error) = ProgramRun.Start(Harness, environment, "--song", ShortSong.Write(dir.Path), "--autoplay", "--headless");

            Assert.True(code == 0, output + error);
        }

        Assert.False(Directory.Exists(stale));
        Assert.All([young, otherName, otherProgram, live, link], folder => Assert.True(Directory.Exists(folder), folder));
        Assert.True(File.Exists(file));
        Assert.True(File.Exists(Path.Combine(target, "precious.txt")));
        // The exact list also proves that the run left no folder of its own. The other program's
        // folder is absent because RunEntries filters by prefix.
        Assert.Equal(new[] { young, otherName, file, link, live }.Order(), RunEntries().Order());
    }

    /// <summary>What the temporary folder holds by the harness's name (the runtime keeps files of its own there too).</summary>
    private string[] RunEntries() => Directory.GetFileSystemEntries(temp, RunFolderPrefix + "*");

    private string Folder(string name, TimeSpan age)
    {
        var folder = Directory.CreateDirectory(Path.Combine(temp, name)).FullName;
        File.WriteAllText(Path.Combine(folder, "settings.db"), "data");
        Age(folder, age);
        return folder;
    }

    /// <summary>
    /// Sets the same past time on the folder and everything in it, so no recent entry makes it look
    /// in use. Call it last, since adding an entry afterwards refreshes the folder's time.
    /// </summary>
    private static void Age(string folder, TimeSpan age)
    {
        var then = DateTime.UtcNow - age;
        foreach (var entry in Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories))
        {
            File.SetLastWriteTimeUtc(entry, then);
        }
        Directory.SetLastWriteTimeUtc(folder, then);
    }

    /// <summary>
    /// Returns while the child is still running, unlike ProgramRun.Start, so the test can kill it.
    /// The caller disposes the process.
    /// </summary>
    private Process StartHeadless(string song)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, Harness));
        foreach (var arg in new[] { "--song", song, "--autoplay", "--headless" })
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["TMPDIR"] = temp;
        start.Environment["TEMPOTRAIL_DATA_DIR"] = dir.File("unused");
        return Process.Start(start)!;
    }

    /// <summary>The run's folder, once its log has its first lines: the run is under way.</summary>
    private string WaitForRunFolder()
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            var folder = Directory.GetDirectories(temp, RunFolderPrefix + "*").FirstOrDefault();
            var log = folder is null ? null : Path.Combine(folder, "logs", "tempotrail.log");
            // The folder appears before its log, so a log with content is the sign that the run
            // has got past its setup.
            if (log is not null && File.Exists(log) && new FileInfo(log).Length > 0)
            {
                return folder!;
            }
            Thread.Sleep(10);
        }
        throw new TimeoutException("the harness made no temporary data folder within 30 s");
    }
}
