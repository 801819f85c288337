using System.Globalization;
using Tempotrail.Progress;

namespace Tempotrail.Shell.Songs;

/// <summary>
/// Builds the song list's rows for a category: the favourite hint, the import row and the player's own songs, then
/// the catalogue's songs of the tag in catalogue order, each one row height below the last. A search keeps only the
/// songs whose name holds it.
/// </summary>
public sealed class SongRowBuilder(ISongCatalogue catalogue, SongListOptions options, Func<string, bool> isFavorite,
    Func<string, int> bestScore, Func<string, int> bestStars)
{
    /// <summary>Longest name a row shows before it is cut with an ellipsis.</summary>
    public const int NameLength = 24;

    /// <summary>The import row's name (the localised "IMPORT_SONG").</summary>
    public string importName { get; set; } = "IMPORT SONG";

    /// <summary>The player's text of a localisation key (badges).</summary>
    public Func<string, string> localize { get; set; } = static key => key;

    /// <summary>
    /// A song the catalogue offers for a video whose video has not been watched: its row is a video row. The stored
    /// lock state alone cannot say so, since the data store counts every song that is not for sale as open.
    /// </summary>
    public Func<string, bool> videoLocked { get; set; } = static _ => false;

    /// <summary>The player's known place on a song's board (0 when not known); rows of songs never scored show "--".</summary>
    public Func<string, long> rankOf { get; set; } = static _ => 0;

    /// <summary>The song has been played (a best score is stored).</summary>
    public Func<string, bool> played { get; set; } = static _ => true;

    public List<SongItemRaw> Build(string? tag, bool fromFavorite, string search, float rowHeight)
    {
        var rows = new List<SongItemRaw>();
        var searching = search.Trim().Length > 0;
        var y = 0f;
        void Add(SONG_TYPE kind, Song song, bool imported)
        {
            if (searching && (kind is SONG_TYPE.BUTTON or SONG_TYPE.FAVORITE_TIP || !Matches(song, search)))
            {
                return;
            }
            rows.Add(Row(kind, y, song, imported));
            y += rowHeight;
        }

        tag = tag?.Trim() ?? "";
        if (tag == SongTags.Favorites || fromFavorite)
        {
            Add(SONG_TYPE.FAVORITE_TIP, new Song { id = SongTags.TipId }, false);
        }
        if (tag == SongTags.MySongs)
        {
            AddImported(Add);
            return rows;
        }
        if ((tag.Length == 0 || tag == SongTags.All) && !fromFavorite && !ExcludesImported())
        {
            AddImported(Add);
        }
        var query = new SongTagQuery(catalogue.officialSongs, options.filterEnabled, options.excludedTags, isFavorite);
        foreach (var song in query.Get(tag))
        {
            Add(KindOf(song), song, false);
        }
        return rows;
    }

    /// <summary>The scrolled content's height: the rows and a margin, never less than the list's own height.</summary>
    public static float ContentHeight(int rowCount, float rowHeight, float viewHeight, float margin = 50f) =>
        Math.Max(rowCount * Math.Max(0f, rowHeight) + margin, viewHeight + 1f);

    private SONG_TYPE KindOf(Song song) =>
        song.type == nameof(SONG_TYPE.VIDEO) && videoLocked(song.id) ? SONG_TYPE.VIDEO : song.savedType;

    private bool ExcludesImported() =>
        options.filterEnabled && StoredText.StringToList(options.excludedTags).Contains(SongTags.MySongs);

    private void AddImported(Action<SONG_TYPE, Song, bool> add)
    {
        if (!options.localEnabled)
        {
            return;
        }
        add(SONG_TYPE.BUTTON, new Song { id = SongTags.ImportId, name = importName }, true);
        foreach (var song in catalogue.localSongs)
        {
            add(song.savedType, song, true);
        }
    }

    private SongItemRaw Row(SONG_TYPE kind, float y, Song song, bool imported)
    {
        var isSong = kind is not (SONG_TYPE.BUTTON or SONG_TYPE.FAVORITE_TIP);
        var best = isSong ? bestScore(song.id) : 0;
        return new SongItemRaw(kind, y, song)
        {
            name = Util.TruncateString(song.name.ToUpperInvariant(), NameLength),
            score = best > 0 ? best.ToString("N0", CultureInfo.InvariantCulture) : "--",
            rank = RankOf(song, best, imported),
            stars = isSong ? Math.Clamp(bestStars(song.id), 0, 3) : 0,
            imported = imported,
            price = song.price.ToString(CultureInfo.InvariantCulture),
            label = isSong ? Label(song) : "",
        };
    }

    public string RankOf(Song song, int best, bool imported) =>
        imported || best <= 0 ? Services.Boards.RankText.Unranked : Services.Boards.RankText.Of(rankOf(song.id));

    private string Label(Song song)
    {
        if (song.label.Length > 0)
        {
            return localize(song.label).ToUpperInvariant();
        }
        return options.filterEnabled && song.tags.Contains(SongTags.New, StringComparison.Ordinal) && !played(song.id)
            ? localize(SongTags.New).ToUpperInvariant()
            : "";
    }

    private static bool Matches(Song song, string search) =>
        song.name.Contains(search.Trim(), StringComparison.OrdinalIgnoreCase);
}
