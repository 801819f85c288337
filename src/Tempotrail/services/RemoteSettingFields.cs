using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using Tempotrail.Level;

namespace Tempotrail.Services;

/// <summary>
/// The settings of a configuration object: its public instance fields of type text, int, float or bool, found by
/// exact name, with the text conversions the cache and the remote service use and the check of every value
/// against what its field declares (a number's range, a table's shape).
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
    /// (anything else that is an integer is false; "true" is not an integer and is refused). A value that converts
    /// but that the field cannot take (<see cref="Refusal"/>) is refused too.
    /// </summary>
    public static bool TryConvert(FieldInfo field, string text, out object value, out string error)
    {
        error = "";
        try
        {
            Type fieldType = field.FieldType;
            if (fieldType == typeof(string))
                value = text;
            else if (fieldType == typeof(float))
                value = float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
            else if (fieldType == typeof(int))
                value = int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
            else
                value = int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture) == 1;
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            value = "";
            error = e.Message;
            return false;
        }
        error = Refusal(field, value) ?? "";
        return error.Length == 0;
    }

    /// <summary>
    /// Why <paramref name="value"/> cannot be the setting's value, or null when it can: a number must be finite
    /// and inside its declared range, a table text must be a readable table whose numbers are in range.
    /// </summary>
    public static string? Refusal(FieldInfo field, object? value)
    {
        if (field.GetCustomAttribute<RemoteTableAttribute>() is { } table)
            return ConfigTableJson.Refusal(table.TableType, value as string);
        return NumberRanges.Refusal(field, value);
    }
}
