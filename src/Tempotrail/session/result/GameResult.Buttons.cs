/*
 * Prepares the title, favourite badge and suggested songs of the result screen and answers its
 * buttons. FitTitle has to run before SetUpFavorite, which places the badge from the title width
 * it leaves behind. FillSuggestions keeps liNextSong in step with liUnlockSong, so NextSong_Click
 * can use one index for both. The handlers that leave for another song, a replay or home first
 * bring the payout to its final figures through SettlePayout. Sharing runs as a coroutine guarded
 * by the sharing flag, which EndSharing clears when the screen closes or reopens midway.
 */
using System.Collections;
using Tempotrail.Platform;
using Tempotrail.Platform.Capture;
using Tempotrail.Platform.UI;
using Tempotrail.Progress;
using Tempotrail.Services;

namespace Tempotrail.Session;

/// <summary>The result screen's suggestions, favourite and buttons.</summary>
public sealed partial class GameResult
{
    public const float ShareOverlaySeconds = 0.5f;
    public const string UnlockSongVideo = "UNLOCKSONG";

    /// <summary>A title too long for its line is drawn down to this share of its size, then cut short.</summary>
    public const float TitleLeastScale = 0.6f;

    /// <summary>The widest the title is drawn; the view sets it to its line.</summary>
    public float titleMaxWidth = 810f;

    /// <summary>The farthest right of the centre the favourite badge stands, at the title's end.</summary>
    public float favoriteMaxX = 420f;

    private const float FavoriteGap = 15f;

    /// <summary>
    /// Drawn width of songName in design units, 0 without a label; half of it gives the title's
    /// right end.
    /// </summary>
    private float titleWidth;
    private float titleSize;

    /// <summary>The offer to watch the run again, or the song's best run.</summary>
    public ResultWatch watch { get; } = new();

    /// <summary>The run's counts towards the achievements: its revivals, a retry, the longest perfect streak.</summary>
    private void CountRun(GameManager session)
    {
        // Revivals win over retries: a replayed run that was also revived adds its revivals and no
        // retry. A retry adds 1 per run, whatever the retry count has reached. FillData zeroes
        // continueCount afterwards, so the same revivals aren't added twice.
        if (session.continueCount > 0)
        {
            GlobalConfig.AddCounter(CONFIG_STRING.Revive, session.continueCount);
        }
        else if (retry > 0)
        {
            GlobalConfig.AddCounter(CONFIG_STRING.Retry, 1);
        }
        // This counter holds a record rather than a sum: a streak of 12 after a stored 20 leaves
        // 20.
        if (session.perfectCountMax > GlobalConfig.GetCounter(CONFIG_STRING.PerfectCount))
        {
            GlobalConfig.SetCounter(CONFIG_STRING.PerfectCount, session.perfectCountMax);
        }
        GlobalConfig.instance.Flush();
    }

    public void WatchAgain_Click() => StartWatching(watch.WatchAgain);

    public void WatchBest_Click() => StartWatching(watch.WatchBest);

    /// <summary>
    /// Settles the payout before the flow may load another scene; the sound plays only when the
    /// watch reports that it started.
    /// </summary>
    private void StartWatching(Func<IResultFlow, bool> watchOn)
    {
        SettlePayout();
        if (watchOn(flow))
        {
            SoundManager.instance.PlayGameButton();
        }
    }

    private void FillSuggestions()
    {
        liNextSong.Clear();
        // Update compares this count with the catalogue's and refills empty suggestions only when
        // it differs, so an empty result isn't recomputed each frame.
        suggestedFrom = GlobalConfig.instance.catalogue.officialSongs.Count;
        var slots = Math.Min(Settings.Num_Suggest_Songs, liUnlockSong.Count);
        var songs = suggestions.Fill(GlobalConfig.instance.catalogue.officialSongs, current, Settings.Suggest_ResultScene_Queue,
            slots, GlobalConfig.instance.GetDiamonds());
        var icons = GlobalConfig.instance.liThemeIcon;
        for (var i = 0; i < liUnlockSong.Count; i++)
        {
            // Fewer songs than slots may come back; the slots left over are hidden, and liNextSong
            // stays shorter than liUnlockSong.
            if (i < songs.Count)
            {
                songs[i].ordering = -1;
                liNextSong.Add(songs[i]);
                liUnlockSong[i].Show(songs[i], icons);
            }
            else
            {
                liUnlockSong[i].Hide();
            }
        }
    }

    private void SetUpFavorite()
    {
        if (favoriteButton is null)
        {
            return;
        }
        favoriteButton.gameObject.SetActive(Settings.Enable_SongFilter);
        if (!Settings.Enable_SongFilter)
        {
            return;
        }
        // A long title moves left by up to half the badge, so that the title with its badge stands in the middle
        // rather than the title alone with the badge hard against the edge.
        var badgeEnd = (titleWidth / 2) + FavoriteGap + favoriteButton.sizeDelta.X;
        // With a title of 810, a limit of 810 and a badge 60 wide, the badge would end at 405 + 15
        // + 60 = 480, which is 75 past the edge; the cap of 37.5 applies, so title and badge
        // together span -442.5 to 442.5. A title of 400 ends its badge at 275, inside the edge,
        // and nothing moves.
        var shift = Math.Clamp(badgeEnd - (titleMaxWidth / 2), 0f, (FavoriteGap + favoriteButton.sizeDelta.X) / 2);
        if (songName?.GetComponent<UiRect>() is { } line)
        {
            line.anchoredX = -shift;
        }
        favoriteButton.anchoredX = Math.Min((titleWidth / 2) + FavoriteGap, favoriteMaxX) - shift;
        ShowFavorite();
    }

    /// <summary>Writes the title, smaller or cut short when it is too long for its line, and keeps its width.</summary>
    private void FitTitle(string title)
    {
        if (songName is null)
        {
            titleWidth = 0;
            return;
        }
        var measure = canvas?.textMeasure ?? EstimatedTextMeasure.Instance;
        // The label's own size is read once, so fitting another title starts from the full size
        // and not from one already reduced.
        if (titleSize <= 0)
        {
            titleSize = songName.fontSize;
        }
        titleWidth = TextFit.Fit(songName, title, titleSize, titleMaxWidth, titleSize * TitleLeastScale, measure);
        if (songNameWhite is not null && !ReferenceEquals(songNameWhite, songName))
        {
            // The second label gets the same fit so both match; its width isn't kept, as the badge
            // follows songName.
            TextFit.Fit(songNameWhite, title, titleSize, titleMaxWidth, titleSize * TitleLeastScale, measure);
        }
    }

    private void ShowFavorite()
    {
        var on = current is not null && Favorites.Contains(current.id);
        favoriteActive?.SetActive(on);
        favoriteInactive?.SetActive(!on);
        favoritePulse = !on;
    }

    public void FavoriteButton_Click()
    {
        if (current is null)
        {
            return;
        }
        if (Favorites.Contains(current.id))
        {
            Favorites.Remove(current);
            AnalyticHelper.Button_Click(BUTTON_NAME.Favorite_Remove);
        }
        else
        {
            Favorites.Add(current);
            AnalyticHelper.Button_Click(BUTTON_NAME.Favorite_Add);
        }
        ShowFavorite();
    }

    public void Replay_Click()
    {
        if (current is null)
        {
            return;
        }
        retry++;
        // The count is kept statically with the song's id because it must outlast this screen. The
        // next result takes it over in TakeCarriedRetries if the id matches, and drops it
        // otherwise.
        carriedRetries = (current.id, retry);
        AnalyticHelper.song_start_source = "replay";
        SoundManager.instance.PlayGameButton();
        Game?.FireSongEvent(SONG_STATUS.song_replay);
        Hide();
        AnalyticHelper.Button_Click(BUTTON_NAME.Replay);
        flow.PlaySong(current);
    }

    public void Back_Click()
    {
        SettlePayout();
        SoundManager.instance.PlayGameButton();
        AnalyticHelper.Button_Click(BUTTON_NAME.Menu);
        flow.GoHome();
    }

    public void Rank_Click()
    {
        // A song found among the catalogue's local ones opens no leaderboard.
        if (current is null || GlobalConfig.instance.catalogue.GetLocal(current.id) is not null)
        {
            return;
        }
        SoundManager.instance.PlayGameButton();
        if (!flow.IsLeaderboardOpen())
        {
            flow.OpenLeaderboard(BoardIds.SongToBoardId(current.id));
        }
    }

    public void NextSong_Click(int index)
    {
        // Both lists are checked because a slot can exist without a song behind it.
        if (index < 0 || index >= liNextSong.Count || index >= liUnlockSong.Count)
        {
            return;
        }
        var song = liNextSong[index];
        AnalyticHelper.song_start_source = "game_result_song";
        if (liUnlockSong[index].isPlayShown)
        {
            SoundManager.instance.PlayGameButton();
            AnalyticHelper.FireEvent(FIRE_EVENT.NextSong_Play);
            Play(song);
            return;
        }
        if (song.savedType != SONG_TYPE.VIDEO)
        {
            // Having exactly the price is enough: 50 diamonds buy a song of 50, while 49 bring up
            // the offer and leave the song locked.
            if (GlobalConfig.instance.GetDiamonds() < song.price)
            {
                flow.ShowNeedMore();
                return;
            }
            GlobalConfig.SetOpenSong(song.id, song.price, achievement: true);
            AnalyticHelper.ScreenResult("SongUnlock_Diamond");
            Play(song);
            return;
        }
        SoundManager.instance.PlayGameButton();
        AnalyticHelper.ScreenResult("SongUnlock_Video");
        // Unlocking and playing wait for the reward; if it is never earned, the song stays locked
        // and the screen stays open.
        services.ShowRewardedVideo(UnlockSongVideo, () =>
        {
            GlobalConfig.SetOpenSong(song.id, -1, achievement: true);
            Play(song);
        });
    }

    private void Play(Song song)
    {
        // Settling and flushing come before PlaySong, since the scene change ends this screen.
        SettlePayout();
        GlobalConfig.instance.Flush();
        flow.PlaySong(song);
    }

    /// <summary>Writes a picture of the screen to the player's pictures folder and shows where; only after the score has counted up.</summary>
    public void Share_Click()
    {
        if (countingScore || sharing || current is null)
        {
            return;
        }
        AnalyticHelper.Button_Click(BUTTON_NAME.Share);
        SoundManager.instance.PlayGameButton();
        AnalyticHelper.Share(current);
        StartCoroutine(ShareRoutine(current));
    }

    private IEnumerator ShareRoutine(Song song)
    {
        sharing = true;
        var capture = ScreenCaptureHost.instance.capture;
        ScreenImage? image = null;
        string? error = null;
        var done = false;
        if (capture is null)
        {
            error = "Screen capture is not available.";
            done = true;
        }
        else
        {
            capture.CaptureNextFrame((captured, reason) =>
            {
                image = captured;
                error = reason;
                done = true;
            });
        }
        // The capture answers through its callback on a later frame; without a capture host, done
        // is already set and the wait ends at once.
        yield return new WaitUntil(() => done);

        if (image is not null)
        {
            try
            {
                var folder = picturesFolder ?? ResultShare.PicturesFolder(engine.DataPath);
                // A null from the first folder means the write failed there, so the game's own
                // data folder is tried next.
                lastSharePath = WriteShare(image, folder, song) ?? WriteShare(image, Path.Combine(engine.DataPath, "Pictures"), song);
                if (lastSharePath is null)
                {
                    error = "The picture could not be written.";
                }
            }
            catch (ArgumentException e)
            {
                error = e.Message;
            }
        }
        // lastSharePath can still hold the path of an earlier share, so an error from this attempt
        // has to be ruled out as well.
        if (lastSharePath is not null && error is null)
        {
            flow.ShowMessage(ResultShare.ShareText(storeLink) + "\n" + lastSharePath);
        }
        else
        {
            flow.ShowMessage("Error: " + (error ?? "no picture"));
        }
        flow.SetOverlay(true);
        // Counted in real time, so a changed or stopped time scale can't keep the overlay up.
        yield return new WaitForSecondsRealtime(ShareOverlaySeconds);
        flow.SetOverlay(false);
        sharing = false;
    }

    /// <summary>
    /// Returns the written path, or null after logging when the disk or permissions refuse. An
    /// ArgumentException, such as one from an invalid path, passes through to ShareRoutine, which
    /// shows its message.
    /// </summary>
    private string? WriteShare(ScreenImage image, string folder, Song song)
    {
        try
        {
            return ResultShare.Write(image, folder, ResultShare.FileName(song.name, WallClock.System.Now));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            engine.Log.Warning("Picture not written to " + folder + ": " + e.Message);
            return null;
        }
    }
}
