namespace Tempotrail.Progress;

/// <summary>Lock type of a catalogue song; the song table carries it by name.</summary>
public enum SONG_TYPE
{
    VIDEO = 0,
    OPEN = 1,
    LOCK = 2,
    PAY = 3,
    BUTTON = 4,
    FAVORITE_TIP = 5,
}

/// <summary>State of a song's audio and note files on the device.</summary>
public enum CONTENT_STATE
{
    NONE = 0,
    NEED_UPDATE = 1,
    DOWNLOADING = 2,
    FAILED = 3,
    READY = 4,
}

/// <summary>
/// One catalogue entry. Every public field is also a column name of the song table, so the table reader fills
/// fields by name; the catalogue adds its file handling in its own part of this class.
/// </summary>
public partial class Song
{
    public string id = "";
    public string orin_id = "";
    public string name = "";
    public int price;
    public string type = nameof(SONG_TYPE.OPEN);
    public int version;
    public string tags = "";
    public string label = "";
    public int theme = -1;
    public int ordering;
    public string mp3LocalPath = "";
    public string midiLocalPath = "";
    public string fullPath = "";
    public string desc = "";
    public CONTENT_STATE download_state = CONTENT_STATE.NONE;
    public float downloadProgress;
    public SONG_TYPE savedType = SONG_TYPE.OPEN;
    public string download_error = "";

    public override string ToString() => $"{name} ({id})";
}
