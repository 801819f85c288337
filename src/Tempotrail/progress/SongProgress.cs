using System.Globalization;
using Tempotrail.Services;

namespace Tempotrail.Progress;

/// <summary>Per-song progress: best scores and stars, lock states, content versions, the current song and the level.</summary>
public sealed class SongProgress
{
    private readonly GlobalConfig owner;

    public SongProgress(GlobalConfig owner) => this.owner = owner;

    public int GetBestScore(string id) => owner.store.GetInt(CONFIG_STRING.BestScore + id, 0);

    public int GetBestStars(string id) => owner.store.GetInt(CONFIG_STRING.BestStars + id, 0);

    /// <summary>Stores a score that is not below the best; an official song also updates the total of all best scores.</summary>
    public void SetBestScore(int score, string id)
    {
        var s = owner.store;
        if (score < GetBestScore(id))
        {
            return;
        }
        var song = owner.catalogue.GetOfficial(id);
        if (song is not null)
        {
            long total = score;
            foreach (var other in owner.catalogue.officialSongs)
            {
                if (other.id != id)
                {
                    total += GetBestScore(other.id);
                }
            }
            s.SetInt(CONFIG_STRING.BestScoreTotal, (int)Math.Min(total, int.MaxValue));
            AnalyticHelper.Standard_Post_Score(song.name, score);
        }
        s.SetInt(CONFIG_STRING.BestScore + id, score);
    }

    /// <summary>Stores the stars without comparing: callers compare first.</summary>
    public void SetBestStars(int stars, string id) => owner.store.SetInt(CONFIG_STRING.BestStars + id, stars);

    public int GetTotalStar() => owner.store.GetInt(CONFIG_STRING.TotalStars, 0);

    public void SetTotalStars(int stars) => owner.store.SetInt(CONFIG_STRING.TotalStars, stars);

    public int GetSongVersion(string id) => owner.store.GetInt(CONFIG_STRING.SongVersion + id, 0);

    public void SetSongVersion(string id, int version) => owner.store.SetInt(CONFIG_STRING.SongVersion + id, version);

    /// <summary>The saved lock state; songs whose catalogue type is neither PAY nor LOCK are always open.</summary>
    public SONG_TYPE GetSongType(string id, string defaultType)
    {
        if (defaultType != nameof(SONG_TYPE.PAY) && defaultType != nameof(SONG_TYPE.LOCK))
        {
            return SONG_TYPE.OPEN;
        }
        var text = owner.store.GetString(id, defaultType);
        if (text.Length == 0)
        {
            text = defaultType;
        }
        return ParseSongType(text);
    }

    /// <summary>A type name or its number; anything else is LOCK.</summary>
    public static SONG_TYPE ParseSongType(string text)
    {
        text = text.Trim();
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            return Enum.IsDefined(typeof(SONG_TYPE), number) ? (SONG_TYPE)number : SONG_TYPE.LOCK;
        }
        // Only a single exact name: the enum parser would also take lists such as "OPEN,LOCK".
        return Array.IndexOf(Enum.GetNames<SONG_TYPE>(), text) >= 0 ? Enum.Parse<SONG_TYPE>(text) : SONG_TYPE.LOCK;
    }

    /// <summary>Localisation key of the refusal when the balance does not cover a price ("{0}" is the shortfall).</summary>
    public const string NeedMoreKey = "NEED_MORE_DIAMONDS";

    /// <summary>
    /// Unlocks an official song, charging a positive price through the top bar; a song already open costs nothing.
    /// A price the balance does not cover is refused: nothing is charged and the song stays locked. Returns whether
    /// the song is open afterwards.
    /// </summary>
    public bool SetOpenSong(string id, int price, bool achievement)
    {
        if (owner.store.GetString(id, "") == CONFIG_STRING.OpenSongValue)
        {
            return true;
        }
        var song = owner.catalogue.GetOfficial(id);
        if (song is null)
        {
            owner.engine.Log.Warning("SetOpenSong: " + id + " is not in the catalogue.");
            return false;
        }
        if (price > 0 && owner.GetDiamonds() < price)
        {
            owner.engine.Log.Warning($"SetOpenSong: {id} costs {price} diamonds, the balance is {owner.GetDiamonds()}; not unlocked.");
            return false;
        }
        // The unlock is written first, so that the price's save carries it: no kill between the two can leave the
        // diamonds spent and the song locked. A free unlock is saved at once as well.
        song.savedType = SONG_TYPE.OPEN;
        owner.store.SetString(id, CONFIG_STRING.OpenSongValue);
        if (price > 0)
        {
            owner.wallet.Change(-price, nameof(Buy_Type.SONG));
        }
        else
        {
            owner.Flush();
        }
        if (achievement)
        {
            owner.checkUnlockSongAchievements?.Invoke();
        }
        return true;
    }

    /// <summary>Diamonds still missing to pay <paramref name="price"/>; 0 when the balance covers it.</summary>
    public int Shortfall(int price) => Math.Max(0, price - owner.GetDiamonds());

    public bool IsVideoSongOpened(Song song) =>
        song.type == nameof(SONG_TYPE.VIDEO) && GetSongType(song.id, song.type) == SONG_TYPE.OPEN;

    public void SetCurrentSong(string id) => owner.store.SetString(CONFIG_STRING.CurrentSong, id);

    /// <summary>The song last started, else the first open official song, else the first song of any kind.</summary>
    public Song? GetCurrentSong()
    {
        var catalogue = owner.catalogue;
        var id = owner.store.GetString(CONFIG_STRING.CurrentSong, "");
        if (id.Length > 0)
        {
            var named = catalogue.GetLocal(id) ?? catalogue.GetOfficial(id);
            if (named is not null)
            {
                return named;
            }
        }
        foreach (var song in catalogue.officialSongs)
        {
            if (song.type == nameof(SONG_TYPE.OPEN))
            {
                return song;
            }
        }
        return catalogue.officialSongs.Count > 0 ? catalogue.officialSongs[0]
            : catalogue.localSongs.Count > 0 ? catalogue.localSongs[0]
            : null;
    }

    /// <summary>The n-th locked official song for a draw n of 2 to 5, or none when there are fewer locked songs.</summary>
    public Song? GetRandomSong(Random? random = null)
    {
        var n = (random ?? Random.Shared).Next(2, 6);
        foreach (var song in owner.catalogue.officialSongs)
        {
            if (song.savedType == SONG_TYPE.LOCK && --n == 0)
            {
                return song;
            }
        }
        return null;
    }

    /// <summary>Counts a song started for the first time as one more game level.</summary>
    public void UpdateLevel(Song song)
    {
        var s = owner.store;
        var level = s.GetInt(CONFIG_STRING.LevelCount, -1);
        var marker = CONFIG_STRING.LevelCount + song.id;
        if (s.HasKey(marker))
        {
            return;
        }
        s.SetInt(marker, 1);
        level++;
        s.SetInt(CONFIG_STRING.LevelCount, level);
        AnalyticHelper.Level(level, song.id);
    }

    public int GetGameLevel() => owner.store.GetInt(CONFIG_STRING.LevelCount, 0);
}
