using System.Text.Json;
using System.Text.Json.Nodes;
using Tempotrail.Platform.Storage;
using Tempotrail.Progress;

namespace Tempotrail.Services.Cloud;

/// <summary>
/// The progress backup record ("gameData") read from the player's settings, and the merged record the service sends
/// back applied to them. Only the record's own members are read or written: a backup can never set a developer
/// switch or any other setting. Applying never lowers what the player has here: counters, best stars and scores
/// take the larger value, unlocks and claimed achievements the union; the members that cannot merge (the balance,
/// the rating prompt, the last daily gift) take the service's value only when they have not changed here since the
/// record was sent.
/// </summary>
public sealed class ProgressBackup(GlobalConfig data)
{
    private readonly SettingsStore store = data.store;
    private readonly ISongCatalogue catalogue = data.catalogue;

    private static readonly string[] Counters =
        [CONFIG_STRING.BonusSocialLogin, CONFIG_STRING.Retry, CONFIG_STRING.Revive, CONFIG_STRING.PerfectCount, CONFIG_STRING.IsTop1];

    private static readonly string[] NewerNumbers = [CONFIG_STRING.Diamonds, "RateLater", CONFIG_STRING.DailyGiftNumber];

    public const int MaxStars = 3;

    public JsonObject Build()
    {
        var record = new JsonObject();
        foreach (string name in Counters.Concat(NewerNumbers))
        {
            record[name] = Number(name);
        }
        record[CONFIG_STRING.DailyGiftDate] = store.GetString(CONFIG_STRING.DailyGiftDate);
        foreach (var song in catalogue.officialSongs.Where(s => s.savedType == SONG_TYPE.OPEN))
        {
            if (store.GetInt(CONFIG_STRING.BestStars + song.id) is > 0 and var stars)
            {
                record[CONFIG_STRING.BestStars + song.id] = stars;
            }
            if (song.type is nameof(SONG_TYPE.PAY) or nameof(SONG_TYPE.LOCK))
            {
                record[song.id] = CONFIG_STRING.OpenSongValue;
            }
        }
        foreach (string type in Enum.GetNames<AchievementType>())
        {
            if (store.GetInt(CONFIG_STRING.Achievement + type) == (int)AchievementStatus.RECEIVED)
            {
                record[CONFIG_STRING.Achievement + type] = (int)AchievementStatus.RECEIVED;
            }
        }
        return record;
    }

    /// <summary>Board id to best score of every official song played here, and "Total".</summary>
    public Dictionary<string, int> Scores()
    {
        var scores = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var song in catalogue.officialSongs)
        {
            if (store.GetInt(CONFIG_STRING.BestScore + song.id) is > 0 and var best)
            {
                scores[BoardIds.SongToBoardId(song.id)] = best;
            }
        }
        scores[BoardIds.TotalBoard] = store.GetInt(CONFIG_STRING.BestScoreTotal);
        return scores;
    }

    /// <summary>
    /// Writes the merged record and scores into the settings (not yet saved: the caller saves them in one step) and
    /// returns how far the balance moves; the caller pays that through the wallet so it is reported and shown.
    /// </summary>
    public int Apply(JsonElement merged, JsonElement scores, JsonObject sent)
    {
        int balanceChange = 0;
        if (merged.ValueKind == JsonValueKind.Object)
        {
            foreach (var member in merged.EnumerateObject())
            {
                balanceChange += ApplyMember(member.Name, member.Value, sent);
            }
        }
        if (scores.ValueKind == JsonValueKind.Object)
        {
            ApplyScores(scores);
        }
        return balanceChange;
    }

    private int ApplyMember(string name, JsonElement value, JsonObject sent)
    {
        if (name == CONFIG_STRING.DailyGiftDate)
        {
            if (value.ValueKind == JsonValueKind.String && value.GetString() is { Length: <= 64 } date && Unchanged(name, sent))
            {
                store.SetString(name, date);
            }
            return 0;
        }
        if (value.ValueKind == JsonValueKind.String && value.GetString() == CONFIG_STRING.OpenSongValue)
        {
            Unlock(name);
            return 0;
        }
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int number) || number < 0)
        {
            return 0;
        }
        return ApplyNumber(name, number, sent);
    }

    private int ApplyNumber(string name, int number, JsonObject sent)
    {
        if (Array.IndexOf(Counters, name) >= 0)
        {
            store.SetInt(name, Math.Max(store.GetInt(name), number));
        }
        else if (IsStarsOfSong(name))
        {
            store.SetInt(name, Math.Clamp(Math.Max(store.GetInt(name), number), 0, MaxStars));
        }
        else if (name.StartsWith(CONFIG_STRING.Achievement, StringComparison.Ordinal) && number == (int)AchievementStatus.RECEIVED
            && Enum.GetNames<AchievementType>().Contains(name[CONFIG_STRING.Achievement.Length..]))
        {
            store.SetInt(name, number);
        }
        else if (Array.IndexOf(NewerNumbers, name) >= 0 && Unchanged(name, sent))
        {
            if (name != CONFIG_STRING.Diamonds)
            {
                store.SetInt(name, number);
                return 0;
            }
            return number - data.GetDiamonds();
        }
        return 0;
    }

    private void ApplyScores(JsonElement scores)
    {
        foreach (var board in scores.EnumerateObject())
        {
            if (board.Value.ValueKind != JsonValueKind.Number || !board.Value.TryGetInt64(out long score) || score <= 0 || board.Name == BoardIds.TotalBoard)
            {
                continue;
            }
            var song = catalogue.GetOfficial(BoardIds.BoardToSongId(board.Name));
            if (song is null)
            {
                continue;
            }
            string key = CONFIG_STRING.BestScore + song.id;
            store.SetInt(key, (int)Math.Min(int.MaxValue, Math.Max(store.GetInt(key), score)));
            Unlock(song.id);
        }
        long total = catalogue.officialSongs.Sum(s => (long)store.GetInt(CONFIG_STRING.BestScore + s.id));
        store.SetInt(CONFIG_STRING.BestScoreTotal, (int)Math.Min(int.MaxValue, Math.Max(total, store.GetInt(CONFIG_STRING.BestScoreTotal))));
    }

    /// <summary>Only a song of the catalogue is unlocked, so a record cannot write a setting that merely looks like an id.</summary>
    private void Unlock(string songId)
    {
        var song = catalogue.GetOfficial(songId);
        if (song is null)
        {
            return;
        }
        if (song.type is nameof(SONG_TYPE.PAY) or nameof(SONG_TYPE.LOCK))
        {
            store.SetString(song.id, CONFIG_STRING.OpenSongValue);
        }
        song.savedType = SONG_TYPE.OPEN;
    }

    private bool IsStarsOfSong(string name) =>
        name.StartsWith(CONFIG_STRING.BestStars, StringComparison.Ordinal) && catalogue.GetOfficial(name[CONFIG_STRING.BestStars.Length..]) is not null;

    private bool Unchanged(string name, JsonObject sent) => sent[name] is { } before && (name == CONFIG_STRING.DailyGiftDate
        ? before.GetValue<string>() == store.GetString(name)
        : before.GetValue<int>() == Number(name));

    /// <summary>The balance as the wallet holds it; every other number as stored.</summary>
    private int Number(string name) => name == CONFIG_STRING.Diamonds ? data.GetDiamonds() : store.GetInt(name);
}
