/*
 * Saves a setting while the start-up warm-up may still be running, then checks that the value can
 * be read back and that no database file was left behind.
 */
using Tempotrail.Platform;
using Tempotrail.Platform.Storage;
using Tempotrail.Session;

namespace Tempotrail.Tests.Platform;

public sealed class StartupWarmUpTests : IDisposable
{
    private readonly TemporaryFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task The_warm_up_beside_a_start_leaves_the_players_settings_whole_and_writes_no_file()
    {
        var log = new Log();
        var warmUp = StartupWarmUp.Start();
        // The block closes this store before the folder is opened again, so the 35 below comes
        // from what was saved.
        using (var store = SettingsStore.Open(folder.Path, log))
        {
            store.SetInt("diamond", 35);
            Assert.True(store.Save());
        }
        // Awaited before the file checks, because a file could still appear while it runs; the
        // limit turns a hang into a failure.
        await warmUp.WaitAsync(TimeSpan.FromMinutes(2));

        Assert.True(warmUp.IsCompletedSuccessfully);
        using var reopened = SettingsStore.Open(folder.Path, log);
        Assert.Equal(35, reopened.GetInt("diamond"));
        // Its database lives in memory only: no file by that name appears where the game runs or keeps data.
        Assert.False(File.Exists(Path.Combine(Environment.CurrentDirectory, ":memory:")));
        Assert.False(File.Exists(Path.Combine(AppContext.BaseDirectory, ":memory:")));
        Assert.DoesNotContain(Directory.EnumerateFiles(folder.Path), f => Path.GetFileName(f).Contains("memory", StringComparison.Ordinal));
    }
}
