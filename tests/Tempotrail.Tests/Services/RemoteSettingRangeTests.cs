/*
 * Serves a JSON settings document from a local HTTP server, launches the game's remote
 * configuration against it, and checks which values are merged, refused, logged and cached. A test
 * assigns the document and then calls LaunchLoaded, which runs the launch until the fetch logs an
 * outcome and insists on success, so the assertions after it look at a merged configuration. Two
 * tests need no fetch: one writes a configuration straight to the cache, the other walks the
 * setting fields by reflection. xUnit builds a new instance for each test case, so the folder,
 * server and document are not shared between cases.
 */
using System.ComponentModel.DataAnnotations;
using System.Reflection;
using System.Text;
using Tempotrail.Level;
using Tempotrail.Platform;
using Tempotrail.Platform.Storage;
using Tempotrail.Progress;
using Tempotrail.Services;
using Tempotrail.Tests.Platform;

namespace Tempotrail.Tests.Services;

/// <summary>Remote and cached numbers the game cannot play with are refused by name and value; the rest still merges.</summary>
public sealed class RemoteSettingRangeTests : IDisposable
{
    private readonly TemporaryFolder folder = new();
    private readonly LocalHttpServer server;
    private string document = "{}";

    public RemoteSettingRangeTests()
    {
        // The lambda captures this instance, so each request encodes whatever the document field
        // holds at that moment. Encoding the string here once would serve "{}" to the tests that
        // set it later.
        server = new LocalHttpServer(_ => (200, Encoding.UTF8.GetBytes(document)));
    }

    public void Dispose()
    {
        server.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// A first launch against the served document, merged from the fetch. On a busy machine the reply can come after
    /// the start-up gave up waiting for it (the game's clock here never runs ahead of the wall clock); it still merges
    /// then, so the launch waits for the fetch's own outcome, which its deadline bounds, never for the give-up.
    /// </summary>
    private RemoteConfigLaunch LaunchLoaded(string address)
    {
        var launch = new RemoteConfigLaunch(folder.Path, address);
        // Twice the document's own deadline: only a hang would go past it.
        launch.RunUntil(() => FetchEnded(launch), maxSeconds: 2 * (float)launch.engine.Web.limits.text.deadline.TotalSeconds);
        Assert.True(launch.config.IsLoaded());
        // FetchEnded also stops the wait on an error or a cancellation, so success is required
        // separately. The failure text lists the log to show which outcome came.
        Assert.True(launch.log.Contains(LogLevel.Info, Fetched),
            "the fetch did not succeed:\n" + string.Join("\n", launch.log.Entries.Select(e => e.Message)));
        return launch;
    }

    private const string Fetched = "Fetch completed successfully!";

    /// <summary>
    /// The outcome is read from log texts, so rewording one of these three messages in the fetch
    /// code would leave RunUntil waiting up to its limit.
    /// </summary>
    private static bool FetchEnded(RemoteConfigLaunch launch) =>
        launch.log.Contains(LogLevel.Info, Fetched) || launch.log.Contains(LogLevel.Info, "Fetch encountered an error.")
        || launch.log.Contains(LogLevel.Info, "Fetch canceled.");

    /// <summary>
    /// The text may be a fragment: some callers pass only the "Invalid key: ...--" prefix.
    /// </summary>
    private static void AssertWarned(RemoteConfigLaunch launch, string text) =>
        Assert.True(launch.log.Contains(LogLevel.Warning, text),
            "no warning with \"" + text + "\" in:\n" + string.Join("\n", launch.log.Entries.Select(e => e.Message)));

    /// <summary>
    /// The value is pasted raw into the JSON, so the first three rows carry their own quotes, as
    /// JSON has no literal for NaN or infinity. 1e39 exceeds the float maximum of about 3.4e38 and
    /// becomes Infinity, while 1e30 fits in a float and fails on the range instead.
    /// </summary>
    [Theory]
    [InlineData("\"NaN\"", "NaN is not a finite number")]
    [InlineData("\"Infinity\"", "Infinity is not a finite number")]
    [InlineData("\"-Infinity\"", "-Infinity is not a finite number")]
    [InlineData("1e39", "Infinity is not a finite number")]
    [InlineData("0", "0 is outside 5 .. 100")]
    [InlineData("-25", "-25 is outside 5 .. 100")]
    [InlineData("1e30", "1E+30 is outside 5 .. 100")]
    public void A_speed_the_run_cannot_use_is_refused_and_the_rest_merges_and_saves(string value, string reason)
    {
        document = "{\"MoveSpeed\": " + value + ", \"TimeSettings\": {\"Prepare\": " + value + "}, \"Reborn_MaxReborn\": 7, \"FixLatency\": 0.05}";
        using var launch = LaunchLoaded(server.Url("config.json"));

        Assert.Equal(25f, launch.config.MoveSpeed);
        Assert.Equal(3f, launch.config.TimePrepare);
        Assert.Equal(7, launch.config.Reborn_MaxReborn);
        Assert.Equal(0.05f, launch.config.FixLatency);
        AssertWarned(launch, "Invalid key: MoveSpeed--" + reason + "; keeping 25");
        // The nested Prepare is reported as TimePrepare and has its own range, so the expected
        // text swaps 5 .. 100 for 0.5 .. 10. The "not a finite number" reasons hold no range and
        // pass through unchanged.
        AssertWarned(launch, "Invalid key: TimePrepare--" + reason.Replace("5 .. 100", "0.5 .. 10", StringComparison.Ordinal));
        Assert.True(launch.log.Contains(LogLevel.Info, "Remote data loaded and ready"));
        // The merge also fills the cache, under rc_ plus the setting's name, and what it stores is
        // the kept default, not the refused value.
        Assert.Equal(25f, launch.engine.Settings.GetFloat("rc_MoveSpeed"));
        Assert.Equal(3f, launch.engine.Settings.GetFloat("rc_TimePrepare"));
        Assert.True(launch.engine.Settings.Save());
    }

    /// <summary>
    /// ForceTheme's range begins at -1, so its row tests the upper end: 3 is one past the limit of
    /// 2.
    /// </summary>
    [Theory]
    [InlineData("Reborn_MaxReborn", "-1", "-1 is outside 0 .. 100")]
    [InlineData("SpeedUpMode", "7", "7 is outside 0 .. 1")]
    [InlineData("Diamond_Init", "2000000000", "2000000000 is outside 0 .. 1000000")]
    [InlineData("ForceTheme", "3", "3 is outside -1 .. 2")]
    public void An_integer_outside_its_range_is_refused(string key, string value, string reason)
    {
        document = "{\"" + key + "\": " + value + "}";
        using var launch = LaunchLoaded(server.Url("config.json"));

        // A fresh RemoteConfig supplies the expected default, so changing a default does not break
        // this test.
        Assert.Equal(new RemoteConfig().GetValueByKey<int>(key), launch.config.GetValueByKey<int>(key));
        AssertWarned(launch, "Invalid key: " + key + "--" + reason);
    }

    /// <summary>
    /// The reason carries the path to the bad number, counted from 0: in the LevelDesignConfig row
    /// the entry {"lv":1} passes and lv_design[1] names the second one. The last row sends a JSON
    /// string that is no table, and only the key prefix is checked for it.
    /// </summary>
    [Theory]
    [InlineData("SpeedUpConfig", """{"liSpeedUpData":[{"percentStartChangeSpeed":30,"speedType":"DOWN","speedWeight":1e39}]}""", "liSpeedUpData[0].speedWeight: Infinity is not a finite number")]
    [InlineData("SpeedUpConfig", """{"liSpeedUpData":[{"percentStartChangeSpeed":250,"speedType":"UP","speedWeight":1}]}""", "liSpeedUpData[0].percentStartChangeSpeed: 250 is outside 0 .. 100")]
    [InlineData("LevelDesignConfig", """{"lv_design":[{"lv":1},{"lv":2,"max_time":1,"percent_speed_change":-400}]}""", "lv_design[1].percent_speed_change: -400 is outside 0 .. 100")]
    [InlineData("LocalSongConfig", """{"localSongGamePlaySetting":{"countNotePrepare":-3}}""", "localSongGamePlaySetting.countNotePrepare: -3 is outside 0 .. 10000")]
    [InlineData("LevelDesignConfig", "\"not a table\"", "Invalid key: LevelDesignConfig--")]
    public void A_table_with_a_number_out_of_range_is_refused_whole(string key, string table, string reason)
    {
        document = "{\"" + key + "\": " + table + ", \"MoveSpeed\": 30}";
        using var launch = LaunchLoaded(server.Url("config.json"));

        Assert.Equal(new RemoteConfig().GetValueByKey<string>(key), launch.config.GetValueByKey<string>(key));
        Assert.Equal(30f, launch.config.MoveSpeed);
        AssertWarned(launch, reason);
        AssertWarned(launch, "Invalid key: " + key + "--");
    }

    [Fact]
    public void A_character_table_with_a_bad_row_is_kept_and_only_that_row_is_ignored()
    {
        document = """{"CharacterShopConfig": {"liCharacterData":[{"id":1,"name":"Cheap","type":"LOCK","price":-500},{"id":3,"name":"Spark","type":"LOCK","price":250}]}}""";
        using var launch = LaunchLoaded(server.Url("config.json"));

        // Log rows count from 0 while this list is read by id: row 0 holds id 1. That character
        // stays Pulse at 100 instead of becoming Cheap at -500, and the good row for id 3 is still
        // taken.
        var characters = GlobalConfig.instance.characterList;
        Assert.Equal(("Pulse", 100), (characters[1].name, characters[1].price));
        Assert.Equal(("Spark", 250), (characters[3].name, characters[3].price));
        AssertWarned(launch, "Character table row 0 ignored: the price -500 of character 1 is negative");
    }

    [Fact]
    public void Cached_values_out_of_range_fall_back_to_the_default_and_are_not_cached_again()
    {
        // The store is saved and closed before the launch opens the same folder, which then starts
        // from four bad entries and one good one, rc_FixLatency.
        using (var store = SettingsStore.Open(folder.Path, new Log()))
        {
            store.SetFloat("rc_MoveSpeed", 0f);
            store.SetFloat("rc_TimeDelayEndGame", 1e30f);
            store.SetInt("rc_Reborn_MaxReborn", -1);
            store.SetString("rc_SpeedUpConfig", """{"liSpeedUpData":[{"percentStartChangeSpeed":30,"speedType":"DOWN","speedWeight":1e39}]}""");
            store.SetFloat("rc_FixLatency", 0.05f);
            Assert.True(store.Save());
        }
        // This document names none of the settings cached above, so the values checked below can
        // come only from the cache or the defaults.
        document = "{\"IsShowFPS\": 1}";
        using var launch = LaunchLoaded(server.Url("config.json"));

        var c = launch.config;
        Assert.Equal((25f, 10f, 5, BuiltInTables.SpeedUp, 0.05f), (c.MoveSpeed, c.TimeDelayEndGame, c.Reborn_MaxReborn, c.SpeedUpConfig, c.FixLatency));
        AssertWarned(launch, "Cached setting rc_MoveSpeed refused: 0 is outside 5 .. 100; keeping 25");
        AssertWarned(launch, "Cached setting rc_TimeDelayEndGame refused: 1E+30 is outside 1 .. 30");
        AssertWarned(launch, "Cached setting rc_Reborn_MaxReborn refused: -1 is outside 0 .. 100");
        AssertWarned(launch, "Cached setting rc_SpeedUpConfig refused: liSpeedUpData[0].speedWeight: Infinity is not a finite number");
        // The bad entries are overwritten during the launch: 25 now stands where 0 was stored.
        Assert.Equal(25f, launch.engine.Settings.GetFloat("rc_MoveSpeed"));
        Assert.Equal(BuiltInTables.SpeedUp, launch.engine.Settings.GetString("rc_SpeedUpConfig"));
    }

    [Fact]
    public void A_value_set_out_of_range_in_code_is_never_cached()
    {
        using var engine = new Engine(folder.Path);
        var log = new MemoryLogSink();
        engine.Log.AddSink(log);
        // The initializer sets the field directly and no merge has checked it, so Save itself has
        // to refuse the NaN.
        var config = new RemoteConfig { MoveSpeed = float.NaN, TimePrepare = 4f };

        RemoteSettingsCache.Save(config, engine.Settings, engine.Log);

        // The folder is new, so a refused setting leaves no key at all, while TimePrepare from the
        // same object is written.
        Assert.False(engine.Settings.HasKey("rc_MoveSpeed"));
        Assert.Equal(4f, engine.Settings.GetFloat("rc_TimePrepare"));
        Assert.True(log.Contains(LogLevel.Warning, "Setting MoveSpeed not cached: NaN is not a finite number"));
    }

    [Fact]
    public void Every_number_declares_its_range_and_every_default_is_inside_it()
    {
        var defaults = new RemoteConfig();
        foreach (var (name, field) in RemoteSettingFields.Of(typeof(RemoteConfig)))
        {
            // A new int or float setting without a Range attribute fails here, with its name in
            // the message.
            if (field.FieldType == typeof(int) || field.FieldType == typeof(float))
                Assert.True(field.GetCustomAttribute<RangeAttribute>() is not null, name + " has no range");
            // Null means the value is accepted. This runs for fields of other types too, so a
            // default that is not a number goes through the same check.
            Assert.Null(RemoteSettingFields.Refusal(field, field.GetValue(defaults)));
        }
    }
}
