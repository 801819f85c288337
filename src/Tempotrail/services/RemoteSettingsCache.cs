using Tempotrail.Platform;
using Tempotrail.Platform.Storage;

namespace Tempotrail.Services;

/// <summary>
/// The last merged settings, kept in the settings store under "rc_" + name (booleans as 1 and 0). A stored value
/// the setting cannot take is refused both ways: not loaded (the setting keeps its value) and never written.
/// </summary>
internal static class RemoteSettingsCache
{
    public static void Load(object target, SettingsStore store, Log log)
    {
        foreach (var (name, field) in RemoteSettingFields.Of(target.GetType()))
        {
            string key = RemoteConfigSDK.prefix + name;
            object current = field.GetValue(target)!;
            object value = current switch
            {
                string s => store.GetString(key, s),
                int i => store.GetInt(key, i),
                float f => store.GetFloat(key, f),
                bool b => store.GetInt(key, b ? 1 : 0) == 1,
                _ => current,
            };
            if (RemoteSettingFields.Refusal(field, value) is { } why)
                log.Warning("Cached setting " + key + " refused: " + why + "; keeping " + Shown(current));
            else
                field.SetValue(target, value);
        }
    }

    public static void Save(object target, SettingsStore store, Log log)
    {
        foreach (var (name, field) in RemoteSettingFields.Of(target.GetType()))
        {
            string key = RemoteConfigSDK.prefix + name;
            object? value = field.GetValue(target);
            if (RemoteSettingFields.Refusal(field, value) is { } why)
            {
                log.Warning("Setting " + name + " not cached: " + why);
                continue;
            }
            switch (value)
            {
                case string s: store.SetString(key, s); break;
                case int i: store.SetInt(key, i); break;
                case float f: store.SetFloat(key, f); break;
                case bool b: store.SetInt(key, b ? 1 : 0); break;
            }
        }
        store.Save();
    }

    /// <summary>A value for a log line: numbers as written, long texts (tables) by their length only.</summary>
    internal static string Shown(object? value) => value switch
    {
        string s when s.Length > 40 => "the previous text (" + s.Length + " characters)",
        string s => "\"" + s + "\"",
        _ => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "",
    };
}
