/*
 * Lays out the song popup once and refills it for the row the player chose. Build creates the
 * controls and wires the buttons; SetSong must run before they are useful, because it stores the
 * song, its kind and the owning list that the button handlers read. Catalogue songs and the
 * player's own songs each have a title and a container laid over the same area, and SetSong shows
 * one set and hides the other. Playing or unlocking is handed back to the list's actions, while
 * removal changes the stored data here and then has the list rebuilt.
 */
using System.Numerics;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Progress;
using Tempotrail.Services;
using Tempotrail.Shell.Popups;

namespace Tempotrail.Shell.Songs;

/// <summary>
/// A song's details: its best score and stars, what it takes to play it, its categories, the way to its
/// leaderboard; for one of the player's own songs, its file and the way to take it off the list.
/// </summary>
public sealed class SongDetails : PopupUI
{
    public const string TemplateName = "SongDetails";

    public readonly UiText?[] title = new UiText?[2];
    public GameObject? songLocalContainer;
    public GameObject? songRemoteContainer;
    public UiText? scoreText;
    public UiText? starsText;
    public UiText? stateText;
    public UiText? tagsText;
    public UiText? pathText;
    public UiButton? actionButton;
    public UiText? actionText;
    public GameObject? leaderboardButton;
    public Song? song;

    /// <summary>
    /// Owner of the row shown, null until SetSong; without it Action_Click does nothing and Remove
    /// skips the rebuild.
    /// </summary>
    private SongList? list;
    /// <summary>
    /// Copied from the row together with song, because Act receives the two as a pair.
    /// </summary>
    private SONG_TYPE kind;

    internal static void Build(GameObject obj)
    {
        var popup = PopupFrame.Build<SongDetails>(obj, 1120f, null, out var panel);
        popup.animate = PopUpAnimate.SLIDEDOWN;
        panel.CloseButton("CloseBtn", popup.Close);
        for (var i = 0; i < 2; i++)
        {
            // Both titles sit at the same spot, magenta at index 0 for catalogue songs and gold at
            // index 1 for imported ones; SetSong relies on that order.
            var name = panel.Title("Title" + i, "", i == 0 ? NeonStyle.Magenta : NeonStyle.Gold);
            name.fontSize = NeonStyle.HeadingSize;
            name.wrap = false;
            name.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(PopupFrame.Width - 200, 100), new Vector2(0.5f, 1));
            popup.title[i] = name;
        }
        var remote = panel.CreateRect("Catalogue").Stretch(60, 330, 60, 190);
        popup.songRemoteContainer = remote.gameObject;
        popup.starsText = Line(remote, "Stars", 0, 80f, NeonStyle.Gold);
        popup.scoreText = Line(remote, "Score", 110, NeonStyle.BodySize, NeonStyle.Ink);
        popup.stateText = Line(remote, "State", 200, NeonStyle.BodySize, NeonStyle.Cyan);
        popup.tagsText = Line(remote, "Tags", 290, NeonStyle.SmallSize, NeonStyle.InkDim);
        var local = panel.CreateRect("Imported").Stretch(60, 330, 60, 190);
        popup.songLocalContainer = local.gameObject;
        popup.pathText = Line(local, "Path", 40, NeonStyle.SmallSize, NeonStyle.InkDim);
        // Replaces the one-line box that Line gave with one 200 high.
        popup.pathText.GetComponent<UiRect>()!.sizeDelta = new Vector2(780, 200);
        local.SecondaryButton("Remove", LocalizationManager.Text("REMOVE_SONG"), popup.Remove).AtBottom(0f, 520f);
        // Built without a caption; SetSong writes it through actionText, which is the label found
        // inside this button.
        popup.actionButton = panel.PrimaryButton("Action", "", popup.Action_Click);
        popup.actionButton.AtBottom(190f, 620f);
        popup.actionText = popup.actionButton.GetComponentInChildren<UiText>(includeInactive: true);
        var board = panel.SecondaryButton("LeaderBoard", LocalizationManager.Text("LEADERBOARD").ToUpperInvariant(), popup.Leaderboard_Click);
        board.AtBottom(40f, 620f);
        popup.leaderboardButton = board.gameObject;
    }

    protected internal override void Awake() => AnalyticHelper.SetCurrentLocation(LOCATION_NAME.SONG_DETAILS, true);

    /// <summary>Fills the popup for a row of the list.</summary>
    public void SetSong(in SongItemRaw row, SongList owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        song = row.i;
        kind = row.t;
        list = owner;
        foreach (var text in title)
        {
            Set(text, row.i.name.ToUpperInvariant());
        }
        title[0]?.gameObject.SetActive(!row.imported);
        title[1]?.gameObject.SetActive(row.imported);
        songLocalContainer?.SetActive(row.imported);
        songRemoteContainer?.SetActive(!row.imported);
        // The star count is used directly as an index, so it must lie within the Stars table.
        Set(starsText, SongRowLook.Stars[row.stars]);
        Set(scoreText, LocalizationManager.Text("BEST_CAPTION") + "  " + row.score);
        Set(stateText, State(row));
        // Tags come as one comma-separated string, so "rock,pop" is shown as "rock  ·  pop".
        Set(tagsText, row.i.tags.Length > 0 ? row.i.tags.Replace(",", "  ·  ", StringComparison.Ordinal) : "");
        // An imported song's id is what the popup shows as its path; for a catalogue song the text
        // is set too, but its container is hidden.
        Set(pathText, row.i.id);
        Set(actionText, ActionText(row));
        leaderboardButton?.SetActive(!row.imported && owner.options.leaderboardEnabled);
    }

    /// <summary>
    /// Without a song or a list the press does nothing and the popup stays open.
    /// </summary>
    public void Action_Click()
    {
        if (song is not null && list is not null)
        {
            Close();
            list.actions.Act(kind, song);
        }
    }

    /// <summary>The song's board; the player's own songs have none, so theirs opens "Total".</summary>
    public void Leaderboard_Click()
    {
        // The id is looked up in the official catalogue; a missing song or an unknown id falls
        // through to the total board, and the click is logged just for an official song.
        var official = song is not null && GlobalConfig.instance.catalogue.GetOfficial(song.id) is not null;
        if (official)
        {
            AnalyticHelper.Button_Click(BUTTON_NAME.LeaderBoard_Total);
        }
        Boards.BoardManager.ShowBoard(official ? BoardIds.SongToBoardId(song!.id) : BoardIds.TotalBoard);
    }

    /// <summary>Takes one of the player's own songs off the list with its best score and stars (the file stays).</summary>
    public void Remove()
    {
        if (song is null)
        {
            return;
        }
        AnalyticHelper.FireEvent(FIRE_EVENT.LocalSong_Remove);
        if (SongManager.exists)
        {
            SongManager.instance.RemoveSongLocal(song.id);
        }
        // Score and stars are stored under a prefix plus the song's id. The deletions are flushed
        // before the list is rebuilt, so its rows are made from data that no longer holds them.
        var store = GlobalConfig.instance.store;
        store.DeleteKey(CONFIG_STRING.BestScore + song.id);
        store.DeleteKey(CONFIG_STRING.BestStars + song.id);
        GlobalConfig.instance.Flush();
        list?.BuidList(null, false);
        Close();
    }

    /// <summary>
    /// Kinds other than OPEN and VIDEO count as priced, with "{0}" in the localised text replaced
    /// by the row's price.
    /// </summary>
    private static string State(in SongItemRaw row) => row.t switch
    {
        SONG_TYPE.OPEN => LocalizationManager.Text("SONG_OPEN"),
        SONG_TYPE.VIDEO => LocalizationManager.Text("WATCH_A_VIDEO"),
        _ => LocalizationManager.Text("SONG_PRICE").Replace("{0}", row.price, StringComparison.Ordinal),
    };

    /// <summary>
    /// Splits the kinds the same three ways as State, so a new kind needs a case in both.
    /// </summary>
    private static string ActionText(in SongItemRaw row) => LocalizationManager.Text(row.t switch
    {
        SONG_TYPE.OPEN => "PLAY",
        SONG_TYPE.VIDEO => "WATCH_VIDEO",
        _ => "UNLOCK",
    }).ToUpperInvariant();

    private static void Set(UiText? label, string text)
    {
        if (label is not null)
        {
            label.text = text;
        }
    }

    /// <summary>
    /// The top argument is a distance down from the parent's top edge, negated for placement: the
    /// score's 110 becomes y -110. The box is the font size plus 30 high, so the stars at size 80
    /// get 110.
    /// </summary>
    private static UiText Line(UiRect parent, string name, float top, float size, Platform.Rendering.Color ink)
    {
        var label = parent.Label(name, "", size, ink, bold: true);
        label.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(780, size + 30), new Vector2(0.5f, 1));
        return label;
    }
}
