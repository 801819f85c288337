/*
 * Cuts the name at the first '.' or '@' and takes the two letters after the first '_' or '-':
 * "pt_BR.UTF-8" gives "BR", while "C", "es_419" and "zh_Hant_TW" give "".
 */
namespace Tempotrail.Session;

/// <summary>The country part of a POSIX locale name such as "pt_BR.UTF-8@euro".</summary>
public static class DeviceCountry
{
    public static string FromLocale(string? locale)
    {
        if (string.IsNullOrEmpty(locale))
        {
            return "";
        }
        var end = locale.IndexOfAny(['.', '@']);
        var name = end < 0 ? locale : locale[..end];
        var sep = name.IndexOfAny(['_', '-']);
        if (sep < 0 || name.Length - sep - 1 != 2)
        {
            return "";
        }
        var country = name[(sep + 1)..];
        return country.All(char.IsAsciiLetter) ? country.ToUpperInvariant() : "";
    }
}
