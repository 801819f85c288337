/*
 * Drives the import screen by running frames of the game's stage. The constructor brings the stage
 * to the home screen, then points the shared LocalSongLibrary at a temporary music folder and a
 * DecodingNotesStore. Tests open the screen through the song list's upload button, act on it, and
 * run frames until the expected state appears. The screen's playSong hook is set to record into
 * played, so a finished import is seen as an entry in that list.
 */
using Tempotrail.Progress;
using Tempotrail.Services;
using Tempotrail.Services.LocalSongs;
using Tempotrail.Shell;
using Tempotrail.Shell.Home;
using Tempotrail.Shell.Import;
using Tempotrail.Shell.Popups;
using Tempotrail.Tests.Audio;
using Tempotrail.Tests.Platform;
using Tempotrail.Tests.Shell.Flow;

namespace Tempotrail.Tests.LocalSongs;

/// <summary>The import screen on the game's real scenes, over a folder of the player's music made by the test.</summary>
public sealed class ImportScreenTests : IDisposable
{
    private readonly TemporaryFolder music = new();
    private readonly FlowStage stage = new();
    private readonly List<Song> played = [];
    private readonly DecodingNotesStore notes;

    public ImportScreenTests()
    {
        Assert.True(stage.ToHome());
        // The notes go to the engine's own data folder, beside the songlocal.csv that the tests
        // inspect.
        notes = new DecodingNotesStore(stage.engine.DataPath);
        var library = LocalSongLibrary.instance;
        library.folderDefaults = [music.Path];
        library.notes = notes;
        // The window is widened because the test files are short: 0.1 seconds is 4410 frames × 4 =
        // 17640 bytes of samples, far below the default lower bound.
        library.sizeWindow = new AudioSizeWindow(1000, 100_000_000);
    }

    [Fact]
    public void The_first_opening_explains_the_folders_then_scans_searches_and_imports_a_song_that_then_plays()
    {
        PlayerSongFiles.Wav(Path.Combine(music.Path, "Love Song.wav"), 3);
        PlayerSongFiles.Wav(Path.Combine(music.Path, "Albums", "GLOVES.wav"), 2);
        PlayerSongFiles.Wav(Path.Combine(music.Path, "Albums", "Other.wav"), 2);

        // The explanation comes up because MusicFoldersExplained has not been set; the other tests
        // set it to 1 to go straight to the screen.
        var explanation = Assert.IsType<PermissionNeeded>(OpenFromSongList(PermissionNeeded.TemplateName));
        Assert.Contains(music.Path, explanation.folderList!.text, StringComparison.Ordinal);
        explanation.Confirm();
        var screen = Screen();
        // Both conditions are needed: the rows can be complete while the scan panel is still
        // showing.
        Assert.True(stage.RunUntil(() => screen.data.Count == 3 && !screen.scanPanel!.activeSelf));

        Type("love");
        // The search ignores case and matches inside a word, so "love" finds GLOVES and drops
        // Other.
        Assert.Equal(["GLOVES", "Love Song"], screen.data.Select(r => r.title).Order(StringComparer.Ordinal));
        // Select takes a position in the filtered rows, and their order is not fixed by this test,
        // so the row is looked up by title.
        var row = screen.data.FindIndex(r => r.title == "Love Song");
        screen.Select(row);
        Assert.True(screen.confirm!.isShown);
        Assert.Contains("Love Song", screen.confirm.question!.text, StringComparison.Ordinal);
        screen.confirm.Yes();
        Assert.True(stage.RunUntil(() => played.Count == 1));

        var song = Assert.Single(played);
        Assert.Equal(Path.Combine(music.Path, "Love Song.wav"), song.id);
        Assert.Same(song, SongManager.instance.localSongList.Values.First());
        Assert.Contains(StoredText.Base64Encode(song.id), File.ReadAllText(Path.Combine(stage.engine.DataPath, "songlocal.csv")), StringComparison.Ordinal);
        // Bursts start at 0, 0.5, 1, 1.5, 2 and 2.5 seconds of the 3-second file, and the store
        // takes one note from each, which makes six.
        Assert.Equal(6, notes.LoadStoredNotes(song)!.Count);
        // The fallback passed here is 1, so reading 0 proves that the import wrote the value.
        Assert.Equal(0, GlobalConfig.instance.store.GetInt(CONFIG_STRING.FreeAddSong, 1));
        Assert.True(stage.RunUntil(() => Util.FindOpen(FileSelectorV2Script.TemplateName) is null));

        // The next opening goes straight to the screen, keeps the finished scan and leaves the imported file out.
        var again = Assert.IsType<FileSelectorV2Script>(OpenFromSongList(FileSelectorV2Script.TemplateName));
        stage.Run(0.3f);
        Assert.Equal(["GLOVES", "Other"], again.data.Select(r => r.title).Order(StringComparer.Ordinal));
        // A second total line would mean that reopening had scanned the folders again.
        Assert.Single(stage.log.Entries, l => l.Message.StartsWith("[LoadData] Total ", StringComparison.Ordinal) && l.Message.EndsWith(" folder!", StringComparison.Ordinal));
    }

    [Fact]
    public void A_scan_closed_half_way_resumes_where_it_stopped_when_the_screen_opens_again()
    {
        // Thirty folders and the root above them make the 31 that the progress text and the final
        // count refer to.
        for (int i = 0; i < 30; i++)
        {
            PlayerSongFiles.Wav(Path.Combine(music.Path, "Folder" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture), "Track.wav"), 0.1);
        }
        GlobalConfig.instance.store.SetInt(CONFIG_STRING.MusicFoldersExplained, 1);

        // The short run leaves the scan unfinished, which the rest of the test relies on.
        var screen = Assert.IsType<FileSelectorV2Script>(OpenFromSongList(FileSelectorV2Script.TemplateName, 0.05f));
        Assert.True(screen.scanPanel!.activeSelf);
        Assert.True(stage.RunUntil(() => screen.scanFolder!.text.Length > 0, 0.1f));
        Assert.Contains("/31)", screen.scanFolder!.text, StringComparison.Ordinal);
        var scannedBefore = LocalSongLibrary.instance.scan.listDirs.Count;
        // At most 20 of 31 folders may be done here; a scan that had already ended would leave
        // nothing to resume.
        Assert.InRange(scannedBefore, 1, 20);
        screen.Close();
        stage.Run(1f);
        // A second of frames with the screen closed adds no folder, so the scan advances only
        // while the screen is open.
        Assert.Equal(scannedBefore, LocalSongLibrary.instance.scan.listDirs.Count);

        var reopened = Assert.IsType<FileSelectorV2Script>(OpenFromSongList(FileSelectorV2Script.TemplateName));
        Assert.True(stage.RunUntil(() => LocalSongLibrary.instance.scan.isComplete && !reopened.scanPanel!.activeSelf));
        // One row per folder and 31 folders in all: nothing was lost or counted twice over the
        // break.
        Assert.Equal(30, reopened.data.Count);
        Assert.Equal(31, LocalSongLibrary.instance.scan.listDirs.Count);
    }

    [AudioToolsTheory]
    [InlineData("broken.flac", "IMPORT_UNREADABLE")]
    [InlineData("quiet.wav", "IMPORT_NO_BEATS")]
    public void A_damaged_or_silent_file_is_refused_with_its_reason_and_nothing_is_stored(string name, string reason)
    {
        var path = Path.Combine(music.Path, name);
        if (name.EndsWith(".flac", StringComparison.Ordinal))
        {
            var bytes = File.ReadAllBytes(PlayerSongFiles.As(path, 2));
            // Changing one byte in the middle leaves the start of the file intact, so the damage
            // lies in the audio stream and not in the header.
            bytes[bytes.Length / 2] ^= 0x55;
            File.WriteAllBytes(path, bytes);
        }
        else
        {
            PlayerSongFiles.Wav(path, 2, silent: true);
        }
        GlobalConfig.instance.store.SetInt(CONFIG_STRING.MusicFoldersExplained, 1);
        var screen = Assert.IsType<FileSelectorV2Script>(OpenFromSongList(FileSelectorV2Script.TemplateName));
        Assert.True(stage.RunUntil(() => screen.data.Count == 1 && !screen.scanPanel!.activeSelf));

        screen.Select(0);
        screen.confirm!.Yes();
        Assert.True(stage.RunUntil(() => Util.FindOpen(MessagePopup.TemplateName) is not null));

        var message = Assert.IsType<MessagePopup>(Util.FindOpen(MessagePopup.TemplateName));
        // The reason text carries the song's title at {0}. Only the beginning is compared, so the
        // popup may add more after it.
        var expected = LocalizationManager.Text(reason).Replace("{0}", Path.GetFileNameWithoutExtension(name), StringComparison.Ordinal);
        Assert.StartsWith(expected, message.message!.text, StringComparison.Ordinal);
        // A refusal must leave no trace: no play, no song in memory, no table, no notes. The file
        // itself stays in the list.
        Assert.Empty(played);
        Assert.Empty(SongManager.instance.localSongList);
        Assert.False(File.Exists(Path.Combine(stage.engine.DataPath, "songlocal.csv")));
        Assert.False(notes.HasStoredNotes(new Song { id = path }));
        Assert.Single(screen.data);
    }

    public void Dispose()
    {
        // The stage is closed first, while the music folder its library points at still exists.
        stage.Dispose();
        music.Dispose();
    }

    /// <summary>
    /// Needs the stage at home or with the song list open. It reuses an open list or shows one,
    /// presses upload, runs the given seconds and returns the popup named by expected, failing if
    /// that popup is not open. A short time catches the screen in the middle of its scan.
    /// </summary>
    private PopupUI OpenFromSongList(string expected, float seconds = 0.4f)
    {
        RemoteConfig.instance.Enable_LocalSong = true;
        if (Util.FindOpen(Tempotrail.Shell.Songs.SongList.TemplateName) is not Tempotrail.Shell.Songs.SongList list)
        {
            HomeManager.instance!.ShowSongList();
            stage.Run(0.5f);
            list = Assert.IsType<Tempotrail.Shell.Songs.SongList>(Util.FindOpen(Tempotrail.Shell.Songs.SongList.TemplateName));
        }
        list.actions.UploadButton_Click();
        stage.Run(seconds);
        var popup = Util.FindOpen(expected);
        Assert.NotNull(popup);
        // The explanation popup has no play hook, so after it has been confirmed Screen sets the
        // hook instead.
        if (popup is FileSelectorV2Script screen)
        {
            screen.playSong = played.Add;
        }
        return popup;
    }

    private FileSelectorV2Script Screen()
    {
        stage.Run(0.4f);
        var screen = Assert.IsType<FileSelectorV2Script>(Util.FindOpen(FileSelectorV2Script.TemplateName));
        screen.playSong = played.Add;
        return screen;
    }

    private void Type(string text)
    {
        foreach (var c in text)
        {
            stage.engine.Input.Type(c);
        }
        // The typed characters wait in the input until a frame is run.
        stage.Frame();
    }
}
