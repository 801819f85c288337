using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Tempotrail.Progress;

/// <summary>The text forms the player's data is kept in: comma lists, dates, hashes and Base64.</summary>
public static class StoredText
{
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
        return DateTime.TryParseExact(trimmed, CONFIG_STRING.DateTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var exact)
            ? exact
            : DateTime.TryParse(trimmed, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var other) ? other : fallback;
    }

    public static string ToDateString(DateTime time) =>
        time.ToString(CONFIG_STRING.DateTimeFormat, CultureInfo.InvariantCulture);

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
}
