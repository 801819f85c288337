using System.Text.Json;
using Tempotrail.Server.Accounts;

namespace Tempotrail.Server.Profiles;

/// <summary>PUT /users/me: the profile's own fields; a member left out keeps its value.</summary>
internal sealed record ProfileUpdate(string? Name, string? PhotoUrl, string? Lang, string? FavoriteList)
{
    public const int MaxPhotoUrlLength = 512;
    public const int MaxLangLength = 32;

    public string? Problem()
    {
        if (Name is not null && (Name.Trim().Length == 0 || !Credentials.IsDisplayName(Name)))
            return $"The name must have 1 to {Credentials.MaxNameLength} characters and no control characters.";
        if (PhotoUrl is { Length: > 0 } && !IsPhotoAddress(PhotoUrl))
            return "The photo address must be an absolute http or https address.";
        if (Lang is { Length: > MaxLangLength })
            return "The language name is too long.";
        return FavoriteList is not null && Favourites.Parse(FavoriteList) is null ? Favourites.Problem : null;
    }

    private static bool IsPhotoAddress(string text) =>
        text.Length <= MaxPhotoUrlLength && Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}

/// <summary>POST /users/me/backup: the device's progress, when it was saved there, its language and version.</summary>
internal sealed record BackupRequest(JsonElement GameData, string? LastDate, string? Lang, string? Version);

/// <summary>POST /users/me/restore (the first sign-in on a device): the device's progress, bests and favourites.</summary>
internal sealed record RestoreRequest(JsonElement GameData, string? LastDate, Dictionary<string, long>? Scores, string? FavoriteList)
{
    public const int MaxBoards = 4000;

    public string? Problem()
    {
        if (Scores is { } scores && (scores.Count > MaxBoards || scores.Any(s => !ProfileScores.IsBoardId(s.Key) || s.Value is < 0 or > int.MaxValue)))
            return "The scores must be at most 4000 boards with whole scores from 0.";
        return FavoriteList is not null && Favourites.Parse(FavoriteList) is null ? Favourites.Problem : null;
    }
}

internal static class Favourites
{
    public const int MaxSongs = 1000;
    public const string Problem = "The favourites must be at most 1000 song ids joined by \",\".";

    /// <summary>The ids in order, or null when the text is not a list of song ids.</summary>
    public static List<string>? Parse(string text)
    {
        var ids = text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Distinct(StringComparer.Ordinal).ToList();
        return ids.Count <= MaxSongs && ids.All(ProgressMember.IsSongId) ? ids : null;
    }

    /// <summary>The device's list, then the profile's, without repeats.</summary>
    public static string Merge(string device, string profile) =>
        string.Join(",", (Parse(device) ?? []).Concat(Parse(profile) ?? []).Distinct(StringComparer.Ordinal));
}

internal static class ProfileScores
{
    public static bool IsBoardId(string id) => id == "Total" || ProgressMember.IsSongId(id + ".mp3");
}
