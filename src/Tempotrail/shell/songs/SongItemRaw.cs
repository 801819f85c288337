using Tempotrail.Progress;

namespace Tempotrail.Shell.Songs;

/// <summary>
/// One row of the song list: its kind, its offset from the top of the list and its song, with the texts the row
/// shows made once when the list is built, so that scrolling only hands out what is already made.
/// </summary>
public readonly record struct SongItemRaw(SONG_TYPE t, float y, Song i)
{
    /// <summary>The song's name as the row shows it (upper case, cut to fit).</summary>
    public string name { get; init; } = "";

    /// <summary>The stored best score, or "--" before the first score.</summary>
    public string score { get; init; } = "--";

    public int stars { get; init; }

    /// <summary>The player's place on the song's board as the rank badge shows it, "--" when not known.</summary>
    public string rank { get; init; } = "--";

    /// <summary>The price in diamonds as the buy button shows it.</summary>
    public string price { get; init; } = "";

    /// <summary>The badge over the row (the song's label, or "NEW" for a new song never played); empty for none.</summary>
    public string label { get; init; } = "";

    /// <summary>The song came from the player's own files.</summary>
    public bool imported { get; init; }
}
