using System.Globalization;
using Tempotrail.Progress;
using Tempotrail.Shell.Home;

namespace Tempotrail.Shell.Songs;

/// <summary>
/// The preview of one song from its row's disk: the home music pauses and the song's music plays (its own file when
/// it is on the device, else its preview from the song's address); the disk shows loading, the download's percent,
/// then the pause icon. Pressing it again, or another row's disk, stops it or moves it there.
/// </summary>
public sealed class SongPreview(SongList list, HomeManager? home)
{
    private ISongPreviewPlayer? player;
    private int shownPercent = -1;
    private string shownText = "";
    private bool used;

    /// <summary>The song whose preview plays; empty for none.</summary>
    public string currentPlayId { get; private set; } = "";

    /// <summary>The song whose preview music began (told by the home music), and when.</summary>
    public string previewSongID { get; set; } = "";

    public double startPreviewTime { get; set; }

    /// <summary>What plays the previews; the home screen's music unless a test gives another.</summary>
    public ISongPreviewPlayer Player
    {
        get => player ??= home?.groundMusic is { } music && home.files is { } files
            ? new HomeSongPreviewPlayer(music, files, this)
            : NoSongPreviewPlayer.Instance;
        set => player = value;
    }

    public void Toggle(SongItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.song is not { } song)
        {
            return;
        }
        if (currentPlayId == song.id)
        {
            Player.Stop();
            currentPlayId = "";
        }
        else
        {
            var before = list.GetSongObjectById(currentPlayId);
            currentPlayId = song.id;
            before?.SetPreview(false, false, "");
            used = true;
            shownPercent = -1;
            Player.Play(song);
        }
        ShowDisk(item);
    }

    /// <summary>The preview began playing (the home music's report): the play click that follows is counted as one from it.</summary>
    public void Started(Song song, double now)
    {
        ArgumentNullException.ThrowIfNull(song);
        previewSongID = song.id;
        startPreviewTime = now;
        Services.Analytics.SongEventReports.previewSongId = song.id;
    }

    public double SecondsSincePreview() => list.engine.Time.realtimeSinceStartup - startPreviewTime;

    /// <summary>The disk of a row view: the preview's state when it is this row's song, else the play icon.</summary>
    public void ShowDisk(SongItem view)
    {
        ArgumentNullException.ThrowIfNull(view);
        var mine = view.song is not null && view.song.id == currentPlayId && currentPlayId.Length > 0;
        view.SetPreview(mine, mine && Player.isLoading, mine ? shownText : "");
    }

    /// <summary>Each frame: the previewing row's download percent, made into a text only when it changes.</summary>
    public void Update()
    {
        if (currentPlayId.Length == 0)
        {
            return;
        }
        if (Player.failed)
        {
            // No address served it: the disk goes back to its play icon, and the log says why.
            var row = list.GetSongObjectById(currentPlayId);
            currentPlayId = "";
            row?.SetPreview(false, false, "");
            return;
        }
        var loading = Player.isLoading;
        var percent = loading ? (int)Math.Round(Math.Clamp(Player.progress, 0f, 1f) * 100, MidpointRounding.ToEven) : -1;
        if (percent != shownPercent)
        {
            shownPercent = percent;
            shownText = percent > 0 ? percent.ToString(CultureInfo.InvariantCulture) + "%" : "";
        }
        if (list.GetSongObjectById(currentPlayId) is { } view)
        {
            view.SetPreview(true, loading, shownText);
        }
    }

    /// <summary>A song starts: its preview stops without bringing the home music back (the run has its own).</summary>
    public void StopForPlay()
    {
        if (used)
        {
            Player.Stop();
            used = false;
        }
        currentPlayId = "";
    }

    /// <summary>The list closes: the preview ends and the home music comes back where it paused.</summary>
    public void End()
    {
        if (used)
        {
            Player.End();
            used = false;
        }
        currentPlayId = "";
    }
}
