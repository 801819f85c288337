using Tempotrail.Platform.Storage;

namespace Tempotrail.Services;

/// <summary>The last merged settings, kept in the settings store under "rc_" + name (booleans as 1 and 0).</summary>
internal static class RemoteSettingsCache
{
    public static void Load(object target, SettingsStore store)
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
            field.SetValue(target, value);
        }
    }

    public static void Save(object target, SettingsStore store)
    {
        foreach (var (name, field) in RemoteSettingFields.Of(target.GetType()))
        {
            string key = RemoteConfigSDK.prefix + name;
            switch (field.GetValue(target))
            {
                case string s: store.SetString(key, s); break;
                case int i: store.SetInt(key, i); break;
                case float f: store.SetFloat(key, f); break;
                case bool b: store.SetInt(key, b ? 1 : 0); break;
            }
        }
        store.Save();
    }
}
