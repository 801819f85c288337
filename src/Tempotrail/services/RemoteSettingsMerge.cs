/*
 * Takes a dictionary of setting names and texts and writes the accepted ones into the public
 * fields of the target. Merge reads the list of protected names, then sends each key either to
 * MergeGroup, which unpacks a nested object, or straight to Apply. Both routes end in Apply, where
 * RemoteSettingFields converts and checks the text. Entries are handled one by one, so a refused
 * value is logged and leaves its field alone while the rest still merge.
 */
using System.Text.Json;
using Tempotrail.Platform;

namespace Tempotrail.Services;

/// <summary>
/// Merges the service's values into a settings object by name. Keys listed in "NewUserParams" only change for
/// new players and admins; a key containing "Settings" carries a JSON object of several settings at once.
/// </summary>
internal sealed class RemoteSettingsMerge(object target, Log log, bool mayUpdateNewUserParams)
{
    public const string NewUserParamsKey = "NewUserParams";
    private const string SettingsMarker = "Settings";

    private readonly IReadOnlyDictionary<string, System.Reflection.FieldInfo> fields = RemoteSettingFields.Of(target.GetType());
    private HashSet<string> newUserOnly = [];

    public void Merge(IReadOnlyDictionary<string, string> values)
    {
        // Read before the loop so that protection does not depend on where the list stands in the
        // document. Without the key, nothing is protected.
        newUserOnly = values.TryGetValue(NewUserParamsKey, out var list) ? ParseNames(list) : [];
        foreach (var (key, text) in values)
        {
            if (MustKeep(key))
                continue;
            // The marker is tested before the field lookup, so a field whose own name contains
            // "Settings" cannot be set by a plain key. Plain keys without a field are skipped
            // silently.
            if (key.Contains(SettingsMarker, StringComparison.Ordinal))
                MergeGroup(key, text);
            else if (fields.TryGetValue(key, out var field))
                Apply(field, key, text);
        }
    }

    /// <summary>The exact setting names of a comma list; blanks around names are not part of them.</summary>
    public static HashSet<string> ParseNames(string list) =>
        new(list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), StringComparer.Ordinal);

    private bool MustKeep(string name) => !mayUpdateNewUserParams && newUserOnly.Contains(name);

    private void MergeGroup(string key, string json)
    {
        // "AdSettings" with a member "Delay" sets the field "AdDelay"; the bare key "Settings"
        // gives an empty prefix.
        string prefix = key.Replace(SettingsMarker, "", StringComparison.Ordinal);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            log.Warning("Invalid key: " + key + "--" + e.Message);
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning("Invalid key: " + key + "--" + "not a JSON object");
                return;
            }
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                string name = prefix + member.Name;
                // Checked again because the list may name the full setting, which is known only
                // once prefix and member are joined.
                if (MustKeep(name))
                    continue;
                if (fields.TryGetValue(name, out var field))
                    Apply(field, name, RemoteConfigSDK.ValueText(member.Value));
                else
                    log.Warning(name + ": Remote Key not found!");
            }
        }
    }

    private void Apply(System.Reflection.FieldInfo field, string name, string text)
    {
        if (RemoteSettingFields.TryConvert(field, text, out var value, out var error))
            field.SetValue(target, value);
        else
            log.Warning("Invalid key: " + name + "--" + error + "; keeping " + RemoteSettingsCache.Shown(field.GetValue(target)));
    }
}
