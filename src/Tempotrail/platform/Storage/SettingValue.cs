namespace Tempotrail.Platform.Storage;

internal enum SettingKind
{
    Int = 1,
    Float = 2,
    Text = 3,
}

/// <summary>One stored setting: its kind and the value of that kind.</summary>
internal readonly record struct SettingValue(SettingKind kind, long integer, double real, string? text)
{
    public static SettingValue Of(int value) => new(SettingKind.Int, value, 0, null);

    public static SettingValue Of(float value) => new(SettingKind.Float, 0, value, null);

    public static SettingValue Of(string value) => new(SettingKind.Text, 0, 0, value);
}
