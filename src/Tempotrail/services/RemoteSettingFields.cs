using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;

namespace Tempotrail.Services;

/// <summary>
/// The settings of a configuration object: its public instance fields of type text, int, float or bool, found by
/// exact name, with the text conversions the cache and the remote service use.
/// </summary>
internal static class RemoteSettingFields
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, FieldInfo>> ByType = new();

    public static IReadOnlyDictionary<string, FieldInfo> Of(Type type) => ByType.GetOrAdd(type, Collect);

    private static Dictionary<string, FieldInfo> Collect(Type type)
    {
        var fields = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // The loader's own state is not a setting: a cached "loaded" would silence the next launch's event.
            if (IsSettingType(field.FieldType) && field.DeclaringType != typeof(RemoteConfigSDK))
                fields[field.Name] = field;
        }
        return fields;
    }

    private static bool IsSettingType(Type t) =>
        t == typeof(string) || t == typeof(int) || t == typeof(float) || t == typeof(bool);

    /// <summary>
    /// Converts a remote value's text to the field's type: numbers in invariant form, booleans as the integer 1
    /// (anything else that is an integer is false; "true" is not an integer and is refused).
    /// </summary>
    public static bool TryConvert(Type fieldType, string text, out object value, out string error)
    {
        error = "";
        try
        {
            if (fieldType == typeof(string))
                value = text;
            else if (fieldType == typeof(float))
                value = float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
            else if (fieldType == typeof(int))
                value = int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
            else
                value = int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture) == 1;
            return true;
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            value = "";
            error = e.Message;
            return false;
        }
    }
}
