using Tempotrail.Progress;

namespace Tempotrail.Session;

/// <summary>
/// The songs the result screen suggests next, slot by slot: each slot takes the first rule of the queue that finds
/// a song (an unplayed free song, a video song, a song the player can afford), else the fallback. Only catalogue
/// songs are suggested, in catalogue order.
/// </summary>
public sealed class SongSuggestions
{
    public const string FreeSong = "FREE_SONG";
    public const string VideoSong = "VIDEO_SONG";
    public const string DiamondSong = "DIAMOND_SONG";

    /// <summary>Ids already suggested by the video and diamond rules.</summary>
    public List<string> recommendedSongs { get; } = [];

    /// <summary>The songs for up to slotCount slots (fewer when nothing fills a slot).</summary>
    public List<Song> Fill(IReadOnlyList<Song> catalogue, Song? current, string queue, int slotCount, int diamonds)
    {
        var rules = StoredText.StringToList(queue);
        var shown = new List<Song>();
        for (var slot = 0; slot < slotCount; slot++)
        {
            Song? song = null;
            foreach (var rule in rules)
            {
                song = rule switch
                {
                    FreeSong => Free(catalogue, current, shown),
                    VideoSong => Recommend(catalogue, shown, s => s.savedType == SONG_TYPE.VIDEO),
                    DiamondSong => Recommend(catalogue, shown, s => s.savedType == SONG_TYPE.LOCK && s.price <= diamonds),
                    _ => null,
                };
                if (song is not null)
                {
                    break;
                }
            }
            song ??= Fallback(catalogue, current, shown);
            if (song is null)
            {
                break;
            }
            shown.Add(song);
        }
        return shown;
    }

    private static Song? Free(IReadOnlyList<Song> catalogue, Song? current, List<Song> shown) =>
        First(catalogue, s => s.type == nameof(SONG_TYPE.OPEN)
            && !GlobalConfig.instance.store.HasKey(CONFIG_STRING.BestScore + s.id)
            && !IsSame(s, current)
            && !shown.Contains(s));

    private Song? Recommend(IReadOnlyList<Song> catalogue, List<Song> shown, Func<Song, bool> kind)
    {
        var song = First(catalogue, s => !recommendedSongs.Contains(s.id) && kind(s) && !shown.Contains(s));
        if (song is not null)
        {
            recommendedSongs.Add(song.id);
        }
        return song;
    }

    private Song? Fallback(IReadOnlyList<Song> catalogue, Song? current, List<Song> shown)
    {
        foreach (var id in recommendedSongs)
        {
            var recommended = First(catalogue, s => s.id == id && !shown.Contains(s));
            if (recommended is not null)
            {
                recommendedSongs.Clear();
                return recommended;
            }
        }
        Song? best = null;
        var lowest = 4;
        foreach (var s in catalogue)
        {
            if (IsSame(s, current) || shown.Contains(s))
            {
                continue;
            }
            var stars = GlobalConfig.GetBestStars(s.id);
            if (stars < lowest)
            {
                lowest = stars;
                best = s;
            }
        }
        return best;
    }

    private static bool IsSame(Song s, Song? current) => current is not null && s.id == current.id;

    private static Song? First(IReadOnlyList<Song> catalogue, Func<Song, bool> match)
    {
        foreach (var s in catalogue)
        {
            if (match(s))
            {
                return s;
            }
        }
        return null;
    }
}
