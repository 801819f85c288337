using System.ComponentModel.DataAnnotations;

namespace Tempotrail.Level;

/// <summary>One row of the level-design table.</summary>
public sealed class LevelDesignData
{
    public int lv;
    [Range(0, 1_000_000)] public int number_unlock;
    [Range(0, 1_000_000)] public int stars_required;
    [Range(0d, 10d)] public float max_time;
    [Range(0d, 100d)] public float percent_speed_change;
}

/// <summary>The level-design table: rows in the order the text lists them.</summary>
public sealed class ConfigLevelDesign
{
    public LevelDesignData[] lv_design = [];

    /// <summary>The table in <paramref name="json"/>, or null when it cannot be read (the caller logs "Error ConfigLevelDesign").</summary>
    public static ConfigLevelDesign? Read(string? json)
    {
        var table = ConfigTableJson.Read<ConfigLevelDesign>(json);
        if (table is not null)
            table.lv_design = ConfigTableJson.Rows(table.lv_design);
        return table;
    }

    /// <summary>
    /// The last row that the player qualifies for by game level and total stars, or null when none does.
    /// </summary>
    public LevelDesignData? ChooseRow(int gameLevel, int totalStars)
    {
        for (int i = lv_design.Length - 1; i >= 0; i--)
        {
            var row = lv_design[i];
            if (gameLevel >= row.number_unlock && totalStars >= row.stars_required)
                return row;
        }
        return null;
    }
}
