namespace Tempotrail.Shell;

/// <summary>
/// The desktop's language as the table's header names it. On Linux the locale settings decide, in the order the C
/// library reads them for messages (LANGUAGE, LC_ALL, LC_MESSAGES, LANG); elsewhere the user interface culture.
/// Every Chinese locale reads as "ChineseSimplified", the column the table ships.
/// </summary>
public static class SystemLanguage
{
    public const string English = "English";

    private static readonly string[] LocaleVariables = ["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"];

    private static readonly Dictionary<string, string> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["ar"] = "Arabic", ["cs"] = "Czech", ["da"] = "Danish", ["de"] = "German", ["el"] = "Greek",
        ["en"] = English, ["es"] = "Spanish", ["fi"] = "Finnish", ["fr"] = "French", ["he"] = "Hebrew",
        ["hu"] = "Hungarian", ["id"] = "Indonesian", ["it"] = "Italian", ["ja"] = "Japanese", ["ko"] = "Korean",
        ["nb"] = "Norwegian", ["nl"] = "Dutch", ["no"] = "Norwegian", ["pl"] = "Polish", ["pt"] = "Portuguese",
        ["ro"] = "Romanian", ["ru"] = "Russian", ["sv"] = "Swedish", ["th"] = "Thai", ["tr"] = "Turkish",
        ["uk"] = "Ukrainian", ["vi"] = "Vietnamese", ["zh"] = "ChineseSimplified",
    };

    /// <summary>The desktop's language, or English when it names none the game knows.</summary>
    public static string Detect() =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
            ? FromLocale(System.Globalization.CultureInfo.CurrentUICulture.Name)
            : FromEnvironment(Environment.GetEnvironmentVariable);

    /// <summary>The language of the first locale variable that names a real language.</summary>
    public static string FromEnvironment(Func<string, string?> variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        foreach (var name in LocaleVariables)
        {
            var value = variable(name);
            if (string.IsNullOrWhiteSpace(value))
            {
                continue;
            }
            // LANGUAGE is a list of preferences ("de:en"); the first one the game knows wins.
            foreach (var locale in value.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (Known(locale) is { } language)
                {
                    return language;
                }
            }
            // The C locale means "no language set" here: the later variables may still name one.
        }
        return English;
    }

    /// <summary>The language of a locale such as "de_DE.UTF-8", "pt-BR" or "zh_CN@pinyin"; English when unknown.</summary>
    public static string FromLocale(string? locale) => Known(locale) ?? English;

    private static string? Known(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
        {
            return null;
        }
        var code = locale.Split('_', '-', '.', '@')[0];
        return Names.GetValueOrDefault(code);
    }
}
