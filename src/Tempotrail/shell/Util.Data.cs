using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Tempotrail.Platform;
using Tempotrail.Services;

namespace Tempotrail.Shell;

/// <summary>Small data helpers used across the game.</summary>
public static partial class Util
{
    public const string TotalBoard = "Total";

    /// <summary>The application's own version, compared with the remote latest version.</summary>
    public static string applicationVersion =>
        typeof(Util).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

    public static string MD5Hash(string text) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    public static string Base64Encode(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    /// <summary>The text back from Base64; null when it is not Base64.</summary>
    public static string? Base64Decode(string text)
    {
        try
        {
            return Encoding.UTF8.GetString(Convert.FromBase64String(text));
        }
        catch (FormatException)
        {
            return null;
        }
    }

    /// <summary>A date in the store's format (or another invariant date text); fallback when empty or unreadable.</summary>
    public static DateTime GetDateTimeByString(string? text, DateTime fallback)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return fallback;
        }
        var trimmed = text.Trim();
        return DateTime.TryParseExact(trimmed, Progress.CONFIG_STRING.DateTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var exact)
            ? exact
            : DateTime.TryParse(trimmed, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var other) ? other : fallback;
    }

    public static string ToDateString(DateTime time) =>
        time.ToString(Progress.CONFIG_STRING.DateTimeFormat, CultureInfo.InvariantCulture);

    /// <summary>Comma-separated pieces, trimmed, without empty pieces and repeats, in first-seen order.</summary>
    public static List<string> StringToList(string? text)
    {
        var list = new List<string>();
        if (string.IsNullOrEmpty(text))
        {
            return list;
        }
        foreach (var piece in text.Split(','))
        {
            var trimmed = piece.Trim();
            if (trimmed.Length > 0 && !list.Contains(trimmed))
            {
                list.Add(trimmed);
            }
        }
        return list;
    }

    public static bool IsNewVersion() => IsNewVersion(RemoteConfig.instanceSafe.LatestVersion, applicationVersion);

    /// <summary>True when latest is a higher dotted version than current; a version that does not parse gives false.</summary>
    public static bool IsNewVersion(string latest, string current)
    {
        if (!TryParseVersion(latest, out var a) || !TryParseVersion(current, out var b))
        {
            Engine.CurrentOrNull?.Log.Warning("Version not comparable: " + latest + " / " + current);
            return false;
        }
        for (var i = 0; i < Math.Max(a.Length, b.Length); i++)
        {
            var x = i < a.Length ? a[i] : 0;
            var y = i < b.Length ? b[i] : 0;
            if (x != y)
            {
                return x > y;
            }
        }
        return false;
    }

    public static string SongToBoardId(string songId) => songId.Replace(".mp3", "", StringComparison.Ordinal);

    public static string BoardToSongId(string boardId) => boardId == TotalBoard ? boardId : boardId + ".mp3";

    public static string SongToMidi(string path) =>
        path.Replace(".mp3", ".bin", StringComparison.Ordinal).Replace(".m4a", ".bin", StringComparison.Ordinal);

    public static string FileNameToTitle(string name, int length)
    {
        var title = name.Replace(".mp3", "", StringComparison.Ordinal).Replace(".MP3", "", StringComparison.Ordinal)
            .Replace('-', ' ').Replace('_', ' ').Replace(',', ' ');
        return TruncateString(title, length);
    }

    public static string TruncateString(string text, int length) =>
        text.Length > length ? string.Concat(text.AsSpan(0, Math.Max(0, length)), "...") : text;

    private static bool TryParseVersion(string? text, out int[] parts)
    {
        parts = [];
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }
        var pieces = text.Trim().Split('.');
        var numbers = new int[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            if (!int.TryParse(pieces[i], NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i]))
            {
                return false;
            }
        }
        parts = numbers;
        return true;
    }
}
