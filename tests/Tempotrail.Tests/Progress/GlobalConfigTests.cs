/*
 * Checks the player data store, GlobalConfig, against a real settings file: the starting grant,
 * best scores, song unlocks, levels, the current song, switches and gift dates. The usual path is
 * to change something, Flush, Relaunch and read it back, so that the answer comes from disk and
 * not from memory. A relaunch keeps the folder and the song catalogue but replaces rig.data and
 * rig.engine and clears the recorded analytics events, so tests read through the rig afresh and
 * count events within one launch.
 */
using Tempotrail.Progress;
using Tempotrail.Services;
using Tempotrail.Services.Content;

namespace Tempotrail.Tests.Progress;

public sealed class GlobalConfigTests
{
    /// <summary>
    /// With the daily gift off the grant is 20 higher, 15 + 20 = 35, which is as much as the first
    /// daily gift pays by default.
    /// </summary>
    [Theory]
    [InlineData(false, 35)]
    [InlineData(true, 15)]
    public void First_launch_grants_the_starting_balance_once_and_it_survives_a_relaunch(bool dailyGift, int expected)
    {
        using var rig = new PlayerDataRig(r => r.DailyGift_Enable = dailyGift);
        Assert.True(rig.data.IsFirstOpen());
        Assert.True(rig.data.IsTutorialOn());
        Assert.Equal(expected, rig.data.GetDiamonds());

        // The gameplay scene clears the first-launch flag; the store is flushed after the run.
        rig.data.SetIsFistOpenOff();
        // Spending 5 makes the stored balance differ from the grant, so a second grant after the
        // relaunch would show.
        rig.data.IncreaseDiamonds(-5);
        rig.data.Flush();
        // Remote settings are set up anew at each launch, so the switch has to be passed again.
        rig.Relaunch(r => r.DailyGift_Enable = dailyGift);

        Assert.False(rig.data.IsFirstOpen());
        Assert.False(rig.data.IsTutorialOn());
        Assert.Equal(expected - 5, rig.data.GetDiamonds());
    }

    /// <summary>
    /// Zero is the telling case: a player who has spent everything has a stored balance, and it
    /// must not be taken for a missing one.
    /// </summary>
    [Theory]
    [InlineData(1000)]
    [InlineData(0)]
    public void A_stored_balance_is_never_replaced_by_the_starting_grant_though_the_first_launch_flag_is_still_set(int stored)
    {
        using var rig = new PlayerDataRig();
        rig.data.SetDiamonds(stored);
        rig.data.Flush();

        rig.Relaunch();
        // Nothing here clears the first-launch flag, so it is the stored balance alone that holds
        // back another grant.
        Assert.True(rig.data.IsFirstOpen());
        Assert.Equal(stored, rig.data.GetDiamonds());
        rig.Relaunch();
        Assert.Equal(stored, rig.data.GetDiamonds());
    }

    [Fact]
    public void The_starting_grant_is_on_disk_as_soon_as_it_is_made()
    {
        using var rig = new PlayerDataRig();

        Assert.Equal(35, rig.data.GetDiamonds());
        Assert.True(rig.data.store.HasKey(CONFIG_STRING.Diamonds));
        // The test calls no Flush, so a clean store means that making the grant also saved it.
        Assert.False(rig.data.store.hasUnsavedChanges);
    }

    [Fact]
    public void Grant_waits_for_the_remote_settings_to_load()
    {
        using var rig = new PlayerDataRig();
        // The rig's engine has to go first, so that the instances taken below belong to the new
        // engine. The rig disposes its engine again at the end, so Dispose must bear a second
        // call.
        rig.engine.Dispose();
        // A folder of its own holds no stored balance, which leaves the grant still to be made.
        using var engine = new Tempotrail.Platform.Engine(rig.dataPath + "-late");
        var remote = RemoteConfig.instance;
        var data = GlobalConfig.instance;
        // Before EndLoad the balance reads 0; granting this early would miss the Diamond_Init set
        // on the next line. Loading then gives 50 + 20 = 70.
        Assert.Equal(0, data.GetDiamonds());
        remote.Diamond_Init = 50;
        remote.EndLoad(false);
        Assert.Equal(70, data.GetDiamonds());
        Directory.Delete(rig.dataPath + "-late", recursive: true);
    }

    [Fact]
    public void Best_scores_keep_an_equal_score_ignore_a_lower_one_and_total_the_official_songs()
    {
        using var rig = new PlayerDataRig();
        rig.catalogue.official.AddRange([PlayerDataRig.Song("a.mp3"), PlayerDataRig.Song("b.mp3")]);

        GlobalConfig.SetBestScore(120, "a.mp3");
        GlobalConfig.SetBestScore(80, "b.mp3");
        GlobalConfig.SetBestScore(100, "a.mp3");
        // The equal score is accepted but must not be added to the total a second time.
        GlobalConfig.SetBestScore(80, "b.mp3");
        // This song is not in the official list, so its 999 is kept as a best score but left out
        // of the total.
        GlobalConfig.SetBestScore(999, "my-own.mp3");
        GlobalConfig.SetBestStars(2, "a.mp3");
        GlobalConfig.SetTotalStars(2);
        rig.data.Flush();
        rig.Relaunch();

        Assert.Equal(120, GlobalConfig.GetBestScore("a.mp3"));
        Assert.Equal(80, GlobalConfig.GetBestScore("b.mp3"));
        Assert.Equal(999, GlobalConfig.GetBestScore("my-own.mp3"));
        // "Total" is read like a song id and holds the sum of the official bests, 120 + 80 = 200.
        Assert.Equal(200, GlobalConfig.GetBestScore("Total"));
        Assert.Equal(2, GlobalConfig.GetBestStars("a.mp3"));
        Assert.Equal(0, GlobalConfig.GetBestStars("b.mp3"));
        Assert.Equal(2, GlobalConfig.GetTotalStar());
    }

    [Fact]
    public void An_equal_best_score_is_reported_again_and_a_lower_one_is_not()
    {
        using var rig = new PlayerDataRig();
        // The event carries the song's name, "Song a.mp3", and not its id, so the song has to be
        // in the catalogue.
        rig.catalogue.official.Add(PlayerDataRig.Song("a.mp3"));
        GlobalConfig.SetBestScore(50, "a.mp3");
        GlobalConfig.SetBestScore(50, "a.mp3");
        GlobalConfig.SetBestScore(49, "a.mp3");

        var posted = AnalyticHelper.RecordedEvents.Where(e => e.name == "post_score").ToList();
        Assert.Equal(2, posted.Count);
        Assert.All(posted, e => Assert.Equal("Song a.mp3", e.parameters["character"]));
    }

    /// <summary>
    /// With nothing or an empty text stored, the catalogue type decides. Stored text that is not an
    /// exact type falls to LOCK, not back to the catalogue: "open" on a PAY song gives LOCK. A
    /// number in range is accepted, so "0" reads as VIDEO, while "9" gives LOCK. A VIDEO song in
    /// the catalogue is OPEN even with LOCK stored.
    /// </summary>
    [Theory]
    [InlineData("OPEN", null, SONG_TYPE.OPEN)]
    [InlineData("VIDEO", "LOCK", SONG_TYPE.OPEN)]
    [InlineData("LOCK", null, SONG_TYPE.LOCK)]
    [InlineData("PAY", null, SONG_TYPE.PAY)]
    [InlineData("LOCK", "OPEN", SONG_TYPE.OPEN)]
    [InlineData("LOCK", "", SONG_TYPE.LOCK)]
    [InlineData("PAY", "0", SONG_TYPE.VIDEO)]
    [InlineData("PAY", "open", SONG_TYPE.LOCK)]
    [InlineData("PAY", "OPEN,LOCK", SONG_TYPE.LOCK)]
    [InlineData("PAY", "9", SONG_TYPE.LOCK)]
    [InlineData("LOCK", "'; DROP TABLE settings;--", SONG_TYPE.LOCK)]
    public void Song_types_come_from_the_stored_text_with_the_catalogue_type_as_default(string catalogueType, string? stored, SONG_TYPE expected)
    {
        using var rig = new PlayerDataRig();
        if (stored is not null)
        {
            // The song's id is itself the settings key, with no prefix, which lets the test plant
            // any text as a saved type.
            rig.data.store.SetString("s.mp3", stored);
            rig.data.Flush();
            rig.Relaunch();
        }
        Assert.Equal(expected, GlobalConfig.GetSongType("s.mp3", catalogueType));
    }

    [Fact]
    public void Opening_a_song_charges_once_and_is_kept()
    {
        using var rig = new PlayerDataRig();
        var song = PlayerDataRig.Song("locked.mp3", "LOCK", price: 10);
        rig.catalogue.official.Add(song);
        Assert.Equal(35, rig.data.GetDiamonds());

        GlobalConfig.SetOpenSong("locked.mp3", song.price, achievement: false);
        // The second call finds the song already open and must charge nothing: 35 - 10 = 25, not
        // 15.
        GlobalConfig.SetOpenSong("locked.mp3", song.price, achievement: false);

        Assert.Equal(25, rig.data.GetDiamonds());
        // The unlock also updates the song object in the catalogue, so lists built from it agree
        // with the store without a reload.
        Assert.Equal(SONG_TYPE.OPEN, song.savedType);
        rig.data.SetIsFistOpenOff();
        rig.data.Flush();
        rig.Relaunch();
        Assert.Equal(25, rig.data.GetDiamonds());
        Assert.Equal(SONG_TYPE.OPEN, GlobalConfig.GetSongType("locked.mp3", "LOCK"));
    }

    [Theory]
    [InlineData(null, "Qp7LdTx2NcRw9FbKe4Zu")]
    [InlineData("BuildOwnKey0123456789", "BuildOwnKey0123456789")]
    public void The_content_service_starts_with_the_application_key_kept_in_the_settings(string? stored, string expected)
    {
        ScriptedOrinSDK? sdk = null;
        // This callback runs when the engine exists but the remote settings have not finished
        // loading. The stored key and the scripted SDK must be in place by then, because the
        // service is started before the rig's constructor returns.
        using var rig = new PlayerDataRig(remote =>
        {
            remote.Enable_Orin = true;
            var engine = Tempotrail.Platform.Engine.Current;
            if (stored is not null)
            {
                engine.Settings.SetString("orin_key", stored);
            }
            sdk = new ScriptedOrinSDK(engine);
            SingletonOrin.instance.sdk = sdk;
        });
        Assert.Contains("Initialize(" + expected + ")", sdk!.calls);
    }

    /// <summary>
    /// 36 is one more than the starting 35, the smallest price that must be refused.
    /// </summary>
    [Theory]
    [InlineData(36)]
    [InlineData(1000)]
    public void A_price_above_the_balance_is_refused_without_charge_or_unlock(int price)
    {
        using var rig = new PlayerDataRig();
        var song = PlayerDataRig.Song("dear.mp3", "LOCK", price: price);
        rig.catalogue.official.Add(song);
        Assert.Equal(35, rig.data.GetDiamonds());

        // The refusal is silent: no exception and no result, so it shows only in the unchanged
        // balance and song type.
        GlobalConfig.SetOpenSong("dear.mp3", price, achievement: false);

        Assert.Equal(35, rig.data.GetDiamonds());
        Assert.Equal(SONG_TYPE.LOCK, song.savedType);
        rig.data.Flush();
        rig.Relaunch();
        Assert.Equal(SONG_TYPE.LOCK, GlobalConfig.GetSongType("dear.mp3", "LOCK"));
        Assert.Equal(35, rig.data.GetDiamonds());
    }

    /// <summary>
    /// A price of -1 opens the song without charge, so the balance stays at 35.
    /// </summary>
    [Theory]
    [InlineData(10, 25)]
    [InlineData(-1, 35)]
    public void An_unlock_is_on_disk_in_the_same_save_as_its_price(int price, int balance)
    {
        using var rig = new PlayerDataRig();
        rig.catalogue.official.Add(PlayerDataRig.Song("locked.mp3", "LOCK", price: 10));
        // Flushing first leaves nothing pending, so the clean store checked below is the work of
        // SetOpenSong itself. Were the price and the unlock saved apart, a crash between them
        // could take the diamonds and leave the song locked.
        rig.data.Flush();

        GlobalConfig.SetOpenSong("locked.mp3", price, achievement: false);

        Assert.False(rig.data.store.hasUnsavedChanges);
        Assert.Equal(balance, rig.data.store.GetInt(CONFIG_STRING.Diamonds));
        Assert.Equal(CONFIG_STRING.OpenSongValue, rig.data.store.GetString("locked.mp3"));
    }

    [Fact]
    public void Levels_count_distinct_songs_from_zero()
    {
        using var rig = new PlayerDataRig();
        Assert.Equal(0, GlobalConfig.GetGameLevel());
        GlobalConfig.UpdateLevel(PlayerDataRig.Song("a.mp3"));
        GlobalConfig.UpdateLevel(PlayerDataRig.Song("a.mp3"));
        GlobalConfig.UpdateLevel(PlayerDataRig.Song("b.mp3"));
        rig.data.Flush();
        rig.Relaunch();

        // The level is one less than the number of distinct songs: a, a, b makes two songs and
        // level 1. It is 0 with none played as well.
        Assert.Equal(1, GlobalConfig.GetGameLevel());
        var levels = AnalyticHelper.RecordedEvents.Count;
        // This song was counted before the relaunch, so no new event shows that the songs
        // themselves are stored, not just their number.
        GlobalConfig.UpdateLevel(PlayerDataRig.Song("b.mp3"));
        Assert.Equal(levels, AnalyticHelper.RecordedEvents.Count);
    }

    [Fact]
    public void Random_song_is_never_the_only_locked_one()
    {
        using var rig = new PlayerDataRig();
        rig.catalogue.official.AddRange([PlayerDataRig.Song("o.mp3"), PlayerDataRig.Song("l.mp3", "LOCK")]);
        var random = new Random(7);
        // One draw could miss the locked song by chance; fifty from a fixed seed make the check
        // firm and repeatable.
        for (var i = 0; i < 50; i++)
        {
            Assert.Null(GlobalConfig.GetRandomSong(random));
        }
    }

    [Fact]
    public void Current_song_is_the_stored_one_else_the_first_open_official_song()
    {
        using var rig = new PlayerDataRig();
        Assert.Null(GlobalConfig.GetCurrentSong());
        // The locked song stands first on purpose: taking the first entry without looking at its
        // type would give the wrong answer.
        rig.catalogue.official.AddRange([PlayerDataRig.Song("l.mp3", "LOCK"), PlayerDataRig.Song("o.mp3")]);
        rig.catalogue.local.Add(PlayerDataRig.Song("/music/mine.mp3"));
        Assert.Equal("o.mp3", GlobalConfig.GetCurrentSong()?.id);
        GlobalConfig.SetCurrentSong("/music/mine.mp3");
        Assert.Equal("/music/mine.mp3", GlobalConfig.GetCurrentSong()?.id);
        // An id found in no list falls back to the first open official song instead of giving
        // null, so a removed song leaves the player with a current one.
        GlobalConfig.SetCurrentSong("gone.mp3");
        Assert.Equal("o.mp3", GlobalConfig.GetCurrentSong()?.id);
    }

    [Fact]
    public void Switches_and_gift_dates_survive_a_relaunch()
    {
        using var rig = new PlayerDataRig();
        rig.data.SetMusicOff();
        rig.data.SetSound(false);
        // This toggles the setting rather than setting it; it starts off, so one call turns it on.
        rig.data.ChangeEnableLogViewer();
        rig.data.SetFreeAddSongOff();
        GlobalConfig.SetDailyGift(2, "2026-12-20 10:00:00");
        GlobalConfig.SetGiftTime(CONFIG_STRING.HourlyGiftTime, "2026-12-23 09:30:00");
        rig.data.Flush();
        rig.Relaunch();

        Assert.False(rig.data.MusicIsOn());
        Assert.False(rig.data.SoundIsOn());
        Assert.True(rig.data.isEnableLogViewer);
        Assert.False(rig.data.FreeAddSongIsOn());
        Assert.Equal(2, GlobalConfig.GetDailyGiftNumber());
        Assert.Equal("2026-12-20 10:00:00", GlobalConfig.GetDailyGiftDate());
        Assert.Equal("2026-12-23 09:30:00", GlobalConfig.GetGiftTime(CONFIG_STRING.HourlyGiftTime));
        // A gift time that was never stored reads as an empty string, not null.
        Assert.Equal("", GlobalConfig.GetGiftTime(CONFIG_STRING.WebShare));
    }

    [Fact]
    public void The_back_key_reaches_the_rules_once_per_press()
    {
        using var rig = new PlayerDataRig();
        var presses = 0;
        rig.data.backKey.Add(BackKeyOrder.Home, () => { presses++; return true; });
        rig.engine.Tick(1f / 60);
        // The press is made between two ticks and delivered by the next one; the tick after that
        // shows it is not delivered again.
        rig.engine.Input.PressBack();
        rig.engine.Tick(1f / 60);
        rig.engine.Tick(1f / 60);
        Assert.Equal(1, presses);
    }

    [Fact]
    public void Going_to_the_background_saves_the_progress()
    {
        using var rig = new PlayerDataRig();
        rig.engine.Tick(1f / 60);
        GlobalConfig.SetBestScore(77, "a.mp3");
        // Losing focus is acted on in the following tick, which must save without any call to
        // Flush.
        rig.engine.Input.SetFocus(false);
        rig.engine.Tick(1f / 60);

        // A second store opened on the same folder sees what has reached the disk, not what the
        // running game still holds in memory.
        using var copy = Tempotrail.Platform.Storage.SettingsStore.Open(rig.dataPath, new Tempotrail.Platform.Log());
        Assert.Equal(77, copy.GetInt("bestscorea.mp3"));
    }
}
