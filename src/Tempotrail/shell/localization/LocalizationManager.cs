using Tempotrail.Platform;
using Tempotrail.Services;

namespace Tempotrail.Shell;

/// <summary>
/// The player's texts: a key-to-text map for the current language, built from the localisation table (one row per
/// key, one column per language, headed "Key" and the languages' English names). The shipped table is built into
/// the game; a newer one downloaded into the data folder takes its place (<see cref="LanguageDownload"/>). Labels
/// follow the map through <see cref="OnLanguageChange"/> (<see cref="LocalizedText"/>).
/// </summary>
public sealed class LocalizationManager : FastSingleton<LocalizationManager>
{
    public const string LanguageIdKey = "language_id";
    public const string LanguageVersionKey = "language_version";
    public const string ShippedResource = "Configs/localization";

    public string languageFileName = "localization.csv";
    public string defaultLanguage = "English";
    public string defaultKey = LocalizationTable.KeyHeader;

    public Dictionary<string, string>? localizedText;
    public List<string> supportedList = [];

    public event Action? OnLanguageChange;

    private RemoteConfig? watched;

    /// <summary>
    /// The stored language; on the very first start the desktop's, which is then stored, so that the game keeps
    /// speaking the language it first spoke until the player picks another.
    /// </summary>
    public static string GetLanguageID()
    {
        var stored = Engine.Current.Settings.GetString(LanguageIdKey);
        if (!string.IsNullOrEmpty(stored))
        {
            return stored;
        }
        var system = SystemLanguage.Detect();
        SetLanguageID(system);
        return system;
    }

    public static void SetLanguageID(string language) => Engine.Current.Settings.SetString(LanguageIdKey, language);

    /// <summary>The version of the downloaded table, or the shipped one's when none was downloaded.</summary>
    public static string GetLanguageVersion()
    {
        var stored = Engine.Current.Settings.GetString(LanguageVersionKey);
        return string.IsNullOrEmpty(stored) ? RemoteConfigSDK.LanguageVersion_Local : stored;
    }

    public static void SetLanguageVersion(string version) => Engine.Current.Settings.SetString(LanguageVersionKey, version);

    /// <summary>Where a downloaded table is kept.</summary>
    public string DownloadedPath => Path.Combine(engine.DataPath, languageFileName);

    /// <summary>The downloaded table when one was stored and reads, else the shipped one.</summary>
    public string LocalCSVText() => DownloadedCSVText() ?? ShippedCSVText();

    private string? DownloadedCSVText() =>
        GetLanguageVersion() != RemoteConfigSDK.LanguageVersion_Local &&
        LanguageDownload.ReadStored(DownloadedPath, engine.Log) is { Length: > 0 } downloaded ? downloaded : null;

    /// <summary>The table that ships with the game.</summary>
    public static string ShippedCSVText()
    {
        using var stream = typeof(LocalizationManager).Assembly.GetManifestResourceStream(ShippedResource);
        if (stream is null)
        {
            return "";
        }
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// (Re)builds the map for a language (null: the current one) from a table (null: the local copy). A text that
    /// holds no table returns false and changes nothing.
    /// </summary>
    public bool GetDictionary(string? langID = null, string? csvText = null)
    {
        var table = csvText is not null ? LocalizationTable.Parse(csvText)
            : DownloadedCSVText() is { } downloaded ? LocalizationTable.Parse(downloaded)
            : LocalizationTable.Shipped;
        if (table is null)
        {
            return false;
        }
        if (string.IsNullOrEmpty(langID))
        {
            langID = GetLanguageID();
        }
        localizedText = table.Texts(langID, defaultLanguage);
        supportedList = [.. table.Languages];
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

    /// <summary>
    /// Every text of the current language but the languages' own names (the table holds them as texts keyed by the
    /// languages' English names, the same in every column): what every screen but the language popup may show.
    /// </summary>
    public string CurrentTexts()
    {
        var own = new System.Text.StringBuilder();
        foreach (var (key, text) in localizedText ?? [])
        {
            if (!supportedList.Contains(key))
            {
                own.Append(text);
            }
        }
        return own.ToString();
    }

    /// <summary>Every language's own name, as the language popup lists them.</summary>
    public string LanguageNames() => string.Concat(supportedList.Select(GetLocalizedValue));

    /// <summary>
    /// Every text of the current language with every language's own name (the language popup lists them all): the
    /// letters the fonts must draw.
    /// </summary>
    public string AllTexts()
    {
        var all = new System.Text.StringBuilder();
        foreach (var text in localizedText?.Values ?? Enumerable.Empty<string>())
        {
            all.Append(text);
        }
        foreach (var language in supportedList)
        {
            all.Append(GetLocalizedValue(language));
        }
        return all.ToString();
    }

    /// <summary>The text of a key from the running game's table (loaded on first use).</summary>
    public static string Text(string key) =>
        Engine.CurrentOrNull is null ? key.Replace('_', ' ') : instance.GetLocalizedValue(key);

    /// <summary>Checks for a newer table once <paramref name="remote"/>'s settings are final (at once when they are).</summary>
    public void CheckVersionsWhenLoaded(RemoteConfig remote)
    {
        ArgumentNullException.ThrowIfNull(remote);
        if (watched is not null)
        {
            return;
        }
        watched = remote;
        if (remote.IsLoaded())
        {
            CheckVersions();
        }
        else
        {
            remote.onLoaded += CheckVersions;
        }
    }

    /// <summary>Downloads a newer table when the remote settings announce one (<see cref="LanguageDownload"/>).</summary>
    public void CheckVersions() => download = LanguageDownload.Check(this, watched ?? RemoteConfig.instance);

    /// <summary>The download under way or done this launch, if one was needed.</summary>
    public LanguageDownload? download { get; private set; }

    protected override void OnSingletonAwake() => GetDictionary();

    protected internal override void OnDestroy()
    {
        if (watched is not null)
        {
            watched.onLoaded -= CheckVersions;
        }
    }
}
