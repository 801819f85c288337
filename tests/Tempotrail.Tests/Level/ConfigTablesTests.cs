/*
 * Checks how the JSON configuration tables are read and how a row is picked from them. A table's
 * Read turns text into an object, and the level-design cases show it returning null for text it
 * cannot use. ChooseRow and RowFor then look up a row in what was read and return null when none
 * fits. The built-in texts are read through a fresh RemoteConfig, so the defaults go through the
 * same reader as the handwritten samples.
 */
using Tempotrail.Level;
using Tempotrail.Level.Road;
using Tempotrail.Services;

namespace Tempotrail.Tests.Level;

public class ConfigTablesTests
{
    private static readonly string[] SpeedTypes = ["UP", "DOWN"];

    [Fact]
    public void Built_in_tables_are_readable_and_are_the_remote_defaults()
    {
        var config = new RemoteConfig();

        var levels = ConfigLevelDesign.Read(config.LevelDesignConfig);
        var speeds = ConfigSpeedUp.Read(config.SpeedUpConfig);
        var local = ConfigLocalSong.Read(config.LocalSongConfig);
        var characters = ConfigShopCharacter.Read(config.CharacterShopConfig);

        Assert.NotNull(levels);
        Assert.NotNull(levels.ChooseRow(0, 0)); // a new player always has a row
        Assert.NotEmpty(speeds!.liSpeedUpData);
        Assert.All(speeds.liSpeedUpData, s => Assert.Contains(s.speedType, SpeedTypes));
        Assert.True(local!.localSongGamePlaySetting.countNotePrepare > 0);
        // The comparison is by order as well as content, so the characters must be listed by
        // ascending id.
        Assert.Equal([0, 1, 2, 3, 4, 5], characters!.liCharacterData.Select(c => c.id));
        Assert.Equal("OPEN", characters.RowFor(0)!.type);
    }

    /// <summary>
    /// The two sets of defaults are declared separately, and a value changed in only one of them
    /// fails here.
    /// </summary>
    [Fact]
    public void The_road_tuning_defaults_are_the_remote_settings_defaults() =>
        Assert.Equal(RoadTuning.From(new RemoteConfig()), RoadTuning.Defaults);

    /// <summary>
    /// One bad value rejects the whole table: 1e39 is valid JSON but beyond the range of a float,
    /// and in the last case the negative percentage in row 2 also discards the good row 1.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("not json")]
    [InlineData("{\"lv_design\":[{\"lv\":\"one\"}]}")]
    [InlineData("[1,2]")]
    [InlineData("{\"lv_design\":[{\"lv\":1,\"max_time\":1e39}]}")]
    [InlineData("{\"lv_design\":[{\"lv\":1,\"max_time\":1},{\"lv\":2,\"percent_speed_change\":-5}]}")]
    public void Unreadable_text_gives_no_table(string text) => Assert.Null(ConfigLevelDesign.Read(text));

    [Fact]
    public void Absent_keys_leave_empty_values_and_unknown_keys_are_ignored()
    {
        var speeds = ConfigSpeedUp.Read("{\"other\":1,\"liSpeedUpData\":[{\"speedWeight\":2},null]}")!;
        var levels = ConfigLevelDesign.Read("{}")!;
        var local = ConfigLocalSong.Read("{\"localSongGamePlaySetting\":null}")!;
        var characters = ConfigShopCharacter.Read("{\"liCharacterData\":[{\"id\":3,\"name\":null}]}")!;

        // The array holds an object and a null, and a single entry comes out, so null entries are
        // dropped.
        var only = Assert.Single(speeds.liSpeedUpData);
        Assert.Equal("", only.speedType);
        Assert.Equal(2f, only.speedWeight);
        Assert.Empty(levels.lv_design);
        Assert.Null(levels.ChooseRow(100, 100));
        Assert.Equal(0, local.localSongGamePlaySetting.countNotePrepare);
        Assert.Equal("", characters.RowFor(3)!.name);
        Assert.Null(characters.RowFor(4));
    }

    /// <summary>
    /// Level and stars must both suffice: level 5 moves from row 1 to row 2 when the stars go from
    /// 9 to 10, while level 99 with 10 stars stays at row 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(5, 9, 1)]
    [InlineData(5, 10, 2)]
    [InlineData(99, 10, 2)]
    [InlineData(20, 40, 3)]
    public void Level_row_is_the_last_one_the_player_qualifies_for(int level, int stars, int expectedLv)
    {
        var table = ConfigLevelDesign.Read(BuiltInTables.LevelDesign)!;
        Assert.Equal(expectedLv, table.ChooseRow(level, stars)!.lv);
    }

    [Fact]
    public void Rows_that_all_demand_more_choose_nothing()
    {
        // Level 2 is one short of number_unlock 3, and 100 stars do not make up for it.
        var table = ConfigLevelDesign.Read("{\"lv_design\":[{\"lv\":1,\"number_unlock\":3,\"stars_required\":0,\"max_time\":0.5}]}")!;
        Assert.Null(table.ChooseRow(2, 100));
    }
}
