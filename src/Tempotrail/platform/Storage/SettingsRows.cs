/*
 * Loads the whole settings table into a dictionary. ReadAll passes the kind and value of each row
 * to Parse, which yields null for a pair it doesn't recognise, and such a row is left out instead
 * of failing the load.
 */
using Microsoft.Data.Sqlite;

namespace Tempotrail.Platform.Storage;

/// <summary>The rows of the settings table as typed values; a row that fits no kind is passed over.</summary>
internal static class SettingsRows
{
    public static Dictionary<string, SettingValue> ReadAll(SqliteConnection connection)
    {
        // Ordinal comparison keeps keys that differ only in case apart.
        var result = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM settings;";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.GetValue(0) is string key && Parse(reader.GetValue(1), reader.GetValue(2)) is { } value)
            {
                result[key] = value;
            }
        }
        return result;
    }

    /// <summary>
    /// Both type and number must match, as the value column has no declared type. A real too large
    /// for a float, such as 1e300, becomes infinite in the cast and is dropped; a whole number
    /// under Float is accepted.
    /// </summary>
    private static SettingValue? Parse(object kind, object value) => (kind, value) switch
    {
        ((long)SettingKind.Int, long integer) => new SettingValue(SettingKind.Int, integer, 0, null),
        ((long)SettingKind.Float, double real) when double.IsFinite((float)real) => new SettingValue(SettingKind.Float, 0, real, null),
        ((long)SettingKind.Float, long whole) => new SettingValue(SettingKind.Float, 0, whole, null),
        ((long)SettingKind.Text, string text) => SettingValue.Of(text),
        ((long)SettingKind.Text, DBNull) => SettingValue.Of(""),
        _ => null,
    };
}
