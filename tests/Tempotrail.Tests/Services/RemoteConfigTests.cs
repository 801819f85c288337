/*
 * Runs the settings loader through whole launches and checks which value wins: the built-in
 * default, the cached one, the served one or the developer file. A test puts JSON into document,
 * starts a RemoteConfigLaunch over the folder and ticks it until IsLoaded. The local server
 * answers with that document, counts its requests in served and can be held back by release. A
 * second launch over the same folder sees what the first one cached under the rc_ keys. The last
 * test reads values without a launch.
 */
using System.Globalization;
using System.Text;
using Tempotrail.Platform;
using Tempotrail.Services;
using Tempotrail.Tests.Platform;

namespace Tempotrail.Tests.Services;

/// <summary>Launches of the game's settings loader against a settings document served on 127.0.0.1.</summary>
public sealed class RemoteConfigTests : IDisposable
{
    private readonly TemporaryFolder folder = new();
    /// <summary>
    /// Open from the start, so replies go out at once; a test resets it to hold the reply back.
    /// </summary>
    private readonly ManualResetEventSlim release = new(initialState: true);
    private readonly LocalHttpServer server;
    /// <summary>
    /// Read when a reply is made, not when the server is built, so a test can set it after the
    /// constructor has run.
    /// </summary>
    private string document = "{}";
    private int served;

    public RemoteConfigTests()
    {
        server = new LocalHttpServer(_ =>
        {
            // The wait is bounded, so a test that never opens the gate does not block the server
            // for good.
            release.Wait(TimeSpan.FromSeconds(20));
            Interlocked.Increment(ref served);
            return (200, Encoding.UTF8.GetBytes(document));
        });
    }

    public void Dispose()
    {
        // Opened first, so that a request still waiting can finish while the server shuts down;
        // the gate itself is disposed last, as the handler uses it.
        release.Set();
        server.Dispose();
        folder.Dispose();
        release.Dispose();
    }

    private string Online => server.Url("config.json");

    /// <summary>
    /// Picks a port with nothing listening on it, so the fetch fails to connect.
    /// </summary>
    private static string Offline => $"http://127.0.0.1:{LocalHttpServer.FreePort()}/config.json";

    /// <summary>
    /// The two cases differ in kind: a dead address makes a fetch that fails and is logged, an
    /// empty one logs no such error.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void First_launch_without_a_service_gives_defaults_and_one_event(bool unreachable)
    {
        using var launch = new RemoteConfigLaunch(folder.Path, unreachable ? Offline : "");

        launch.RunUntil(() => launch.config.IsLoaded());
        // Runs on past the give-up time to show that it raises no second loaded event.
        HeadlessRunner.RunFor(launch.engine, RemoteConfigLaunch.Frame, RemoteConfigSDK.GiveUpSeconds + 1f);

        var defaults = new RemoteConfig();
        Assert.Equal(1, launch.loadedEvents);
        Assert.Equal(defaults.MoveSpeed, launch.config.MoveSpeed);
        Assert.Equal(defaults.Song_Tags, launch.config.Song_Tags);
        Assert.Equal(defaults.LevelDesignConfig, launch.config.LevelDesignConfig);
        Assert.True(launch.config.Enable_LocalSong);
        Assert.Equal(unreachable, launch.log.Contains(LogLevel.Info, "Fetch encountered an error."));
        Assert.Equal(0, served);
    }

    [Fact]
    public void The_next_launch_starts_from_the_cache_even_offline()
    {
        // Mixes the accepted forms: a plain number, a text, 1 for a bool, and a number written as
        // text, "40", for an int.
        document = """{"MoveSpeed": 31.5, "Song_Tags": "ALL, NEW", "Enable_Orin": 1, "Diamond_Init": "40"}""";
        using (var first = new RemoteConfigLaunch(folder.Path, Online))
        {
            first.RunUntil(() => first.config.IsLoaded());
            Assert.Equal(31.5f, first.config.MoveSpeed);
            Assert.True(first.log.Contains(LogLevel.Info, "Remote data loaded and ready (last fetch time "));
        }

        // The dead address leaves the cache as the only source for the values checked below.
        using var second = new RemoteConfigLaunch(folder.Path, Offline, firstLaunch: false);
        Assert.Equal(25f, second.config.MoveSpeed); // built-in default until the first frame
        second.RunUntil(() => second.config.IsLoaded());

        Assert.Equal(1, second.loadedEvents);
        Assert.Equal(31.5f, second.config.MoveSpeed);
        Assert.Equal("ALL, NEW", second.config.Song_Tags);
        Assert.True(second.config.Enable_Orin);
        Assert.Equal(40, second.config.Diamond_Init);
        // Cached values are kept under rc_ and the setting's name, with a bool stored as 1.
        Assert.Equal(31.5f, second.engine.Settings.GetFloat("rc_MoveSpeed"));
        Assert.Equal(1, second.engine.Settings.GetInt("rc_Enable_Orin"));
    }

    [Fact]
    public void A_fetch_after_the_give_up_still_merges_and_caches_but_raises_no_second_event()
    {
        document = """{"TimePrepare": 4.5}""";
        // Closed before the launch, so the reply cannot arrive before the give-up.
        release.Reset();
        using var launch = new RemoteConfigLaunch(folder.Path, Online);

        HeadlessRunner.RunFor(launch.engine, RemoteConfigLaunch.Frame, RemoteConfigSDK.GiveUpSeconds - 0.1f);
        Assert.Equal(0, launch.loadedEvents);
        // The first run stops 0.1 seconds short of the give-up and sees no event; these 0.2
        // seconds cross it, and the event comes with TimePrepare still at its default of 3.
        HeadlessRunner.RunFor(launch.engine, RemoteConfigLaunch.Frame, 0.2f);
        Assert.Equal(1, launch.loadedEvents);
        Assert.Equal(3f, launch.config.TimePrepare);

        release.Set();
        // Waits for the value, because the loaded event has already been raised and says nothing
        // about the late reply.
        launch.RunUntil(() => launch.config.TimePrepare != 3f);

        Assert.Equal(4.5f, launch.config.TimePrepare);
        Assert.Equal(1, launch.loadedEvents);
        Assert.Equal(4.5f, launch.engine.Settings.GetFloat("rc_TimePrepare"));
        Assert.False(launch.engine.Settings.HasKey("rc_loaded"));
        // Ends this launch before the next one opens the same folder.
        launch.Dispose();

        // With an empty address, 4.5 can only come from what the late reply left in the cache.
        using var next = new RemoteConfigLaunch(folder.Path, "");
        next.RunUntil(() => next.config.IsLoaded());
        Assert.Equal(1, next.loadedEvents);
        Assert.Equal(4.5f, next.config.TimePrepare);
    }

    [Fact]
    public void Bad_values_are_logged_and_ignored_while_the_rest_merges()
    {
        // Bad values keep their defaults: "soon" is no number, "true" as text is no bool although
        // 1 is, and 2.5 is not whole, so Reborn_MaxReborn stays 5. Names inside AdSettings get the
        // prefix Ad, which makes _DelayBeforeFirstFS into Ad_DelayBeforeFirstFS and the unknown
        // _Nope into Ad_Nope.
        document = """
            {
              "Ad_DelayBetweenFS": "soon",
              "Enable_Orin": "true",
              "BannerAd_Enable": 1,
              "Reborn_MaxReborn": 2.5,
              "AdSettings": {"_DelayBeforeFirstFS": 45, "_Nope": 1, "_WaitMaxTime": "x"},
              "NotASetting": 5
            }
            """;
        using var launch = new RemoteConfigLaunch(folder.Path, Online);

        launch.RunUntil(() => launch.config.IsLoaded());

        var c = launch.config;
        Assert.Equal(30, c.Ad_DelayBetweenFS);
        Assert.False(c.Enable_Orin);
        Assert.True(c.BannerAd_Enable);
        Assert.Equal(5, c.Reborn_MaxReborn);
        Assert.Equal(45, c.Ad_DelayBeforeFirstFS);
        Assert.Equal(10, c.Ad_WaitMaxTime);
        Assert.True(launch.log.Contains(LogLevel.Warning, "Invalid key: Ad_DelayBetweenFS--"));
        Assert.True(launch.log.Contains(LogLevel.Warning, "Invalid key: Enable_Orin--"));
        Assert.True(launch.log.Contains(LogLevel.Warning, "Invalid key: Reborn_MaxReborn--"));
        Assert.True(launch.log.Contains(LogLevel.Warning, "Invalid key: Ad_WaitMaxTime--"));
        Assert.True(launch.log.Contains(LogLevel.Warning, "Ad_Nope: Remote Key not found!"));
        Assert.Equal(1, launch.loadedEvents);
    }

    [Fact]
    public void Numbers_are_read_and_cached_in_invariant_form_whatever_the_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // Swaps the two separators, so code that used the current culture would take the point in
        // "1.25" for a group mark and read 125.
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        CultureInfo.CurrentCulture = comma;
        try
        {
            document = """{"MoveSpeed": 27.5, "UnDriftSpeed": "1.25", "MinDriftLimitAngle": "1,5"}""";
            using (var launch = new RemoteConfigLaunch(folder.Path, Online))
            {
                launch.RunUntil(() => launch.config.IsLoaded());
                Assert.Equal(27.5f, launch.config.MoveSpeed);
                Assert.Equal(1.25f, launch.config.UnDriftSpeed);
                // "1,5" is not a number in invariant form, so the default of 20 stays even though
                // the current culture would accept it.
                Assert.Equal(20f, launch.config.MinDriftLimitAngle);
            }
            using var next = new RemoteConfigLaunch(folder.Path, "");
            next.RunUntil(() => next.config.IsLoaded());
            // The value has now been written to the settings and read back under the comma
            // culture, so both directions are covered.
            Assert.Equal(27.5f, next.config.MoveSpeed);
        }
        finally
        {
            // Restored even when an assertion fails, so later code on this thread does not inherit
            // the comma culture.
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// A setting named in NewUserParams is updated on a first launch or for an admin; for a
    /// returning player, the third case, it keeps its default of 0.
    /// </summary>
    [Theory]
    [InlineData(true, false, 7.5f)]
    [InlineData(false, true, 7.5f)]
    [InlineData(false, false, 0f)]
    public void New_user_settings_change_only_for_new_players_and_admins(bool firstLaunch, bool admin, float expected)
    {
        // "FixLatencyDistance" contains "FixLatency": the list is of whole names, so FixLatency still updates.
        document = """{"NewUserParams": "FixLatencyDistance, SpeedUpMode", "FixLatencyDistance": 7.5, "FixLatency": 0.2, "Settings": {"SpeedUpMode": 1}}""";
        using var launch = new RemoteConfigLaunch(folder.Path, Online, firstLaunch, admin);

        launch.RunUntil(() => launch.config.IsLoaded());

        Assert.Equal(expected, launch.config.FixLatencyDistance);
        Assert.Equal(0.2f, launch.config.FixLatency);
        // SpeedUpMode is on the same list but arrives inside the Settings group, so the rule has
        // to hold for grouped values as well.
        Assert.Equal(expected > 0 ? 1 : 0, launch.config.SpeedUpMode);
        Assert.Equal("FixLatencyDistance, SpeedUpMode", launch.config.NewUserParams);
    }

    [Fact]
    public void Sync_switched_off_uses_only_the_defaults()
    {
        document = """{"MoveSpeed": 40}""";
        using var launch = new RemoteConfigLaunch(folder.Path, Online);
        // Set after the launch is built but before its first frame, which is early enough because
        // the loader does its work in the frames.
        launch.engine.Settings.SetInt(RemoteConfigSDK.SyncSwitchKey, 0);
        // A cached 33 and a served 40 are both at hand; the expected 25 shows that neither is
        // used.
        launch.engine.Settings.SetFloat("rc_MoveSpeed", 33f);

        launch.RunUntil(() => launch.config.IsLoaded());

        Assert.Equal(25f, launch.config.MoveSpeed);
        Assert.True(launch.log.Contains(LogLevel.Warning, "RemoteCfg Sync is disabled"));
        Assert.Equal(0, served);
        Assert.Equal(1, launch.loadedEvents);
    }

    [Fact]
    public void Sync_switched_off_applies_the_developer_file_when_there_is_one()
    {
        File.WriteAllText(Path.Combine(folder.Path, RemoteConfigSDK.LocalFileName), """{"MoveSpeed": 18, "IsShowFPS": 1}""");
        using var launch = new RemoteConfigLaunch(folder.Path, Online);
        launch.engine.Settings.SetInt(RemoteConfigSDK.SyncSwitchKey, 0);

        launch.RunUntil(() => launch.config.IsLoaded());

        Assert.Equal(18f, launch.config.MoveSpeed);
        Assert.True(launch.config.IsShowFPS);
        // The server was reachable but never asked, so 18 came from the file alone.
        Assert.Equal(0, served);
    }

    [Fact]
    public void Values_can_be_read_by_name_and_json_objects_as_lists()
    {
        var config = new RemoteConfig();
        Assert.Equal(20, config.GetValueByKey<int>("Diamond_LOGIN_1ST"));
        Assert.Equal("Song", config.GetValueByKey<string>("DailyGift_Day4"));
        // An unknown name gives the type's default and does not throw.
        Assert.Equal(0, config.GetValueByKey<int>("Diamond_UNKNOWN"));
        // The values are taken in document order without their names, and the number 3 becomes the
        // text "3". Empty text, or JSON that is an array and not an object, gives an empty list.
        Assert.Equal(["http://a/", "http://b/", "3"], RemoteConfigSDK.GetStringArray("""{"x":"http://a/","y":"http://b/","z":3}"""));
        Assert.Empty(RemoteConfigSDK.GetStringArray(""));
        Assert.Empty(RemoteConfigSDK.GetStringArray("[1]"));
    }
}
