/*
 * Measures an achievement against the stored scores, stars, unlocks and counters. Reached picks
 * the measure from the type's name, settles the target of an "all" entry first, then writes target
 * and progress back into the entry. It stores no status: AchievementList turns the answer into one
 * and saves it.
 */
namespace Tempotrail.Progress;

/// <summary>How far each achievement has come: best scores, three-star songs, unlocked songs and characters, counters.</summary>
public sealed class AchievementProgress(Rewards rewards)
{
    private static ISongCatalogue Catalogue => GlobalConfig.instance.catalogue;

    /// <summary>Whether the entry's target is met; sets its progress (and its target, for an "all" one).</summary>
    public bool Reached(AchievementObj entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var name = entry.type.ToString();
        int current;
        bool reached;
        if (name.StartsWith("SCORE_", StringComparison.Ordinal))
        {
            reached = IsReachScore(entry.value, out current);
        }
        else if (name.StartsWith("STARS_", StringComparison.Ordinal))
        {
            // Worked out again on each call, since the "_ALL" name decides even after value has
            // been overwritten; the target therefore follows the catalogue's size.
            entry.value = AllTarget(entry.value, name, Catalogue.officialSongs.Count);
            reached = IsReachStars(entry.value, out current);
        }
        else if (name.StartsWith("UNLOCK_SONG_", StringComparison.Ordinal))
        {
            entry.value = AllTarget(entry.value, name, Catalogue.officialSongs.Count);
            reached = IsReachUnlocks(entry.value, out current);
        }
        else if (name.StartsWith("UNLOCK_CHARACTER_", StringComparison.Ordinal))
        {
            entry.value = AllTarget(entry.value, name, rewards.characters.count);
            reached = IsReachCharacters(entry.value, out current);
        }
        else if (CounterKey(entry.type) is { } key)
        {
            current = GlobalConfig.GetCounter(key);
            reached = current >= entry.value;
        }
        else
        {
            // A type with no measure, such as LOGIN_1ST, is never reached.
            entry.current = 0;
            return false;
        }
        // Progress is capped at the target once reached: 7 unlocked songs against a target of 5
        // give 5.
        entry.current = reached ? entry.value : current;
        return reached;
    }

    /// <summary>
    /// One song has to meet the target alone, as scores are not summed. Bests of 90 and 180 against
    /// 250 give false with current at 180; the scan ends at the first song that gets there.
    /// </summary>
    public static bool IsReachScore(int target, out int current)
    {
        current = 0;
        foreach (var song in Catalogue.officialSongs)
        {
            var best = GlobalConfig.GetBestScore(song.id);
            if (best >= target)
            {
                current = target;
                return true;
            }
            current = Math.Max(current, best);
        }
        return false;
    }

    public static bool IsReachStars(int target, out int current)
    {
        current = Catalogue.officialSongs.Count(s => GlobalConfig.GetBestStars(s.id) >= 3);
        return current >= target;
    }

    public static bool IsReachUnlocks(int target, out int current)
    {
        current = Catalogue.officialSongs.Count(s => GlobalConfig.GetSongType(s.id, s.type) == SONG_TYPE.OPEN);
        return current >= target;
    }

    public bool IsReachCharacters(int target, out int current)
    {
        current = rewards.characters.unlockedCount;
        return current >= target;
    }

    // "All" is the whole count, and at least one: an empty catalogue must not pay at once.
    private static int AllTarget(int value, string name, int count) =>
        name.EndsWith("_ALL", StringComparison.Ordinal) || value <= 0 ? Math.Max(1, count) : value;

    /// <summary>
    /// Types that share a counter differ only in target: 60 retries reach RETRY_50 and leave
    /// RETRY_100 at 60. Null makes Reached answer false.
    /// </summary>
    private static string? CounterKey(AchievementType type) => type switch
    {
        AchievementType.RETRY_50 or AchievementType.RETRY_100 => CONFIG_STRING.Retry,
        AchievementType.REVIVE_20 or AchievementType.REVIVE_50 => CONFIG_STRING.Revive,
        AchievementType.PERFECT_10 => CONFIG_STRING.PerfectCount,
        AchievementType.HIGHEST_SCORE => CONFIG_STRING.IsTop1,
        _ => null,
    };
}
