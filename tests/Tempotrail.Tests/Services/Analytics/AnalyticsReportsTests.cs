/*
 * Drives AnalyticHelper through its static calls and checks what lands in RecordedEvents,
 * UserProperties, the settings store and the event files. A PlayerDataRig supplies the player's
 * data, song catalogue, engine and data folder; xUnit builds the class anew for each test case, so
 * a case starts with its own rig, and Dispose ends it. Order matters in the tests: flags such as
 * isTutorial or IsAdmin are set before the first report, and the event files are read after a
 * relaunch. The last theory stands apart and checks only how a count becomes a key name.
 */
using Tempotrail.Progress;
using Tempotrail.Services;
using Tempotrail.Services.Ads;
using Tempotrail.Services.Analytics;
using Tempotrail.Tests.Progress;

namespace Tempotrail.Tests.Services.Analytics;

/// <summary>What the reports send: own songs, the first launch's tutorial events, rewarded videos and their milestones.</summary>
public sealed class AnalyticsReportsTests : IDisposable
{
    private readonly PlayerDataRig rig = new();

    /// <summary>
    /// The filter is lazy and runs over RecordedEvents when it is enumerated, so a call sees the
    /// events recorded up to that moment.
    /// </summary>
    private IEnumerable<AnalyticEventRecord> Named(string name) => AnalyticHelper.RecordedEvents.Where(e => e.name == name);

    [Fact]
    public void A_players_own_song_is_reported_by_the_count_of_own_songs_never_by_its_title_or_a_hash_of_it()
    {
        var own = new Song { id = "/home/player/Music/My Secret Tape.mp3", name = "My Secret Tape" };
        // The song has to be in the local catalogue first: with this one own song the click is
        // expected to carry level "1a".
        rig.catalogue.local.Add(own);
        AnalyticHelper.song_start_source = "home";
        AnalyticHelper.Song(SONG_STATUS.song_click, own, null);
        AnalyticHelper.Song(SONG_STATUS.song_start, own, null);

        var click = Assert.Single(Named("song_click")).parameters;
        Assert.Equal("local_song", click["song_name"]);
        Assert.Equal("1a", click["level"]);
        Assert.Equal("local_song", click["item_name"]);
        Assert.Single(Named("LocalSong_SongClick"));
        Assert.Single(Named("LocalSong_SongPlay"));
        // Looks through the parameter values of all recorded events, not just the song events, so
        // a title slipping into a user property or a button event would fail here too.
        Assert.DoesNotContain(AnalyticHelper.RecordedEvents.SelectMany(e => e.parameters.Values),
            v => v.ToString()!.Contains("Secret", StringComparison.Ordinal) || v.ToString() == SongEventReports.OwnSongHash("My Secret Tape"));
    }

    [Theory]
    [InlineData(1, new[] { "tutorial_result" })]
    [InlineData(2, new[] { "tutorial_result", "tutorial_end" })]
    [InlineData(3, new[] { "tutorial_result", "tutorial_end" })]
    public void The_first_launchs_result_ends_the_tutorial_events_at_two_stars(int stars, string[] expected)
    {
        // Set before the first report, since the tutorial_ events are expected only while this
        // launch counts as the tutorial.
        rig.data.isTutorial = true;
        var song = PlayerDataRig.Song("Welcome.mp3");
        var parameters = AnalyticHelper.GetDefaultParam(false);
        parameters["stars"] = stars;
        AnalyticHelper.Song(SONG_STATUS.song_result, song, parameters);
        Assert.Equal(expected, AnalyticHelper.RecordedEvents.Select(e => e.name).Where(n => n.StartsWith("tutorial_", StringComparison.Ordinal)));

        // Empties the record so that the second half sees only what the replay adds.
        AnalyticHelper.ClearRecordedEvents();
        AnalyticHelper.Song(SONG_STATUS.song_replay, song, null);
        var tutorialAfter = AnalyticHelper.RecordedEvents.Any(e => e.name.StartsWith("tutorial_", StringComparison.Ordinal));
        // With 1 star the tutorial is still open and the replay reports a tutorial_ event again;
        // with 2 or 3 stars tutorial_end has been sent and none may follow.
        Assert.Equal(stars < 2, tutorialAfter);
        // A single replay report expands to three song events in this order, whatever the stars
        // were.
        Assert.Equal(["song_click", "song_loaded", "song_replay"], AnalyticHelper.RecordedEvents.Select(e => e.name).Where(n => n.StartsWith("song_", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_diamond_video_watched_to_the_end_counts_three_reports_and_makes_the_player_an_ads_player()
    {
        foreach (var state in new[] { AD_STATE.show_ready, AD_STATE.show, AD_STATE.finish })
        {
            AnalyticHelper.Rad(state, VIDEO_REWARD.GETDIAMOND, null);
        }
        // The per-reward count rises with each of the three states, while videoads_finish counts
        // only the last one.
        Assert.Equal(3, UserProperties.GetPropertyInt("rw_diamond"));
        Assert.Equal(1, UserProperties.GetPropertyInt("videoads_finish"));
        Assert.Equal((int)USER_PROPERTY_TYPE.ADS, rig.data.store.GetInt(UserProperties.UserTypeKey));
        Assert.Equal(["videoads_show_ready", "videoads_show", "videoads_finish"],
            AnalyticHelper.RecordedEvents.Select(e => e.name).Where(n => n.StartsWith("videoads_", StringComparison.Ordinal)));
        Assert.Equal("getdiamond", Named("videoads_finish").Single().parameters["type"]);
    }

    [Fact]
    public void Seven_video_impressions_name_their_milestones_for_analytics_and_attribution()
    {
        for (var i = 0; i < 7; i++)
        {
            AnalyticHelper.Rad(AD_STATE.show, VIDEO_REWARD.CONTINUE, null);
        }
        // The same impression is recorded twice, and the channel parameter tells the two apart:
        // attribution events carry AttributionInit.Channel, analytics events have no such key.
        var attribution = AnalyticHelper.RecordedEvents.Where(e => e.parameters.TryGetValue("channel", out var c) && (string)c == AttributionInit.Channel);
        // Attribution names go by bracket, so impressions 6 and 7 both become video_ads_10; the
        // analytics names below keep the exact count, video_ads_6 and video_ads_7.
        Assert.Equal(["video_ads_1", "video_ads_2", "video_ads_3", "video_ads_4", "video_ads_5", "video_ads_10", "video_ads_10"], attribution.Select(e => e.name));
        var analytics = AnalyticHelper.RecordedEvents.Where(e => !e.parameters.ContainsKey("channel") && e.name.StartsWith("video_ads_", StringComparison.Ordinal));
        Assert.Equal(Enumerable.Range(1, 7).Select(i => "video_ads_" + i), analytics.Select(e => e.name));
        Assert.Equal(7, Named("tad_impression").Last().parameters["count"]);
        Assert.Equal(7, UserProperties.GetPropertyInt("rw_revive"));
    }

    [Fact]
    public void In_developer_mode_no_event_leaves_the_game_but_attribution_and_the_debug_log_do()
    {
        var log = new Tempotrail.Platform.MemoryLogSink();
        rig.engine.Log.AddSink(log);
        // Developer mode is switched on before the first event is reported, as the mode decides
        // where an event goes.
        rig.data.store.SetInt(CONFIG_STRING.IsAdmin, 1);
        _ = AnalyticsService.instance;
        AnalyticHelper.Button_Click(BUTTON_NAME.Settings);
        AttributionInit.TrackEvent(AttributionInit.KEY.video_ads_1_song);
        // The relaunch comes before the files are read, so the events of the ended launch are
        // looked for on disk and not in memory.
        rig.Relaunch();

        var folder = System.IO.Path.Combine(rig.dataPath, AnalyticsOptions.FolderName);
        var kept = Directory.EnumerateFiles(folder, "events-*.jsonl").SelectMany(File.ReadLines).ToList();
        Assert.DoesNotContain(kept, l => l.Contains("button_click", StringComparison.Ordinal) || l.Contains("user_property", StringComparison.Ordinal));
        // The quotes are part of the search, so a longer name that merely contains this one does
        // not match.
        Assert.Contains(kept, l => l.Contains("\"video_ads_1_song\"", StringComparison.Ordinal));
        Assert.True(log.Contains(Tempotrail.Platform.LogLevel.Debug, "button_click"));
    }

    /// <summary>
    /// A count up to min takes min as its suffix, one above max takes N, and the rest round up to a
    /// multiple of step: with step 5, 2 gives _5, 6 gives _10 and 11 gives _15.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 1, 15, "_1")]
    [InlineData(2, 5, 1, 15, "_5")]
    [InlineData(6, 5, 1, 15, "_10")]
    [InlineData(15, 5, 1, 15, "_15")]
    [InlineData(16, 5, 1, 15, "_N")]
    [InlineData(5, 5, 5, 15, "_5")]
    [InlineData(11, 5, 5, 15, "_15")]
    public void Impression_keys_are_named_by_their_bracket(int count, int step, int min, int max, string suffix) =>
        Assert.Equal("interstitial_ads" + suffix, AttributionInit.GetKeyName(AttributionInit.KEY.interstitial_ads, count, step, min, max));

    public void Dispose() => rig.Dispose();
}
