/*
 * Answers a song-list tag with a fresh list, so callers can change the result without touching the
 * catalogue. The reserved tags are matched first, and other text is looked for inside each song's
 * tags, with case counting. The excluded tags apply only to the empty tag and "ALL".
 */
namespace Tempotrail.Progress;

/// <summary>The songs of a song-list tag, over the catalogue in its order.</summary>
public sealed class SongTagQuery(IReadOnlyCollection<Song> songs, bool filterEnabled, string excludedTags, Func<string, bool> isFavorite)
{
    public List<Song> Get(string? tagName)
    {
        var tag = tagName?.Trim() ?? "";
        return tag switch
        {
            "" or "ALL" => All(),
            "SORT_BY_NAME" => [.. songs.OrderBy(s => s.name, StringComparer.Ordinal)],
            "LOCK" => [.. songs.Where(s => s.savedType != SONG_TYPE.OPEN)],
            "UNLOCKED" => [.. songs.Where(s => s.savedType == SONG_TYPE.OPEN)],
            "FAVORITES" => [.. songs.Where(s => isFavorite(s.id))],
            _ => [.. songs.Where(s => s.tags.Contains(tag, StringComparison.Ordinal))],
        };
    }

    private List<Song> All()
    {
        var excluded = excludedTags.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        if (!filterEnabled || excluded.Length == 0)
        {
            return [.. songs];
        }
        // A song drops out when its tags contain one excluded word; untagged songs stay.
        return [.. songs.Where(s => s.tags.Length == 0 || !excluded.Any(word => s.tags.Contains(word, StringComparison.Ordinal)))];
    }
}
