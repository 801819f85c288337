using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tempotrail.Progress;

namespace Tempotrail.Services.Cloud;

/// <summary>
/// A player as the game sees them: the signed-in player (whose writes go through the durable queue) or a friend.
/// The profile's fields mirror the service's answer to /users/me.
/// </summary>
public sealed class UserEntry
{
    public const string BackupPath = "users/me/backup";
    public const string ProfilePath = "users/me";
    private const int MaxFieldLength = 512;

    private readonly CoreUser? owner;

    public UserEntry(string auId, CoreUser? owner = null)
    {
        this.auId = auId;
        this.owner = owner;
    }

    public string auId { get; }

    public string socialId { get; set; } = "";

    public string name { get; set; } = "";

    public string email { get; set; } = "";

    public string photoUrl { get; set; } = "";

    public Dictionary<string, int> scores { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, long> ranks { get; } = new(StringComparer.Ordinal);

    public string gameData { get; set; } = "";

    public string createdDate { get; set; } = "";

    public string lastDate { get; set; } = "";

    public string lang { get; set; } = "";

    public string version { get; set; } = "";

    public string profileKey => "/Users/" + auId;

    /// <summary>The player's favourite song ids, signed in or not.</summary>
    public static List<string> favoriteList => CoreUser.instance.favorites;

    /// <summary>Takes the fields of a profile answer; anything missing, of the wrong kind or too long is left as it was.</summary>
    public void Bind(JsonElement profile)
    {
        if (profile.ValueKind != JsonValueKind.Object)
        {
            return;
        }
        name = Field(profile, "name", name);
        email = Field(profile, "email", email);
        photoUrl = Field(profile, "photoUrl", photoUrl);
        lang = Field(profile, "lang", lang);
        version = Field(profile, "version", version);
        createdDate = Field(profile, "createdDate", createdDate);
        lastDate = Field(profile, "lastDate", lastDate);
        if (profile.TryGetProperty(nameof(scores), out var boards) && boards.ValueKind == JsonValueKind.Object)
        {
            foreach (var board in boards.EnumerateObject())
            {
                if (board.Value.TryGetInt64(out long score) && score is >= 0 and <= int.MaxValue)
                {
                    scores[board.Name] = (int)score;
                }
            }
        }
    }

    public string GetGameData() => Owner.backup.Build().ToJsonString();

    /// <summary>Queues the progress backup (and the favourites with it): sent when the service can take it.</summary>
    public void Backup()
    {
        var record = Owner.backup.Build();
        gameData = record.ToJsonString();
        lastDate = Owner.clock.UtcNow.ToString(CONFIG_STRING.DateTimeFormat, CultureInfo.InvariantCulture);
        var body = new JsonObject
        {
            [nameof(gameData)] = record,
            [nameof(lastDate)] = lastDate,
            [nameof(lang)] = Owner.language,
            [nameof(version)] = Owner.applicationVersion,
        };
        CloudWriteQueue.instance.Enqueue(auId, CloudWriteKind.Replace, "backup", HttpMethod.Post, BackupPath, body);
        SubmitFavorites();
    }

    /// <summary>The profile's own fields the game keeps up to date: the language.</summary>
    public void SaveProfiles() =>
        CloudWriteQueue.instance.Enqueue(auId, CloudWriteKind.Replace, "profile", HttpMethod.Put, ProfilePath, new JsonObject { [nameof(lang)] = Owner.language });

    /// <summary>A new best on a song's board: the boards keep it until the service has taken it, with the total.</summary>
    public void SaveScores(string boardId, int score, int total)
    {
        scores[boardId] = score;
        scores[BoardIds.TotalBoard] = total;
        Boards.Leaderboards.instance.Report(BoardIds.BoardToSongId(boardId), score);
        SetMyRank(boardId);
        SetMyRank(BoardIds.TotalBoard);
    }

    public long GetMyRank(string boardId)
    {
        if (ranks.GetValueOrDefault(boardId) == 0)
        {
            SetMyRank(boardId);
        }
        return ranks.GetValueOrDefault(boardId);
    }

    public void SetMyRank(string boardId) => owner?.GetFriendList(boardId);

    public static List<string> GetFavoriteList() => favoriteList;

    public static void SaveFavorite(Song song)
    {
        ArgumentNullException.ThrowIfNull(song);
        if (!favoriteList.Contains(song.id))
        {
            favoriteList.Add(song.id);
        }
        SubmitDB_Favorite();
    }

    public static void RemoveFavorite(Song song)
    {
        ArgumentNullException.ThrowIfNull(song);
        favoriteList.Remove(song.id);
        SubmitDB_Favorite();
    }

    /// <summary>Stores the favourites and, signed in, queues them for the profile.</summary>
    public static void SubmitDB_Favorite()
    {
        var core = CoreUser.instance;
        core.StoreFavorites();
        core.user?.SubmitFavorites();
    }

    internal void SubmitFavorites() =>
        CloudWriteQueue.instance.Enqueue(auId, CloudWriteKind.Replace, "favorites", HttpMethod.Put, ProfilePath,
            new JsonObject { [nameof(favoriteList)] = string.Join(",", Owner.favorites) });

    private CoreUser Owner => owner ?? throw new InvalidOperationException("Only the signed-in player's entry writes to the cloud.");

    private static string Field(JsonElement profile, string name, string current) =>
        profile.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String && value.GetString() is { Length: <= MaxFieldLength } text
            ? text
            : current;
}
