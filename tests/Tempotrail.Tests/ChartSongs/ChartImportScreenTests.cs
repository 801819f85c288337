/*
 * Drives chart folders through the game's own import screen and home screen, from being listed or
 * dropped to becoming a playable song. The constructor brings a FlowStage to the home screen and
 * points the shared LocalSongLibrary at a temporary music folder, so a test writes its chart there
 * before opening the screen. Both tests replace the screen's playSong with played.Add, which
 * records the song instead of starting it. They then compare the files on the shelf with what
 * SongManager and the screen report.
 */
using Tempotrail.Notes;
using Tempotrail.Progress;
using Tempotrail.Services;
using Tempotrail.Services.ChartSongs;
using Tempotrail.Services.LocalSongs;
using Tempotrail.Shell;
using Tempotrail.Shell.Flow;
using Tempotrail.Shell.Home;
using Tempotrail.Shell.Import;
using Tempotrail.Shell.Popups;
using Tempotrail.Tests.Platform;
using Tempotrail.Tests.Shell.Flow;

namespace Tempotrail.Tests.ChartSongs;

/// <summary>Chart folders on the game's real import screen and home screen: listed, picked or dropped, then played.</summary>
public sealed class ChartImportScreenTests : IDisposable
{
    private readonly TemporaryFolder music = new();
    private readonly FlowStage stage = new();
    private readonly List<Song> played = [];

    public ChartImportScreenTests()
    {
        Assert.True(stage.ToHome());
        var library = LocalSongLibrary.instance;
        library.folderDefaults = [music.Path];
        // The loose two-second WAV holds 2 * 44100 * 4 = 352,800 bytes of samples, a number inside
        // this window.
        library.sizeWindow = new AudioSizeWindow(1000, 100_000_000);
        GlobalConfig.instance.store.SetInt(CONFIG_STRING.MusicFoldersExplained, 1);
    }

    /// <summary>
    /// Built anew on each read over the stage's data path, so the expected paths are worked out
    /// apart from the shelf the import itself used.
    /// </summary>
    private ChartSongShelf Shelf => new(stage.engine.DataPath);

    [Fact]
    public void A_chart_folder_is_one_row_that_imports_a_song_which_plays_from_its_note_file_and_goes_with_its_files()
    {
        var source = Chart(Path.Combine(music.Path, "Charts", "Band - Tune"), stems: true);
        StemFiles.Write(Path.Combine(music.Path, "Loose Track.wav"), 2, []);

        var screen = OpenScreen();
        // Two rows are the chart folder and the loose track; song.wav and guitar.wav inside the
        // chart must not get rows of their own, which would make four. Waiting for the scan panel
        // to close as well keeps the test from reading a list still being filled.
        Assert.True(stage.RunUntil(() => screen.data.Count == 2 && !screen.scanPanel!.activeSelf));
        var row = Assert.Single(screen.data, r => r.chart);
        Assert.Equal("Band - Tune of Tests", row.title);
        Assert.StartsWith(LocalizationManager.Text("IMPORT_CHART_ROW"), row.detail, StringComparison.Ordinal);
        screen.Select(screen.data.IndexOf(row));
        screen.confirm!.Yes();
        Assert.True(stage.RunUntilAnswered(() => played.Count == 1, 60));

        var song = Assert.Single(played);
        Assert.Equal(Shelf.AudioPath(source), song.id);
        Assert.Equal("Tune of Tests", song.name);
        Assert.Same(song, SongManager.instance.localSongList.Values.First());
        // Once imported, the chart must no longer be offered, although its source folder is still
        // in the music folder.
        screen.Refresh();
        Assert.DoesNotContain(screen.data, r => r.chart);

        // The player's list read again at the next launch still knows it for a chart song.
        SongManager.instance.LoadSongLocal();
        var reloaded = SongManager.instance.GetLocal(song.id)!;
        Assert.Equal(Path.Combine(Path.GetDirectoryName(song.id)!, ChartSongShelf.NoteName), reloaded.midiLocalPath);

        // A local song's id is the path of its audio file on the shelf, so the id also serves as
        // the path here.
        stage.files.AddLocal(reloaded, reloaded.id);
        Util.GoToGamePlay(reloaded);
        Assert.True(stage.RunUntil(() => stage.scene.StartsWith(SceneNames.ThemePrefix, StringComparison.Ordinal)), string.Join("\n", stage.log.Entries.Select(e => e.Message)));
        Assert.Same(reloaded, NotesManager.instance.song);
        // Thirty is the number of beats Chart writes, so the notes came from the chart's note file
        // and were not worked out from the audio.
        Assert.Equal(30, NotesManager.instance.noteCount);

        SongManager.instance.RemoveSongLocal(reloaded.id);
        // Removing the song deletes its whole shelf folder, but the player's own chart folder must
        // survive.
        Assert.False(Directory.Exists(Path.GetDirectoryName(reloaded.id)));
        Assert.True(File.Exists(Path.Combine(source, "song.wav")));
    }

    [Fact]
    public void A_chart_folder_dropped_on_the_home_screen_is_imported_and_one_without_audio_is_refused_by_name()
    {
        using var elsewhere = new TemporaryFolder();
        var good = Chart(Path.Combine(elsewhere.Path, "Dropped Chart"), stems: true);
        var mute = Chart(Path.Combine(elsewhere.Path, "Mute Chart"), stems: false);

        // The chart without audio is dropped first, so the test also shows that a refusal does not
        // stop the folder after it.
        stage.engine.Input.DropFile(mute);
        stage.engine.Input.DropFile(good);
        stage.Frame();
        var screen = Assert.IsType<FileSelectorV2Script>(Util.FindOpen(FileSelectorV2Script.TemplateName));
        // The drop opens the screen by itself, so playSong can only be replaced now, before the
        // stage runs on and the import finishes.
        screen.playSong = played.Add;
        Assert.True(stage.RunUntilAnswered(() => Util.FindOpen(MessagePopup.TemplateName) is not null, 60));

        var message = Assert.IsType<MessagePopup>(Util.FindOpen(MessagePopup.TemplateName));
        Assert.StartsWith(ChartImportTexts.Refusal("Mute Chart", CHART_PROBLEM.NO_STEMS), message.message!.text, StringComparison.Ordinal);
        // One chart did import, yet nothing is played when another was refused alongside it.
        Assert.Empty(played);
        var song = Assert.Single(SongManager.instance.localSongList.Values);
        Assert.Equal(Shelf.AudioPath(good), song.id);
        // A single folder on the shelf means the refused chart left nothing behind.
        Assert.Single(Directory.GetDirectories(Shelf.root));
        Assert.Empty(LocalSongLibrary.instance.folders.added);
    }

    public void Dispose()
    {
        // The stage goes first, so the game is shut down before the music folder it lists is
        // deleted.
        stage.Dispose();
        music.Dispose();
    }

    /// <summary>
    /// Writes a chart with 30 beats and, when asked, stems of 20 and 18 seconds; without them only
    /// the audio is missing, so NO_STEMS is the one reason to refuse it.
    /// </summary>
    private static string Chart(string folder, bool stems)
    {
        var chart = new ChartFolderFixture
        {
            SongIni = "[song]\nname = Tune of Tests\nartist = Band\n",
            Notes = { [1] = ChartFolderFixture.Beats(30) },
        };
        if (stems)
        {
            chart.Stems.Add(("song.wav", 20, []));
            chart.Stems.Add(("guitar.wav", 18, []));
        }
        return chart.Write(folder);
    }

    private FileSelectorV2Script OpenScreen()
    {
        RemoteConfig.instance.Enable_LocalSong = true;
        HomeManager.instance!.ShowSongList();
        stage.Run(0.5f);
        var list = Assert.IsType<Tempotrail.Shell.Songs.SongList>(Util.FindOpen(Tempotrail.Shell.Songs.SongList.TemplateName));
        list.actions.UploadButton_Click();
        stage.Run(0.4f);
        var screen = Assert.IsType<FileSelectorV2Script>(Util.FindOpen(FileSelectorV2Script.TemplateName));
        screen.playSong = played.Add;
        return screen;
    }
}
