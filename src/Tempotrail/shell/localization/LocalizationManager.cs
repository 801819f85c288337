using Tempotrail.Level;
using Tempotrail.Platform;

namespace Tempotrail.Shell;

/// <summary>
/// The player's texts: a key-to-text map for the current language, built from the localisation table (one row per
/// key, one column per language, headed "Key" and the languages' English names). The shipped table is built into
/// the game; labels subscribe to <see cref="OnLanguageChange"/> to follow the map.
/// </summary>
public sealed class LocalizationManager : FastSingleton<LocalizationManager>
{
    public const string LanguageIdKey = "language_id";
    public const string ShippedResource = "Configs/localization";

    public string languageFileName = "localization.csv";
    public string defaultLanguage = "English";
    public string defaultKey = "Key";

    public Dictionary<string, string>? localizedText;
    public List<string> supportedList = [];

    public event Action? OnLanguageChange;

    /// <summary>The stored language, else English (the desktop offers no device language of its own).</summary>
    public static string GetLanguageID()
    {
        var stored = Engine.Current.Settings.GetString(LanguageIdKey);
        return string.IsNullOrEmpty(stored) ? "English" : stored;
    }

    public static void SetLanguageID(string language) => Engine.Current.Settings.SetString(LanguageIdKey, language);

    /// <summary>The table that ships with the game.</summary>
    public static string LocalCSVText()
    {
        using var stream = typeof(LocalizationManager).Assembly.GetManifestResourceStream(ShippedResource);
        if (stream is null)
        {
            return "";
        }
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>(Re)builds the map for a language (null: the current one) from a table (null: the local copy).</summary>
    public bool GetDictionary(string? langID = null, string? csvText = null)
    {
        var grid = CSVReader.SplitCsvGrid(csvText ?? LocalCSVText(), true);
        int columns = grid.GetLength(0);
        int rows = grid.GetLength(1);
        if (columns <= 1 || grid[0, 0] is null)
        {
            return false;
        }
        if (string.IsNullOrEmpty(langID))
        {
            langID = GetLanguageID();
        }

        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        var supported = new List<string>();
        int keyColumn = 0;
        for (int c = 0; c < columns; c++)
        {
            var header = grid[c, 0]?.Trim();
            if (string.IsNullOrEmpty(header))
            {
                continue;
            }
            supported.Add(header);
            if (header == defaultKey)
            {
                keyColumn = c;
            }
        }

        int language = supported.IndexOf(langID);
        if (language < 0)
        {
            language = supported.IndexOf(defaultLanguage);
        }
        if (language >= 0)
        {
            for (int r = 0; r < rows; r++)
            {
                var key = grid[keyColumn, r]?.Trim();
                if (!string.IsNullOrEmpty(key) && !map.ContainsKey(key))
                {
                    var text = (grid[language, r] ?? "").TrimEnd('\r');
                    map[key] = text.Replace("\\n", "\n", StringComparison.Ordinal);
                }
            }
        }

        localizedText = map;
        supportedList = supported;
        OnLanguageChange?.Invoke();
        return true;
    }

    /// <summary>The text of a key; an unknown key reads as itself with its underscores turned into spaces.</summary>
    public string GetLocalizedValue(string key)
    {
        if (localizedText is null)
        {
            return key;
        }
        return localizedText.TryGetValue(key, out var text) ? text : key.Replace('_', ' ');
    }

    /// <summary>The text of a key from the running game's table (loaded on first use).</summary>
    public static string Text(string key) =>
        Engine.CurrentOrNull is null ? key.Replace('_', ' ') : instance.GetLocalizedValue(key);

    protected override void OnSingletonAwake() => GetDictionary();
}
