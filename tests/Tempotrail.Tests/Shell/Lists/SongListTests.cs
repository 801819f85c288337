/*
 * Checks the song list as opened from the home: buying and unlocking rows, filters, scrolling,
 * favourites, previews and the keyboard. Open presses the home's button and returns the one open
 * list, and the tests then act on its rows or send keys and let frames pass. Rows are pooled, so
 * GetSongObjectById finds only songs that have a row at that moment, while songItemsRaw holds the
 * filtered list. Tests that check what lasts end with Reopened, which closes the stage's data
 * store and reads it from disk again.
 */
using Tempotrail.Notes;
using Tempotrail.Platform;
using Tempotrail.Platform.Storage;
using Tempotrail.Progress;
using Tempotrail.Services;
using Tempotrail.Services.Ads;
using Tempotrail.Session;
using Tempotrail.Shell;
using Tempotrail.Shell.Home;
using Tempotrail.Shell.Popups;
using Tempotrail.Shell.Songs;
using Tempotrail.Tests.Fixtures;
using Tempotrail.Tests.Services;
using Tempotrail.Tests.Shell.Flow;

namespace Tempotrail.Tests.Shell.Lists;

/// <summary>The song list opened from the home screen of the running scenes, on a real data store.</summary>
public sealed class SongListTests
{
    /// <summary>
    /// The exact price of 40 against 40 still buys, and 41 against 40 is short by one.
    /// </summary>
    [Theory]
    [InlineData(30, 40, true)]
    [InlineData(40, 40, true)]
    [InlineData(41, 40, false)]
    public void A_locked_row_is_bought_only_when_the_diamonds_cover_it_and_both_stay_so_after_a_restart(int price, int balance, bool bought)
    {
        using var stage = new FlowStage();
        Assert.True(stage.ToHome());
        // The call takes a change, so the difference to the present count sets the exact balance.
        TopBarManager.UpdateDiamond(balance - GlobalConfig.instance.GetDiamonds(), "TEST");
        var song = stage.files[1];
        song.type = nameof(SONG_TYPE.LOCK);
        // The lock is set both in the catalogue's type and in the saved state before the list
        // opens, since the row's type is checked straight after.
        song.savedType = SONG_TYPE.LOCK;
        song.price = price;
        var list = Open(stage);
        var row = list.GetSongObjectById(song.id)!;
        Assert.Equal(SONG_TYPE.LOCK, row.type);
        Assert.True(row.buyButton!.activeSelf);

        row.ItemClick();
        MessagePopup? message = null;
        // Ends on the run or on the message, whichever comes first; message stays null when the
        // run opens.
        Assert.True(stage.RunUntil(() => GameManager.instance is not null
            || (message = Util.FindOpen(MessagePopup.TemplateName) as MessagePopup) is not null));

        Assert.Equal(bought, GameManager.instance is not null);
        if (bought)
        {
            Assert.Same(song, NotesManager.instance.song);
        }
        else
        {
            Assert.Equal("You need 1 more diamonds.", message!.message!.text);
            // A refusal leaves the same list open under the message.
            Assert.Same(list, Util.FindOpen(SongList.TemplateName));
        }
        // Closes the engine's own store, so everything that needs the running game has to be
        // checked before this line.
        using var store = Reopened(stage);
        // The default of -1 can be no balance here, so a count that was never stored fails the
        // check.
        Assert.Equal(bought ? balance - price : balance, store.GetInt(CONFIG_STRING.Diamonds, -1));
        Assert.Equal(bought ? CONFIG_STRING.OpenSongValue : "", store.GetString(song.id, ""));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_video_row_unlocks_its_song_for_a_video_watched_to_the_end_or_says_videos_are_not_available(bool withVideos)
    {
        using var stage = new FlowStage();
        Assert.True(stage.ToHome());
        var song = stage.files[1];
        song.type = nameof(SONG_TYPE.VIDEO);
        // Stays null in the case without videos, and the branch after the click relies on that.
        ScriptedAdNetwork? network = null;
        if (withVideos)
        {
            network = stage.engine.CreateObject("Network").AddComponent<ScriptedAdNetwork>();
            network.available = true;
            // The network is handed over before the list opens, with half a second for the ads
            // manager to take it up.
            AdsManager.instance.UseNetwork(network);
            stage.Run(0.5f);
        }
        // Null leaves the list its own videos; the other case swaps in the source that offers
        // none.
        var list = Open(stage, withVideos ? null : NoSongUnlockVideos.Instance);
        var row = list.GetSongObjectById(song.id)!;
        Assert.Equal(SONG_TYPE.VIDEO, row.type);
        Assert.Equal(withVideos ? "Watch a video" : "Videos are not available", row.unlockText!.text);

        row.ItemClick();
        stage.Run(0.2f);
        if (network is null)
        {
            Assert.Equal("Videos are not available", Assert.IsType<MessagePopup>(Util.FindOpen(MessagePopup.TemplateName)).message!.text);
            Assert.Null(GameManager.instance);
            return;
        }
        Assert.Equal([SongRowActions.VideoPlacement], network.shown);
        // The video has been shown but not yet rewarded, so the song must not start.
        Assert.Null(GameManager.instance);
        // The reward comes before the closing, as for a video watched to its end. The run is
        // awaited only after both.
        network.Rewarded();
        network.Closed();
        Assert.True(stage.RunUntil(() => GameManager.instance is not null));
        Assert.Same(song, NotesManager.instance.song);
        using var store = Reopened(stage);
        Assert.Equal(CONFIG_STRING.OpenSongValue, store.GetString(song.id, ""));
    }

    [Fact]
    public void The_further_category_titles_the_more_tab_and_a_song_seen_for_two_seconds_is_reported_once()
    {
        using var stage = new FlowStage();
        Assert.True(stage.ToHome());
        // Zulu sorts behind the other names, so sorting by name gives the order 1, 2, 0 and
        // differs visibly from the catalogue's.
        stage.files[0].name = "Zulu";
        // Recorded events are static, so what reaching the home left behind is dropped before
        // impressions are counted.
        AnalyticHelper.ClearRecorded();
        var list = Open(stage);
        // The import row is the list's first row, so the catalogue's songs stand at positions 2 to 4.
        Assert.Equal([2, 3, 4], Enumerable.Range(0, 3).Select(i => stage.files[i].ordering));
        // Open has already run 0.5 s, so this check falls 2 s after the press and the next one at
        // 3 s; the reports must arrive between them.
        stage.Run(1.5f);
        Assert.Empty(Impressions());
        stage.Run(1f);
        Assert.Equal(Ids(stage, 0, 1, 2), Impressions());

        list.songFilter!.listItems.Single(t => t.tagName == SongTags.More).OnClick(true);
        stage.Run(0.5f);
        var more = Assert.IsType<MoreFilter>(Util.FindOpen(MoreFilter.TemplateName));
        more.items.Single(i => i.tagName == "SORT_BY_NAME").On_Click();
        // Long enough for a second report of the rows in their new order, which the unchanged
        // impressions below rule out.
        stage.Run(3f);

        Assert.Equal("MORE [BY NAME]", list.songFilter.selected!.text!.text);
        Assert.Equal(Ids(stage, 1, 2, 0), list.songItemsRaw.Select(r => r.i.id));
        Assert.Equal(Ids(stage, 0, 1, 2), Impressions());

        // Another language renames the tabs and keeps the category.
        Assert.True(LocalizationManager.instance.GetDictionary("Deutsch", "Key,English,Deutsch\nMORE,More,Mehr\nSORT_BY_NAME,By name,Nach Name\n"));
        // The tab's title is put together from two translated texts, the tab's and the category's,
        // and both must follow the new table.
        Assert.Equal("MEHR [NACH NAME]", list.songFilter.selected!.text!.text);
        Assert.Equal(Ids(stage, 1, 2, 0), list.songItemsRaw.Select(r => r.i.id));

        // An unknown tag matches no song, which leaves an empty list with its notice and no error.
        list.ScrollToTag("NO_SUCH_TAG");
        Assert.Empty(list.songItemsRaw);
        Assert.True(list.emptyText!.gameObject.activeSelf);
    }

    /// <summary>
    /// Sorted by id, so the order of reporting does not matter. Duplicates are kept, and a song
    /// reported twice would therefore fail the comparison.
    /// </summary>
    private static List<string> Impressions() =>
        [.. AnalyticHelper.RecordedSongEvents.Where(e => e.status == SONG_STATUS.song_impression).Select(e => e.song!.id).Order()];

    [Fact]
    public void Scrolling_to_a_song_far_down_the_list_brings_its_row_into_the_pool()
    {
        // Fourteen songs are more than the pool has rows for, so the last one has no row until the
        // list scrolls.
        using var stage = new FlowStage(songs: 14);
        Assert.True(stage.ToHome());
        var list = Open(stage);
        Assert.Null(list.GetSongObjectById(stage.files[13].id));

        list.ScrollToSong(stage.files[13], rebuild: true);
        stage.Run(0.5f);
        // Half a second after the call the list still stands at the top; the movement itself falls
        // within the next second.
        Assert.Equal(0f, list.container!.anchoredY);
        stage.Run(1f);

        // The furthest scroll is the content's height less the view's height. The last song cannot
        // be brought higher than that, so the list ends there, within 1 unit.
        Assert.Equal(list.container.sizeDelta.Y - list.ViewHeight, list.container.anchoredY, 1f);
        Assert.NotNull(list.GetSongObjectById(stage.files[13].id));
        // The first song's row has left the pool, since the rows serve whatever is in view.
        Assert.Null(list.GetSongObjectById(stage.files[0].id));
    }

    [Fact]
    public void A_favourite_is_stored_at_once_and_lists_under_favourites()
    {
        using var stage = new FlowStage();
        Assert.True(stage.ToHome());
        var list = Open(stage);
        var song = stage.files[2];
        var row = list.GetSongObjectById(song.id)!;
        Assert.False(row.favoriteActive!.activeSelf);

        row.Favorite_Click();
        Assert.True(row.favoriteActive.activeSelf);
        list.ScrollToTag(SongTags.Favorites);

        // The favourites open with a tip row, so the song comes second.
        Assert.Equal([SongTags.TipId, song.id], list.songItemsRaw.Select(r => r.i.id));
        using var store = Reopened(stage);
        // One favourite is stored as its bare id.
        Assert.Equal(song.id, store.GetString(StoredFavoriteSongs.Key, ""));
    }

    [Fact]
    public void A_preview_pauses_the_home_music_plays_the_song_moves_between_rows_and_stops()
    {
        using var stage = new FlowStage();
        Assert.True(stage.ToHome());
        // Previews play through this source, while the home's own song plays through AudioEngine;
        // the checks below tell the two apart.
        var music = HomeManager.instance!.groundMusic!;
        var list = Open(stage);
        var first = list.GetSongObjectById(stage.files[0].id)!;
        var second = list.GetSongObjectById(stage.files[1].id)!;

        first.ItemPlaySong();
        Assert.True(stage.RunUntil(() => music.audioSource.IsPlaying, 3f));
        stage.Run(0.5f);
        Assert.Equal(stage.files[0].id, list.preview.currentPlayId);
        Assert.True(first.diskPauseIcon!.activeSelf);
        Assert.False(first.diskPlayIcon!.activeSelf);
        // The home's song must be silent while a preview plays.
        Assert.False(AudioEngine.instance.IsPlaying());
        Assert.Equal(stage.files.AudioPath(stage.files[0]), music.audioSource.LoadedPath);

        second.ItemPlaySong();
        // Playing alone proves nothing here, since the first preview may still be sounding; the
        // loaded path shows that the source has moved to the second song.
        Assert.True(stage.RunUntil(() => music.audioSource.LoadedPath == stage.files.AudioPath(stage.files[1]) && music.audioSource.IsPlaying, 3f));
        Assert.True(first.diskPlayIcon.activeSelf);
        Assert.True(second.diskPauseIcon!.activeSelf);

        // Pressing the row that is already playing stops it.
        second.ItemPlaySong();
        stage.Run(1.5f);
        Assert.Equal("", list.preview.currentPlayId);
        Assert.True(second.diskPlayIcon!.activeSelf);
        Assert.False(music.audioSource.IsPlaying);

        // Back on the home screen, its own song plays again.
        first.ItemPlaySong();
        Assert.True(stage.RunUntil(() => music.audioSource.IsPlaying, 3f));
        list.Close();
        Assert.True(stage.RunUntil(() => AudioEngine.instance.IsPlaying(), 3f));
        Assert.False(music.audioSource.IsPlaying);
    }

    [Fact]
    public void A_preview_that_no_address_serves_gives_the_row_its_play_icon_back()
    {
        using var stage = new FlowStage();
        // The scripted download makes the song count as having no files on the device. No preview
        // address is set for it, so RemotePath returns null and there is nothing to play.
        stage.files.Download(stage.files[2], 10);
        Assert.True(stage.ToHome());
        var list = Open(stage);
        var row = list.GetSongObjectById(stage.files[2].id)!;

        row.ItemPlaySong();
        stage.Run(0.5f);

        Assert.Equal("", list.preview.currentPlayId);
        Assert.True(row.diskPlayIcon!.activeSelf);
        Assert.False(row.diskPauseIcon!.activeSelf);
        // A failed preview must not start the song's real download.
        Assert.Equal(CONTENT_STATE.NONE, stage.files[2].download_state);
    }

    [Fact]
    public void The_keyboard_moves_through_the_rows_types_a_search_plays_with_enter_and_escape_goes_back()
    {
        using var stage = new FlowStage();
        Assert.True(stage.ToHome());
        // Switched on before the list opens, so that the import row is there from the start.
        RemoteConfig.instance.Enable_LocalSong = true;
        var list = Open(stage);
        Assert.Equal([SongTags.ImportId, .. Ids(stage, 0, 1, 2)], list.songItemsRaw.Select(r => r.i.id));

        Type(stage, "song 2");
        Assert.Equal(Ids(stage, 2), list.songItemsRaw.Select(r => r.i.id));
        // Two backspaces turn the search into "song", which matches all three songs. The import
        // row stays away while a search is active.
        Press(stage, UiKey.Backspace, UiKey.Backspace);
        Assert.Equal(Ids(stage, 0, 1, 2), list.songItemsRaw.Select(r => r.i.id));

        // The first Down selects row 0, the second row 1, and Up returns to 0.
        Press(stage, UiKey.Down);
        Press(stage, UiKey.Down);
        Press(stage, UiKey.Up);
        Assert.Equal(0, list.selectedRow);
        // The search does not hold the back key: one press closes the list.
        stage.engine.PressBackKey(FlowStage.Step);
        stage.Run(0.5f);
        Assert.Null(Util.FindOpen(SongList.TemplateName));

        list = Open(stage);
        // The new list starts without the search, so row 0 is the import row and two Downs reach
        // row 1, the first song.
        Press(stage, UiKey.Down);
        Press(stage, UiKey.Down);
        Press(stage, UiKey.Enter);
        Assert.True(stage.RunUntil(() => GameManager.instance is not null));
        Assert.Same(stage.files[0], NotesManager.instance.song);
    }

    // SONGS pressed twice still opens one list.
    // The game's own videos unless the list is given others before it starts.
    private static SongList Open(FlowStage stage, ISongUnlockVideos? videos = null)
    {
        HomeManager.instance!.ShowSongList();
        HomeManager.instance.ShowSongList();
        // Replaced before any frame runs, so the list has the given videos when it starts.
        if (videos is not null && Util.FindOpen(SongList.TemplateName) is SongList made)
        {
            made.videos = videos;
        }
        stage.Run(0.5f);
        var open = new List<PopupUI>();
        stage.engine.FindAll(open);
        // Fails when the second press has opened another list, and when none is open.
        return Assert.IsType<SongList>(Assert.Single(open, p => p.isOpen && p.popupName == SongList.TemplateName));
    }

    /// <summary>
    /// Turns catalogue positions into ids in the order given, so a call also states the expected
    /// order.
    /// </summary>
    private static string[] Ids(FlowStage stage, params int[] songs) => [.. songs.Select(i => stage.files[i].id)];

    // Keys pressed within one frame.
    private static void Press(FlowStage stage, params UiKey[] keys)
    {
        foreach (var key in keys)
        {
            stage.engine.Input.PressKey(key);
        }
        stage.Frame();
    }

    private static void Type(FlowStage stage, string text)
    {
        // The whole text is queued within one frame, so the search must take several characters at
        // once.
        foreach (var c in text)
        {
            stage.engine.Input.Type(c);
        }
        stage.Frame();
    }

    // The data store as the next launch finds it on disk.
    private static SettingsStore Reopened(FlowStage stage)
    {
        // The running store is disposed first, so the new one reads the file and not the values in
        // memory. The stage's settings cannot be used afterwards, and the caller disposes the
        // returned store.
        stage.engine.Settings.Dispose();
        return SettingsStore.Open(stage.engine.DataPath, new Log());
    }
}
