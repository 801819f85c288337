using System.Globalization;
using Tempotrail.Platform;
using Tempotrail.Progress;
using Tempotrail.Services;

namespace Tempotrail.Shell;

/// <summary>Small data helpers used across the game.</summary>
public static partial class Util
{
    public const string TotalBoard = BoardIds.TotalBoard;

    /// <summary>The application's own version, compared with the remote latest version.</summary>
    public static string applicationVersion =>
        typeof(Util).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

    public static string MD5Hash(string text) => StoredText.MD5Hash(text);

    public static string Base64Encode(string text) => StoredText.Base64Encode(text);

    /// <summary>The text back from Base64; null when it is not Base64.</summary>
    public static string? Base64Decode(string text) => StoredText.Base64Decode(text);

    /// <summary>A date in the store's format (or another invariant date text); fallback when empty or unreadable.</summary>
    public static DateTime GetDateTimeByString(string? text, DateTime fallback) => StoredText.GetDateTimeByString(text, fallback);

    public static string ToDateString(DateTime time) => StoredText.ToDateString(time);

    /// <summary>Comma-separated pieces, trimmed, without empty pieces and repeats, in first-seen order.</summary>
    public static List<string> StringToList(string? text) => StoredText.StringToList(text);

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

    public static string SongToBoardId(string songId) => BoardIds.SongToBoardId(songId);

    public static string BoardToSongId(string boardId) => BoardIds.BoardToSongId(boardId);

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
