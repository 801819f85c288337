/*
 * Checks when a table of texts is downloaded, kept and read, by launching the game several times
 * over one temporary folder. A local server answers from the fields version and table, so a test
 * changes them between launches to change what the next one meets. Launch runs one start from load
 * to saved settings, and tableRequests counts the downloads across all of a test's launches.
 */
using System.Text;
using Tempotrail.Shell;
using Tempotrail.Tests.Platform;
using Tempotrail.Tests.Services;

namespace Tempotrail.Tests.Shell;

/// <summary>
/// Launches of the game over one data folder against a settings document and a table of texts served on 127.0.0.1:
/// a newer table is fetched once per announced version, and a download that fails changes nothing.
/// </summary>
public sealed class LanguageDownloadTests : IDisposable
{
    /// <summary>
    /// Its BEST differs from the built-in NEW BEST!, so that one key tells which table is being
    /// read.
    /// </summary>
    private const string NewTable = "Key,English,German\nPLAY,Play on,Weiterspielen\nBEST,BEST EVER!,REKORD!\n";

    private readonly TemporaryFolder folder = new();
    private readonly LocalHttpServer server;
    private string version = "1.0";
    private (int status, string body) table = (200, NewTable);
    private int tableRequests;

    public LanguageDownloadTests()
    {
        // The handler names server inside its own construction, which works because it runs only
        // when a request arrives, after the field is set.
        server = new LocalHttpServer(path =>
        {
            if (path == "/texts/localization.csv")
            {
                // Requests may be handled on another thread than the test's.
                Interlocked.Increment(ref tableRequests);
                return (table.status, Encoding.UTF8.GetBytes(table.body));
            }
            // Every path other than the table's gets the settings document, built anew from the
            // current version.
            var settings = $$"""{"LanguageVersion": "{{version}}", "LanguageUrl": "{{server!.Url("texts/")}}"}""";
            return (200, Encoding.UTF8.GetBytes(settings));
        });
    }

    public void Dispose()
    {
        server.Dispose();
        folder.Dispose();
    }

    private string StoredCopy => Path.Combine(folder.Path, "localization.csv");

    [Fact]
    public void A_newer_table_is_fetched_once_and_read_at_every_later_launch()
    {
        // The announced 1.0 equals the version the game starts with, so nothing is fetched.
        Launch(launch => Assert.Equal("NEW BEST!", LocalizationManager.Text("BEST")));
        Assert.Equal(0, tableRequests);

        version = "1.1";
        Launch(launch =>
        {
            Assert.Equal("BEST EVER!", LocalizationManager.Text("BEST"));
            Assert.Equal("1.1", LocalizationManager.GetLanguageVersion());
        });
        Assert.Equal(1, tableRequests);
        Assert.Equal(NewTable, File.ReadAllText(StoredCopy));

        // The server would now fail, but version 1.1 is already stored, so it must not even be
        // asked.
        table = (500, "");
        Launch(launch => Assert.Equal("BEST EVER!", LocalizationManager.Text("BEST")), beforeCheck: () =>
            Assert.Equal("BEST EVER!", LocalizationManager.Text("BEST")));
        Assert.Equal(1, tableRequests);
    }

    [Theory]
    [InlineData(500, NewTable)]
    [InlineData(200, "<html>Not found</html>")]
    [InlineData(200, "Key,French\nPLAY,Jouer\n")]
    [InlineData(200, "")]
    public void A_failed_or_broken_download_changes_nothing_and_is_tried_again_at_the_next_launch(int status, string body)
    {
        version = "1.1";
        table = (status, body);
        Launch(launch =>
        {
            Assert.Equal("NEW BEST!", LocalizationManager.Text("BEST"));
            Assert.Equal("1.0", LocalizationManager.GetLanguageVersion());
        });
        Assert.Equal(1, tableRequests);
        Assert.False(File.Exists(StoredCopy));
        // The trailing star also catches partly written files whose names begin with the table's.
        Assert.Empty(Directory.GetFiles(folder.Path, "localization.csv*"));

        table = (200, NewTable);
        Launch(launch => Assert.Equal("BEST EVER!", LocalizationManager.Text("BEST")));
        Assert.Equal(2, tableRequests);
        Assert.Equal("1.1", ReadStoredVersion());
    }

    private string ReadStoredVersion()
    {
        // A fresh engine over the same folder makes the static call read what the last launch
        // saved.
        using var engine = new Tempotrail.Platform.Engine(folder.Path);
        return LocalizationManager.GetLanguageVersion();
    }

    /// <summary>
    /// Runs beforeCheck on the texts as loaded from disk, then the version check, then afterCheck
    /// once any download has ended.
    /// </summary>
    private void Launch(Action<RemoteConfigLaunch> afterCheck, Action? beforeCheck = null)
    {
        using var launch = new RemoteConfigLaunch(folder.Path, server.Url("settings.json"), firstLaunch: false);
        var texts = LocalizationManager.instance;
        beforeCheck?.Invoke();
        texts.CheckVersionsWhenLoaded(launch.config);
        // With no download the left side is null, which also differs from false, so a launch that
        // fetches nothing ends its wait too.
        launch.RunUntil(() => launch.config.IsLoaded() && texts.download?.done != false);
        afterCheck(launch);
        // Puts the language version on disk for the next launch to compare with.
        launch.engine.Settings.Save();
    }
}
