using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Progress;

namespace Tempotrail.Shell.Songs;

/// <summary>
/// One row view of the song list, reused for whichever row it is laid over: the name, the disk that previews the
/// song, the score with its stars, the rank, the favourite mark and the row's action (play, buy, video, import).
/// </summary>
public sealed class SongItem : Component
{
    public string songID = "";
    public UiText? nameText;
    public UiText? unlockText;
    public UiText? bestScoreText;
    public UiText? priceText;
    public GameObject? scoreObj;
    public GameObject? rankObj;
    public UiText? rankText;
    public UiText? starsText;
    public GameObject? diskDotIcon;
    public GameObject? diskUpIcon;
    public GameObject? diskPlayIcon;
    public GameObject? diskPauseIcon;
    public GameObject? diskLoadingIcon;
    public UiText? diskProgressText;
    public GameObject? buyButton;
    public GameObject? videoButton;
    public GameObject? playButton;
    public GameObject? uploadButton;
    public GameObject? favoriteButton;
    public GameObject? favoriteActive;
    public GameObject? favoriteInactive;
    public GameObject? favoriteTip;
    public GameObject? labelObj;
    public UiText? labelText;
    public UiImage? imgBgDisk;
    public UiImage? imgSongItem;
    public SONG_TYPE type;
    public int price;
    public Song? song;
    public UiRect? rect;

    /// <summary>The list the row belongs to; it answers the row's presses.</summary>
    public SongList? list;

    /// <summary>The row index shown, -1 while the view is in the pool.</summary>
    public int row = -1;

    /// <summary>Seconds the row has been wholly in view since it was laid out (song impressions).</summary>
    public float visibleFor;

    private bool selected;

    /// <summary>Shows a row: its kind decides which controls show.</summary>
    public void SetSong(SONG_TYPE songType, in SongItemRaw item, SongRowLook look, float nameWidth = 0f)
    {
        Reset();
        type = songType;
        song = item.i;
        songID = item.i.id;
        price = item.i.price;
        Text(nameText, item.name);
        switch (songType)
        {
            case SONG_TYPE.VIDEO:
                Show(videoButton);
                Text(unlockText, look.videoText);
                Show(unlockText?.gameObject);
                Paint(look.video);
                break;
            case SONG_TYPE.OPEN:
                Show(scoreObj);
                Text(bestScoreText, item.score);
                Text(rankText, item.rank);
                Text(starsText, SongRowLook.Stars[item.stars]);
                Show(playButton);
                Paint(item.imported ? look.imported : look.normal);
                if (!item.imported)
                {
                    rankObj?.SetActive(look.filterOn);
                    Show(favoriteButton);
                }
                break;
            case SONG_TYPE.BUTTON:
                Paint(look.imported);
                Show(uploadButton);
                Text(unlockText, look.importText);
                Show(unlockText?.gameObject);
                break;
            case SONG_TYPE.FAVORITE_TIP:
                nameText?.gameObject.SetActive(false);
                Show(favoriteTip);
                Paint(look.normal);
                break;
            default:
                Text(priceText, item.price);
                Show(buyButton);
                Paint(look.normal);
                break;
        }
        labelObj?.SetActive(item.label.Length > 0);
        Text(labelText, item.label);
        if (labelObj?.GetComponent<UiRect>() is { } badge && nameText?.GetComponent<UiRect>() is { } name)
        {
            // After the name; when the rank leaves no room there, after the score on the line below.
            var room = (rankObj?.activeSelf ?? false) ? SongItemView.RankLeft : SongItemView.Width - 230f;
            var afterName = name.anchoredX + Math.Min(nameWidth, name.sizeDelta.X) + 18f;
            var fits = afterName + badge.sizeDelta.X + 8f <= room;
            badge.anchoredX = fits ? afterName : name.anchoredX + SongItemView.ScoreWidth;
            badge.anchoredY = fits ? SongItemView.BadgeTop : SongItemView.BadgeTop - SongItemView.LineStep;
        }
        ShowDisk(songType);
    }

    /// <summary>Marks the favourite heart filled or hollow.</summary>
    public void SetFavorite(bool on)
    {
        favoriteActive?.SetActive(on);
        favoriteInactive?.SetActive(!on);
    }

    /// <summary>The disk while this row's song previews: loading, its progress, then the pause icon.</summary>
    public void SetPreview(bool playing, bool loading, string progress)
    {
        if (type is SONG_TYPE.BUTTON or SONG_TYPE.FAVORITE_TIP)
        {
            return;
        }
        diskPlayIcon?.SetActive(!playing);
        diskPauseIcon?.SetActive(playing && !loading);
        diskLoadingIcon?.SetActive(playing && loading && progress.Length == 0);
        diskProgressText?.gameObject.SetActive(playing && loading && progress.Length > 0);
        if (diskProgressText is not null && !ReferenceEquals(diskProgressText.text, progress))
        {
            diskProgressText.text = progress;
        }
    }

    /// <summary>The row the keyboard is on glows brighter.</summary>
    public void SetSelected(bool on, SongRowLook look)
    {
        selected = on;
        if (imgSongItem is not null)
        {
            imgSongItem.outlineWidth = on ? 7f : 3f;
            imgSongItem.color = on ? look.selectedFill : look.fill;
        }
    }

    public void ItemClick() => list?.ItemClick(this);

    public void ItemPlaySong() => list?.ItemPlaySong(this);

    public void ShowDetails_Click() => list?.ShowDetails_Click(this);

    public void Favorite_Click() => list?.Favorite_Click(this);

    public void Rank_Click() => list?.Rank_Click(this);

    private void ShowDisk(SONG_TYPE songType)
    {
        var isSong = songType is not (SONG_TYPE.BUTTON or SONG_TYPE.FAVORITE_TIP);
        diskPlayIcon?.SetActive(isSong);
        diskUpIcon?.SetActive(songType == SONG_TYPE.BUTTON);
        diskDotIcon?.SetActive(songType == SONG_TYPE.FAVORITE_TIP);
    }

    private void Reset()
    {
        foreach (var part in (ReadOnlySpan<GameObject?>)[unlockText?.gameObject, buyButton, videoButton, playButton, uploadButton,
            scoreObj, rankObj, labelObj, favoriteButton, favoriteTip, diskDotIcon, diskUpIcon, diskPlayIcon, diskPauseIcon,
            diskLoadingIcon, diskProgressText?.gameObject])
        {
            part?.SetActive(false);
        }
        nameText?.gameObject.SetActive(true);
        SetSelected(selected, SongRowLook.Plain);
    }

    private void Paint(SongRowLook.Tone tone)
    {
        if (imgSongItem is not null)
        {
            imgSongItem.outlineColor = tone.edge;
        }
        if (imgBgDisk is not null)
        {
            imgBgDisk.color = tone.disk;
            imgBgDisk.outlineColor = tone.edge;
        }
    }

    private static void Show(GameObject? part) => part?.SetActive(true);

    private static void Text(UiText? label, string text)
    {
        if (label is not null)
        {
            label.text = text;
        }
    }
}
