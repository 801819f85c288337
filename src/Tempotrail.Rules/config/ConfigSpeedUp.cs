using System.ComponentModel.DataAnnotations;

namespace Tempotrail.Level;

/// <summary>One speed change: where in the note list it happens, which way and how strongly.</summary>
public sealed class SpeedUpData
{
    [Range(0d, 100d)] public float percentStartChangeSpeed;
    public string speedType = "";
    [Range(0d, 10d)] public float speedWeight;
}

/// <summary>The speed-change table, applied in array order.</summary>
public sealed class ConfigSpeedUp
{
    public SpeedUpData[] liSpeedUpData = [];

    /// <summary>The table in <paramref name="json"/>, or null when it cannot be read (the caller logs "Error ConfigSpeedUp").</summary>
    public static ConfigSpeedUp? Read(string? json)
    {
        var table = ConfigTableJson.Read<ConfigSpeedUp>(json);
        if (table is null)
            return null;
        table.liSpeedUpData = ConfigTableJson.Rows(table.liSpeedUpData);
        foreach (var row in table.liSpeedUpData)
            row.speedType ??= "";
        return table;
    }
}
