using System.Globalization;

namespace Tempotrail.Shell;

/// <summary>Dotted version numbers ("1.10" is newer than "1.9"), compared part by part; a missing part is 0.</summary>
public static class LanguageVersions
{
    /// <summary>Whether <paramref name="candidate"/> is a higher version than <paramref name="current"/>; false when either does not read.</summary>
    public static bool IsNewer(string? candidate, string? current)
    {
        if (Parts(candidate) is not { } high || Parts(current) is not { } low)
        {
            return false;
        }
        for (int i = 0; i < Math.Max(high.Length, low.Length); i++)
        {
            long a = i < high.Length ? high[i] : 0, b = i < low.Length ? low[i] : 0;
            if (a != b)
            {
                return a > b;
            }
        }
        return false;
    }

    private static long[]? Parts(string? version)
    {
        if (string.IsNullOrWhiteSpace(version))
        {
            return null;
        }
        var parts = version.Trim().Split('.');
        var numbers = new long[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!long.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i]))
            {
                return null;
            }
        }
        return numbers;
    }
}
