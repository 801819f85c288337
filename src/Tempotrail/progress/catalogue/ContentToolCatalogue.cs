/*
 * Fills the song manager's catalogue from a remote listing of audio and note file pairs. Load
 * empties the catalogue, sets up the tool from stored settings or the manager's own server, and
 * starts the request. The result is posted to the engine's main thread, where Arrived turns it
 * into songs and note addresses under shared ids. Success and failure both end in Finish, but only
 * success raises changed.
 */
using Tempotrail.Platform;
using Velmora.ContentTool;

namespace Tempotrail.Progress;

/// <summary>
/// The catalogue in content-tool mode: one song per audio and note file pair listed in the content team's folder.
/// The game key, the password and the two addresses are settings, with the tool's defaults.
/// </summary>
internal static class ContentToolCatalogue
{
    public const string ListingUrlKey = "ContentToolUrl";
    public const string StoreUrlKey = "ContentToolStore";

    public static void Load(SongManager catalogue, VelContentToolUtils downloads)
    {
        var engine = catalogue.Engine;
        var store = GlobalConfig.instance.store;
        // Cleared before the request, so after a failed load the catalogue stays empty rather than
        // keeping earlier songs.
        catalogue.songs.Clear();
        catalogue.noteAddresses.Clear();
        // A server set on the manager overrides both stored addresses, which otherwise default to
        // empty text.
        var server = catalogue.contentToolServer;
        var tool = new VelContentTool(downloads)
        {
            serverURl = server is null ? store.GetString(ListingUrlKey, "") : new Uri(server, "api/objects?folder=").AbsoluteUri,
            linkPrefix = server is null ? store.GetString(StoreUrlKey, "") : new Uri(server, "store/").AbsoluteUri,
            password = store.GetString(CONFIG_STRING.ContentToolPassword, VelContentTool.DefaultPassword),
        };
        var log = engine.Log;
        var main = engine.MainThread;
        tool.warn = text => main.Post(() => log.Warning(text));
        tool.InitKey(store.GetString(CONFIG_STRING.ContentToolKey, VelContentTool.DefaultGameKey));
        tool.InitSortingType(VelContentSortingType.SortByName);
        tool.LoadDataWithContentFiles(result => main.Post(() => Arrived(catalogue, engine, result)));
    }

    private static void Arrived(SongManager catalogue, Engine engine, VelInfoWithContentResult result)
    {
        if (result.resultCode != VelContentResultCode.Success)
        {
            catalogue.retry_timesContentTool++;
            catalogue.Tell("Content Tool Failed: 0" + catalogue.retry_timesContentTool + " times\n Error: " + result.info);
            catalogue.Finish();
            return;
        }
        // A missing list counts as empty: the player is told, the loop adds nothing, and Finish
        // and changed still run.
        var files = result.linkData ?? [];
        if (files.Count == 0)
        {
            catalogue.Tell("Content Tool Load Empty Song");
        }
        for (var i = 0; i < files.Count; i++)
        {
            // The id is the place in the listing, so the first file becomes "1.mp3"; it names a
            // position, not a particular recording.
            var song = new Song
            {
                type = nameof(SONG_TYPE.OPEN),
                name = files[i].songName,
                id = (i + 1) + ".mp3",
                fullPath = files[i].urlSong,
            };
            catalogue.songs[song.id] = song;
            catalogue.noteAddresses[song.id] = files[i].urlContent;
            engine.Log.Info("Content tool song " + song.id + ": " + song.name + " " + song.fullPath);
        }
        catalogue.Finish();
        catalogue.changed?.Invoke();
    }
}
