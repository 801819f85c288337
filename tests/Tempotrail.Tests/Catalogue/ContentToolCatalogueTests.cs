/*
 * Runs the song catalogue in content tool mode against a loopback HTTP server that plays both the
 * listing service and the file store. Launch writes the tool's settings while the rig is being
 * built, before the rig asks for the catalogue, and WaitFor then ticks frames until the listing
 * has arrived or failed. The tests read the outcome from the catalogue's songs, its retry counter
 * and the request addresses that Respond records.
 */
using System.Net;
using System.Text;
using Tempotrail.Platform;
using Tempotrail.Progress;
using Tempotrail.Tests.Platform;
using Velmora.ContentTool;

namespace Tempotrail.Tests.Catalogue;

public sealed class ContentToolCatalogueTests : IDisposable
{
    private const string Folder = "drop";
    private readonly LocalHttpServer server;
    private readonly List<string> requests = [];

    public ContentToolCatalogueTests() => server = new LocalHttpServer(Respond);

    public void Dispose() => server.Dispose();

    private async Task Respond(HttpListenerContext context)
    {
        var path = context.Request.Url!.AbsolutePath;
        lock (requests)
        {
            // RawUrl keeps the query and the escapes, while the switch below matches the bare
            // path, so the listing is served whatever folder is asked for.
            requests.Add(context.Request.RawUrl ?? path);
        }
        // Two songs, each an audio file with a note file whose name differs in case, and for Zulu
        // also by a "_final" ending, so pairing has to go by the leading song name. An unknown
        // path gets an empty body, which becomes a 404 below.
        byte[] body = path switch
        {
            "/api/objects" => Encoding.UTF8.GetBytes(
                "[{\"Key\":\"drop/Zulu_Band.mp3\",\"LastModified\":\"1\"},{\"Key\":\"drop/zulu_band_final.encrypted\",\"LastModified\":\"1\"},"
                + "{\"Key\":\"drop/Alpha-Singer.mp3\",\"LastModified\":\"2\"},{\"Key\":\"drop/alpha-singer.bin\",\"LastModified\":\"2\"}]"),
            "/store/drop/Zulu_Band.mp3" or "/store/drop/Alpha-Singer.mp3" => SongFileServer.Audio,
            "/store/drop/zulu_band_final.encrypted" or "/store/drop/alpha-singer.bin" => SongFileServer.Notes,
            _ => [],
        };
        context.Response.StatusCode = body.Length == 0 ? 404 : 200;
        context.Response.ContentLength64 = body.Length;
        await context.Response.OutputStream.WriteAsync(body);
    }

    /// <summary>
    /// The callback ignores its argument and goes through Engine.Current, which works because the
    /// rig creates the engine before it runs the callback. A null password leaves that setting
    /// unwritten, so only a key made with the default password deciphers.
    /// </summary>
    private CatalogueRig Launch(string key, string? password = null) => new(_ =>
    {
        var settings = Engine.Current.Settings;
        if (password is not null)
        {
            settings.SetString(CONFIG_STRING.ContentToolPassword, password);
        }
        settings.SetInt(CONFIG_STRING.IsContentTool, 1);
        settings.SetString("ContentToolUrl", server.Url("api/objects?folder="));
        settings.SetString("ContentToolStore", server.Url("store/"));
        settings.SetString(CONFIG_STRING.ContentToolKey, key);
    }, assets: null);

    /// <summary>
    /// Running out of time does not throw: the method just returns, and the assertions after it
    /// have to catch the missing outcome.
    /// </summary>
    private static void WaitFor(CatalogueRig rig, Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!condition() && DateTime.UtcNow < deadline)
        {
            rig.engine.Tick(0.016f);
            Thread.Sleep(2);
        }
    }

    [Fact]
    public void In_content_tool_mode_the_listed_pairs_are_the_catalogue_and_download_from_the_store()
    {
        using var rig = Launch(VelContentToolEncryption.Encrypt(Folder, VelContentTool.DefaultPassword));
        var changed = 0;
        rig.catalogue.changed = () => changed++;
        WaitFor(rig, () => changed > 0);

        Assert.Equal(["1.mp3", "2.mp3"], rig.catalogue.songs.Keys);
        Assert.Equal(["Alpha", "Zulu"], rig.catalogue.officialSongs.Select(s => s.name));
        foreach (var song in rig.catalogue.officialSongs)
        {
            Assert.True(song.CheckDataAndDownload());
            Assert.Equal(CONTENT_STATE.READY, rig.Settle(song));
        }
        // The catalogue numbers the songs by their place in the list, so Zulu's notes are saved as
        // 2.bin, although the store calls them zulu_band_final.encrypted.
        Assert.Equal(SongFileServer.Notes, File.ReadAllBytes(Path.Combine(rig.dataPath, "2.bin")));
        Assert.Contains("/store/drop/zulu_band_final.encrypted", requests);
    }

    [Theory]
    [InlineData("Own-Pass-7", "Own-Pass-7", 2)]
    [InlineData("Own-Pass-7", null, 0)]
    public void The_folder_key_is_deciphered_with_the_password_kept_in_the_settings(string keyMadeWith, string? stored, int songs)
    {
        using var rig = Launch(VelContentToolEncryption.Encrypt(Folder, keyMadeWith), stored);
        // Waiting on either outcome lets both cases end early; a failure stops the wait at the
        // first count, hence the exact 1 below.
        WaitFor(rig, () => rig.catalogue.songs.Count > 0 || rig.catalogue.retry_timesContentTool > 0);

        Assert.Equal(songs, rig.catalogue.songs.Count);
        Assert.Equal(songs == 0 ? 1 : 0, rig.catalogue.retry_timesContentTool);
    }

    [Fact]
    public void A_key_that_does_not_decipher_is_told_with_the_failure_count()
    {
        var told = new List<string>();
        using var rig = Launch("Rt3kLm9QwErT5yUiOp1aZx==");
        rig.catalogue.showMessage = told.Add;
        WaitFor(rig, () => rig.catalogue.retry_timesContentTool > 0);

        Assert.Empty(rig.catalogue.songs);
        Assert.Equal(1, rig.catalogue.retry_timesContentTool);
        // The key is deciphered before the listing is asked for, so a bad key costs no request.
        Assert.Empty(requests);
    }
}
