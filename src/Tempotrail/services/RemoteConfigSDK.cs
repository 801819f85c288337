using System.Collections;
using System.Globalization;
using System.Text.Json;
using Tempotrail.Platform;
using Tempotrail.Platform.Storage;
using Velmora.Files;

namespace Tempotrail.Services;

/// <summary>
/// The settings loader: built-in defaults at once, then the cache, then the remote service, merged by field
/// name. The "loaded" event is raised once per launch: after the fetch, after a failure, or when the start-up
/// gives up waiting, whichever comes first. A fetch that arrives later still merges and is cached.
/// </summary>
public abstract class RemoteConfigSDK : FastSingleton<RemoteConfig>
{
    public const string prefix = "rc_";
    public const string LanguageVersion_Local = "1.0";

    /// <summary>Store key of the developer switch that turns fetching off.</summary>
    public const string SyncSwitchKey = "enableRemoteSync";

    /// <summary>The developer's settings document in the data folder, used only while fetching is off.</summary>
    public const string LocalFileName = "remoteconfig.local.json";

    /// <summary>The start-up never waits longer than this for the settings.</summary>
    public const float GiveUpSeconds = 7f;

    public bool loaded;

    private bool initialised;

    /// <summary>The "loaded" event: raised once per launch when the settings are final for start-up.</summary>
    public event Action? onLoaded;

    /// <summary>Where the cache lives; the engine's settings unless set before the first frame.</summary>
    public SettingsStore? store { get; set; }

    /// <summary>
    /// The remote service; unless set before the first frame, the document at the address stored under
    /// "RemoteConfigUrl". Without one, no fetch is made.
    /// </summary>
    public IRemoteValueSource? source { get; set; }

    public IRemotePlayerStatus? playerStatus { get; set; }

    public IGameAnalytics analytics { get; set; } = Analytics.HelperGameAnalytics.Instance;

    public bool IsLoaded() => loaded;

    /// <summary>Clears the loaded mark (developer panel).</summary>
    public void Reset() => loaded = false;

    protected internal override void Start()
    {
        if (initialised)
            return;
        initialised = true;
        loaded = false;
        var self = (RemoteConfig)this;
        store ??= engine.Settings;
        playerStatus ??= new StoredPlayerStatus(store);
        self.enableRemoteSync = store.GetInt(SyncSwitchKey, self.enableRemoteSync ? 1 : 0) == 1;
        if (!self.enableRemoteSync)
        {
            ApplyLocalFile();
            EndLoad(false);
            engine.Log.Warning("RemoteCfg Sync is disabled");
            return;
        }
        RemoteSettingsCache.Load(this, store, engine.Log);
        source ??= HttpRemoteValueSource.For(store.GetString(HttpRemoteValueSource.AddressKey, ""), engine.Web);
        if (source is null)
        {
            EndLoad(false);
            return;
        }
        StartCoroutine(GiveUpAfterWaiting());
        engine.Log.Info("Fetching data...");
        source.Fetch(OnFetched);
    }

    /// <summary>With fetching off, a developer may put a settings document in the data folder instead.</summary>
    private void ApplyLocalFile()
    {
        string path = Path.Combine(engine.DataPath, LocalFileName);
        if (!File.Exists(path))
            return;
        Dictionary<string, string>? values;
        try
        {
            values = RemoteDocument.Parse(BoundedFile.ReadAllText(path, FileLimits.Document));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Exception("RemoteCfg local file " + LocalFileName, e);
            return;
        }
        if (values is null)
            engine.Log.Warning("RemoteCfg local file " + LocalFileName + " is not a JSON object");
        else
            new RemoteSettingsMerge(this, engine.Log, mayUpdateNewUserParams: true).Merge(values);
    }

    private IEnumerator GiveUpAfterWaiting()
    {
        yield return new WaitForSecondsRealtime(GiveUpSeconds);
        EndLoad(false);
    }

    private void OnFetched(RemoteFetchResult result)
    {
        engine.Log.Info(result.outcome switch
        {
            RemoteFetchOutcome.Canceled => "Fetch canceled.",
            RemoteFetchOutcome.Error => "Fetch encountered an error.",
            _ => "Fetch completed successfully!",
        });
        if (!result.succeeded)
        {
            if (result.error.Length > 0)
                engine.Log.Warning("Remote settings not fetched: " + result.error);
            engine.Log.Warning("Fetch failed for unknown reason");
            EndLoad(false);
            return;
        }
        bool mayUpdateNewUserParams = playerStatus is null || playerStatus.isAdmin || playerStatus.isFirstLaunch;
        new RemoteSettingsMerge(this, engine.Log, mayUpdateNewUserParams).Merge(result.values!);
        if (store is not null)
            RemoteSettingsCache.Save(this, store, engine.Log);
        engine.Log.Info(string.Format(CultureInfo.InvariantCulture,
            "Remote data loaded and ready (last fetch time {0}).", result.fetchTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)));
        EndLoad(true);
    }

    /// <summary>Finishes loading with what is there; later calls do nothing.</summary>
    public void EndLoad(bool isNew)
    {
        _ = isNew;
        if (loaded)
            return;
        analytics.GameStep("Step_ConfigLoaded");
        loaded = true;
        onLoaded?.Invoke();
    }

    /// <summary>The current value of the setting <paramref name="name"/>, or the type's default when there is none.</summary>
    public T? GetValueByKey<T>(string name)
    {
        if (RemoteSettingFields.Of(GetType()).TryGetValue(name, out var field) && field.GetValue(this) is T value)
            return value;
        return default;
    }

    /// <summary>The member values of a JSON object as texts, in member order; none for anything else.</summary>
    public static string[] GetStringArray(string json)
    {
        if (string.IsNullOrWhiteSpace(json))
            return [];
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return [];
            return doc.RootElement.EnumerateObject().Select(p => ValueText(p.Value)).ToArray();
        }
        catch (JsonException)
        {
            return [];
        }
    }

    /// <summary>A JSON value as the text a setting takes: strings unquoted, anything else as written.</summary>
    internal static string ValueText(JsonElement value) =>
        value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : value.GetRawText();
}
