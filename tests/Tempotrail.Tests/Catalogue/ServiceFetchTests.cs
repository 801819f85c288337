/*
 * Runs the catalogue with the content service switched on, each test setting up the remote
 * settings of its own CatalogueRig. One test fetches over HTTP from ServedSongs; the other two put
 * a ScriptedOrinSDK into SingletonOrin in the rig's callback and read back its recorded calls. The
 * path is the same in all three: CheckDataAndDownload starts the work, rig.Settle waits for the
 * final state, and error and progress are then read from the catalogue.
 */
using Tempotrail.Notes;
using Tempotrail.Progress;
using Tempotrail.Server.Content;
using Tempotrail.Services.Content;
using Tempotrail.Tests.Songs;

namespace Tempotrail.Tests.Catalogue;

public sealed class ServiceFetchTests
{
    [Fact]
    public void Through_the_content_service_a_song_is_ready_only_once_its_note_file_deciphers()
    {
        using var served = new ServedSongs();
        using var rig = new CatalogueRig(r => r.Enable_Orin = true, server: served.address);
        // With Enable_Orin set the catalogue reads SongConfigOrin, so the server's table is copied
        // there and loaded again before the song is looked up.
        rig.remote.SongConfigOrin = rig.remote.SongConfig;
        rig.catalogue.LoadSongs();
        var extra = rig.catalogue.GetOfficial(ServedSongs.Extra)!;
        var stored = Path.Combine(rig.dataPath, HttpOrinSDK.DownloadFolder, "extra-1.bin");
        served.faults.Set("Extra.bin", FileFault.Corrupt);

        Assert.True(extra.CheckDataAndDownload());
        Assert.Equal(CONTENT_STATE.DOWNLOADING, extra.download_state);
        Assert.Equal(CONTENT_STATE.FAILED, rig.Settle(extra));
        Assert.Contains("damaged", rig.catalogue.GetError(extra), StringComparison.Ordinal);
        // The audio may have arrived whole, but the damaged notes must not stay under their final
        // name, where the retry below would find them.
        Assert.False(File.Exists(stored));

        served.faults.Clear("Extra.bin");
        Assert.True(extra.CheckDataAndDownload());
        Assert.Equal(CONTENT_STATE.READY, rig.Settle(extra));
        Assert.Equal(stored, extra.midiLocalPath);
        Assert.Equal(Path.Combine(rig.dataPath, HttpOrinSDK.DownloadFolder, "extra-1.mp3"), extra.GetLocalMp3Path());
        Assert.Equal(1f, rig.catalogue.GetProgress(extra));
        Assert.True(NotesManager.instance.noteCount > 1);
        Assert.Contains("/orin/extra-1.mp3", served.requests);
    }

    [Fact]
    public void A_shipped_song_is_copied_even_when_the_service_knows_it()
    {
        var sdk = (ScriptedOrinSDK?)null;
        using var rig = new CatalogueRig(r =>
        {
            r.Enable_Orin = true;
            r.SongConfigOrin = "{\"songs\":[{\"id\":\"Welcome.mp3\",\"name\":\"Welcome\",\"orin_id\":\"w\",\"version\":1}]}";
            sdk = new ScriptedOrinSDK(Tempotrail.Platform.Engine.Current);
            SingletonOrin.instance.sdk = sdk;
        }, assets: PackedSongs.BuiltIn.AssetsDirectory);
        var welcome = rig.catalogue.GetOfficial("Welcome.mp3")!;

        // False means that no download was started; the song still reaches READY, by way of the
        // copy from the assets.
        Assert.False(welcome.CheckDataAndDownload());
        Assert.Equal(CONTENT_STATE.READY, rig.Settle(welcome));
        Assert.DoesNotContain(sdk!.calls, c => c.StartsWith("GetFile", StringComparison.Ordinal));
    }

    [Fact]
    public void A_service_failure_keeps_its_text()
    {
        var sdk = (ScriptedOrinSDK?)null;
        using var rig = new CatalogueRig(r =>
        {
            r.Enable_Orin = true;
            r.SongConfigOrin = "{\"songs\":[{\"id\":\"s.mp3\",\"name\":\"S\",\"orin_id\":\"s1\"}]}";
            // The audio succeeds and the notes fail, so the song fails as a whole and its progress
            // stays at 0.5, the last value scripted for the audio.
            sdk = new ScriptedOrinSDK(Tempotrail.Platform.Engine.Current)
                .Script("s1", OrinFileKind.Mp3, ScriptedOutcome.Success("/nowhere/s1.mp3", progress: [0.25f, 0.5f]))
                .Script("s1", OrinFileKind.Midi, ScriptedOutcome.Failure("quota exceeded"));
            SingletonOrin.instance.sdk = sdk;
        }, assets: null);
        var song = rig.catalogue.GetOfficial("s.mp3")!;

        song.CheckDataAndDownload();
        Assert.Equal(CONTENT_STATE.FAILED, rig.Settle(song));
        Assert.Equal("quota exceeded", rig.catalogue.GetError(song));
        Assert.Equal(0.5f, rig.catalogue.GetProgress(song));
        // Audio is requested before notes, and each once: the failure brings no second attempt.
        // Initialize calls are filtered out as they are not part of the fetch.
        Assert.Equal(["SendEventSongRequest(s1)", "GetFileMp3(s1)", "GetFileMidi(s1)"], sdk!.calls.Where(c => !c.StartsWith("Initialize", StringComparison.Ordinal)));
    }
}
