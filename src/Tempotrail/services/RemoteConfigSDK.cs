using System.Text.Json;

namespace Tempotrail.Services;

/// <summary>
/// The generic settings loader: built-in defaults, then the cache, then the remote service, merged by field name,
/// with a "loaded" event raised once per launch.
/// </summary>
public abstract class RemoteConfigSDK
{
    public const string prefix = "rc_";
    public const string LanguageVersion_Local = "1.0";

    public bool loaded;

    /// <summary>The "loaded" event: raised once per launch when the settings are final for start-up.</summary>
    public event Action? onLoaded;

    public bool IsLoaded() => loaded;

    /// <summary>Clears the loaded mark (developer panel).</summary>
    public void Reset() => loaded = false;

    /// <summary>Finishes loading with what is there; later calls do nothing.</summary>
    public virtual void EndLoad(bool isNew)
    {
        if (loaded)
            return;
        OnEndLoad(isNew);
        onLoaded?.Invoke();
        loaded = true;
    }

    /// <summary>Runs just before the "loaded" event.</summary>
    protected virtual void OnEndLoad(bool isNew)
    {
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
