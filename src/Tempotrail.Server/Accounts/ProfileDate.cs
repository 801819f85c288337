using System.Globalization;

namespace Tempotrail.Server.Accounts;

/// <summary>The profile's dates as the game writes and compares them: "yyyy-MM-dd HH:mm:ss", in UTC.</summary>
internal static class ProfileDate
{
    public const string Pattern = "yyyy-MM-dd HH:mm:ss";

    public static string Format(DateTimeOffset time) => time.UtcDateTime.ToString(Pattern, CultureInfo.InvariantCulture);

    public static DateTimeOffset? Parse(string? text) =>
        DateTimeOffset.TryParseExact(text, Pattern, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var time) ? time : null;
}
