using System.Globalization;
using Tempotrail.Progress;
using Tempotrail.Services;
using Tempotrail.Session;

namespace Tempotrail.Shell.Songs;

/// <summary>What a row's controls do: play, buy, watch a video, import, preview, details, favourite and rank.</summary>
public sealed class SongRowActions(SongList list)
{
    public const string VideoPlacement = "song_home";

    /// <summary>Songs counted as seen since the row views were made.</summary>
    public HashSet<string> visibledSong { get; } = new(StringComparer.Ordinal);

    /// <summary>The row's main action: play an open song, buy a locked one, watch a video or import.</summary>
    public void ItemClick(SongItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.song is { } song)
        {
            Act(item.type, song, item);
        }
    }

    /// <summary>The main action for a song of a row kind (the details popup's button does the same as the row's).</summary>
    public void Act(SONG_TYPE kind, Song song, SongItem? item = null)
    {
        ArgumentNullException.ThrowIfNull(song);
        AnalyticHelper.song_start_source = "home";
        switch (kind)
        {
            case SONG_TYPE.VIDEO:
                SoundManager.instance.PlayGameButton();
                WatchVideo(song);
                break;
            case SONG_TYPE.OPEN:
                Play(song);
                break;
            case SONG_TYPE.BUTTON:
                UploadButton_Click();
                break;
            case SONG_TYPE.FAVORITE_TIP:
                if (item is not null)
                {
                    ShowDetails_Click(item);
                }
                break;
            default:
                Buy(song);
                break;
        }
    }

    /// <summary>The disk: starts the song's preview, or stops it when it is the one playing.</summary>
    public void ItemPlaySong(SongItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.type is SONG_TYPE.BUTTON or SONG_TYPE.FAVORITE_TIP)
        {
            ItemClick(item);
            return;
        }
        list.preview.Toggle(item);
    }

    /// <summary>The row itself: the song's details; the hint row shows the open songs; the import row imports.</summary>
    public void ShowDetails_Click(SongItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        SoundManager.instance.PlayGameButton();
        switch (item.type)
        {
            case SONG_TYPE.FAVORITE_TIP:
                AnalyticHelper.Button_Click(BUTTON_NAME.Favorite_Tip);
                list.BuidList(SongTags.Unlocked, true);
                break;
            case SONG_TYPE.BUTTON:
                UploadButton_Click();
                break;
            default:
                AnalyticHelper.Button_Click(BUTTON_NAME.Song_Details);
                if (Util.ShowPopUp(SongDetails.TemplateName) is SongDetails details && item.song is not null && item.row >= 0)
                {
                    details.SetSong(list.songItemsRaw[item.row], list);
                }
                break;
        }
    }

    /// <summary>Adds the song to the favourites or takes it out, stored at once.</summary>
    public void Favorite_Click(SongItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.song is not { } song)
        {
            return;
        }
        SoundManager.instance.PlayGameButton();
        var on = !list.favoriteIds.Contains(song.id);
        if (on)
        {
            list.Favorites.Add(song);
            list.favoriteIds.Add(song.id);
            list.Toast(LocalizationManager.Text("ADDED_TO_FAVORITES"));
        }
        else
        {
            list.Favorites.Remove(song);
            list.favoriteIds.Remove(song.id);
            list.Toast(LocalizationManager.Text("REMOVED_FAVORITES"));
        }
        GlobalConfig.instance.Flush();
        AnalyticHelper.Button_Click(on ? BUTTON_NAME.Favorite_Add : BUTTON_NAME.Favorite_Remove);
        item.SetFavorite(on);
    }

    /// <summary>The rank opens the song's leaderboard.</summary>
    public void Rank_Click(SongItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!list.options.leaderboardEnabled)
        {
            return;
        }
        Press(BUTTON_NAME.LeaderBoard_Total);
        if (item.song is { } song)
        {
            Boards.BoardManager.ShowBoard(BoardIds.SongToBoardId(song.id));
        }
    }

    /// <summary>The import row: the import screen, after the explanation of the folders read on the first opening.</summary>
    public void UploadButton_Click()
    {
        AnalyticHelper.FireEvent(FIRE_EVENT.LocalSong_Click);
        AnalyticHelper.Button_Click(BUTTON_NAME.PlayMySong);
        SoundManager.instance.PlayGameButton();
        Import.PermissionNeeded.OpenImport();
    }

    /// <summary>
    /// Counts how long each row has been wholly in view; a catalogue song seen for the impression time is reported
    /// once, until the row views are made again.
    /// </summary>
    public void CountImpressions(float seconds)
    {
        var top = list.container?.anchoredY ?? 0f;
        var bottom = top + list.ViewHeight;
        foreach (var view in list.rows.allViews)
        {
            if (view.row < 0 || view.song is null || view.type is SONG_TYPE.BUTTON or SONG_TYPE.FAVORITE_TIP
                || list.songItemsRaw[view.row].imported)
            {
                continue;
            }
            var y = list.songItemsRaw[view.row].y;
            view.visibleFor = y >= top && y + list.itemHeight - SongItemView.Gap <= bottom ? view.visibleFor + seconds : 0f;
            if (view.visibleFor >= list.options.impressionSeconds && visibledSong.Add(view.song.id))
            {
                AnalyticHelper.Song(SONG_STATUS.song_impression, view.song, Where(view.song));
            }
        }
    }

    private void Play(Song song)
    {
        var preview = list.preview;
        if (preview.previewSongID == song.id && preview.SecondsSincePreview() > 2f)
        {
            AnalyticHelper.Song(SONG_STATUS.song_preview_click, song, Where(song));
        }
        else
        {
            preview.previewSongID = "";
        }
        preview.StopForPlay();
        list.playSong(song);
    }

    private void Buy(Song song)
    {
        var data = GlobalConfig.instance;
        if (data.GetDiamonds() >= song.price)
        {
            list.OpenSongAndPlay(song, song.price);
            return;
        }
        SoundManager.instance.PlayGameButton();
        var missing = data.songs.Shortfall(song.price).ToString(CultureInfo.InvariantCulture);
        Util.ShowMessage(LocalizationManager.Text(SongProgress.NeedMoreKey).Replace("{0}", missing, StringComparison.Ordinal));
    }

    private void WatchVideo(Song song)
    {
        if (!list.videos.available)
        {
            Util.ShowMessage(LocalizationManager.Text("VIDEOS_UNAVAILABLE"));
            return;
        }
        list.videos.Show(song, () =>
        {
            if (list.OpenSong(song, 0))
            {
                list.playSong(song);
            }
        });
    }

    private static void Press(BUTTON_NAME button)
    {
        SoundManager.instance.PlayGameButton();
        AnalyticHelper.Button_Click(button);
    }

    private static Dictionary<string, object> Where(Song song) => new(StringComparer.Ordinal)
    {
        ["item_source"] = "home",
        ["ordering"] = song.ordering,
    };
}
