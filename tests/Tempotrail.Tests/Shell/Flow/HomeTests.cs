/*
 * Tests the home scene on the headless stage, from the diamond bar and settings to popups, the
 * back key, the song title and previews. Tests that need the scene first call ToHome, which runs
 * frames until home is active and the fader no longer covers it. They then call the home manager's
 * methods as the buttons would, and run more frames so that popups and counters can catch up. The
 * stage must stay alive throughout, as the managers are reached through static instances.
 */
using Tempotrail.Platform.Storage;
using Tempotrail.Progress;
using Tempotrail.Shell;
using Tempotrail.Shell.Flow;
using Tempotrail.Shell.Home;
using Tempotrail.Shell.Popups;
using Tempotrail.Tests.Platform;

namespace Tempotrail.Tests.Shell.Flow;

/// <summary>The home scene reached through the loading scene: its top bar, its settings and its placeholders.</summary>
public sealed class HomeTests
{
    [Fact]
    public void The_home_bar_shows_a_gain_then_counts_up_to_the_stored_balance()
    {
        using var stage = new FlowStage();
        Assert.True(stage.ToHome());
        var bar = HomeManager.instance!.topBar!;
        var before = GlobalConfig.instance.GetDiamonds();
        Assert.Equal(before, bar.shownDiamonds);

        TopBarManager.UpdateDiamond(100, "DAILY_GIFT");
        Assert.Equal("+100", bar.diamondChangeLabel);
        var shown = new List<int>();
        // The condition doubles as a recorder: it is called as frames run, so the list collects
        // the values the bar passed through on its way up.
        Assert.True(stage.RunUntil(() =>
        {
            shown.Add(bar.shownDiamonds);
            return bar.shownDiamonds == before + 100;
        }, 3f));

        Assert.Equal(before + 100, GlobalConfig.instance.GetDiamonds());
        // It counts in steps, not in one jump, and never past the balance.
        Assert.True(shown.Distinct().Count() > 3);
        Assert.True(shown.Max() <= before + 100);
    }

    [Fact]
    public void The_settings_switches_are_stored_at_once_and_show_their_state()
    {
        using var stage = new FlowStage();
        Assert.True(stage.ToHome());
        HomeManager.instance!.ShowSettings();
        stage.Run(0.5f);
        var settings = Assert.IsType<SettingList>(Util.FindOpen(SettingList.TemplateName));
        Assert.Equal("ON", Switch(settings.music!, "Text"));

        settings.MusicToggle();
        settings.SoundToggle();

        Assert.False(GlobalConfig.instance.MusicIsOn());
        Assert.False(GlobalConfig.instance.SoundIsOn());
        Assert.Equal("OFF", Switch(settings.music!, "Text"));
        // The first child of the switch is expected to be hidden when it is off, so this check
        // depends on the order of the children.
        Assert.False(settings.music!.transform.GetChild(0).gameObject.activeSelf);
        // Stored on disk at once: a crash now keeps the switches.
        stage.engine.Settings.Dispose();
        // Reopened from the same folder after the engine's store is closed, so the values come
        // from disk and not from memory.
        using (var store = SettingsStore.Open(stage.engine.DataPath, new Tempotrail.Platform.Log()))
        {
            // The fallback is 1, so a switch that was never written would read as on and fail the
            // test.
            Assert.Equal(0, store.GetInt(CONFIG_STRING.Music, 1));
            Assert.Equal(0, store.GetInt(CONFIG_STRING.Sound, 1));
        }
    }

    [Theory]
    [InlineData("DailyGift", "DailyGift", typeof(Tempotrail.Shell.Rewards.DailyGift))]
    [InlineData("Achievements", "Achievements", typeof(Tempotrail.Shell.Rewards.Achievements))]
    [InlineData("LeaderBoard", "LeaderBoard", typeof(Tempotrail.Shell.Boards.BoardManager))]
    [InlineData("Profile", "SignIn", typeof(Tempotrail.Shell.Popups.SignIn.SignInPopup))]
    public void Each_home_button_opens_its_screen_once_finished_or_a_placeholder(string button, string popup, Type screen)
    {
        using var stage = new FlowStage();
        Assert.True(stage.ToHome());
        var home = HomeManager.instance!;
        Action press = button switch
        {
            "Songs" => home.ShowSongList,
            "DailyGift" => home.ShowDailyGift,
            "Achievements" => home.ShowAchievement,
            "LeaderBoard" => home.ShowLeaderboard,
            _ => home.Profile_Click,
        };

        press();
        // The second press comes before any frame has run. Assert.Single below then fails if it
        // opened a second copy of the popup.
        press();
        stage.Run(0.5f);

        var open = new List<PopupUI>();
        stage.engine.FindAll(open);
        var shown = Assert.Single(open, p => p.isOpen && p.popupName == popup);
        Assert.IsType(screen, shown);
        shown.Close();
        stage.Run(0.5f);
        Assert.Null(Util.FindOpen(popup));
    }

    [Theory]
    [InlineData("Profile", "SignIn")]
    [InlineData("Settings", "Settings")]
    [InlineData("DailyGift", "DailyGift")]
    [InlineData("LeaderBoard", "LeaderBoard")]
    public void The_back_key_closes_what_the_home_opened_then_asks_before_quitting_and_a_second_press_stays(string button, string popup)
    {
        using var stage = new FlowStage();
        Assert.True(stage.ToHome());
        var home = HomeManager.instance!;
        Action press = button switch
        {
            "Settings" => home.ShowSettings,
            "DailyGift" => home.ShowDailyGift,
            "LeaderBoard" => home.ShowLeaderboard,
            _ => home.Profile_Click,
        };
        // Runs 0.6 s after the key, so the popup has time to open or close before it is looked up.
        void Back()
        {
            stage.engine.Input.PressBack();
            stage.Run(0.6f);
        }

        press();
        stage.Run(0.6f);
        Assert.NotNull(Util.FindOpen(popup));
        Back();
        Assert.Null(Util.FindOpen(popup));
        Assert.Null(Util.FindOpen(ExitPopUp.TemplateName));

        // With nothing left to close, back brings up the exit question. Pressing it again
        // dismisses the question and leaves the player on home.
        Back();
        Assert.NotNull(Util.FindOpen(ExitPopUp.TemplateName));
        Back();
        Assert.Null(Util.FindOpen(ExitPopUp.TemplateName));
        Assert.Equal(SceneNames.Home, stage.scene);
    }

    /// <summary>
    /// The factor compares the screen's height to width with 1920 to 1080: 2340 / 1080 is 2.1667,
    /// and divided by 1.7778 that gives 1.21875. A width of 0 must give 1 instead of a division by
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(1080f, 1920f, 1f)]
    [InlineData(1080f, 2340f, 1.21875f)]
    [InlineData(0f, 1920f, 1f)]
    public void The_title_stands_at_its_designed_height_scaled_by_the_screen_shape(float width, float height, float factor) =>
        Assert.Equal(HomeView.TitleDesignedY * factor, HomeManager.TitleY(HomeView.TitleDesignedY, width, height), 3);

    [Fact]
    public void Showing_the_home_view_again_and_again_never_moves_the_title()
    {
        using var stage = new FlowStage();
        Assert.True(stage.ToHome());
        var home = HomeManager.instance!;
        var title = home.songName!.GetComponent<Tempotrail.Platform.UI.UiRect>()!;
        var first = title.anchoredY;

        // Scaling the current height instead of the designed one would compound wherever the
        // factor is not 1: 1.21875 applied twice is already 1.485.
        for (var i = 0; i < 5; i++)
        {
            home.ShowHome();
        }

        Assert.Equal(first, title.anchoredY);
    }

    [Theory]
    [InlineData("Song 0", false, false)]
    [InlineData("Copper Groove", true, false)]
    [InlineData("Copper Groove, the Long Extended Mix", true, true)]
    public void A_long_title_is_drawn_smaller_or_cut_short_to_stay_between_the_arrows_and_a_short_one_after_it_at_full_size(
        string name, bool smaller, bool cut)
    {
        using var stage = new FlowStage();
        Assert.True(stage.ToHome());
        var home = HomeManager.instance!;
        var title = home.songName!;
        var full = title.fontSize;
        var width = title.GetComponent<Tempotrail.Platform.UI.UiRect>()!.sizeDelta.X;
        // Renamed before the step, because stepping to song 1 is what puts its name in the title.
        stage.files[1].name = name;

        home.StepSong(1);
        var measure = home.canvas!.textMeasure;
        Assert.Equal(cut, title.text.EndsWith(Tempotrail.Platform.UI.TextFit.Ellipsis, StringComparison.Ordinal));
        // The title is drawn in capitals and may end in an ellipsis. That mark and one more
        // character are dropped, so COPPER GROOVE is compared as COPPER GROOV, and the rest must
        // begin the full name.
        Assert.StartsWith(title.text.TrimEnd('…')[..^1], name.ToUpperInvariant(), StringComparison.Ordinal);
        Assert.Equal(smaller, title.fontSize < full);
        // Measured with the title's own size, weight and spacing. Half a unit is allowed over the
        // designed width.
        Assert.True(measure.Width(title.text, title.fontSize, title.bold, title.letterSpacing) <= width + 0.5f);

        // Both songs share one label, so a size reduced for the long name must be restored when
        // the short one returns.
        home.StepSong(-1);
        Assert.Equal(full, title.fontSize);
    }

    [Fact]
    public void A_song_still_to_fetch_plays_its_preview_from_its_address_and_starts_no_download()
    {
        using var stage = new FlowStage();
        var wav = File.ReadAllBytes(stage.files.AudioPath(stage.files[0]));
        var requests = new List<string>();
        using var server = new LocalHttpServer(path =>
        {
            // The list is shared between the server's handler and the test, so both take the same
            // lock around it.
            lock (requests)
            {
                requests.Add(path);
            }
            return (200, wav);
        });
        var song = stage.files[1];
        stage.files.Download(song, 5);
        // The fixture's audio is a WAV file, and its address says so.
        stage.files.previews[song.id] = server.Url("songs/Song1.wav");
        Assert.True(stage.ToHome());
        var music = HomeManager.instance!.groundMusic!;
        // Lies inside the stage's temporary folder, so a preview kept by another run cannot stand
        // in for the request.
        music.previewFolder = Path.Combine(stage.engine.DataPath, "previews");

        HomeManager.instance.StepSong(1);

        // Uses real time as well as frames, because the request is answered on its own clock.
        Assert.True(stage.RunUntilAnswered(() => music.audioSource.IsPlaying));
        lock (requests)
        {
            // Comparing the whole list proves that the preview address was asked for once and
            // nothing else was.
            Assert.Equal(["/songs/Song1.wav"], requests);
        }
        Assert.Equal(CONTENT_STATE.NONE, song.download_state);
    }

    /// <summary>
    /// Looks at direct children only. A missing child gives an empty text, so the caller's
    /// comparison with ON or OFF fails with a readable message.
    /// </summary>
    private static string Switch(Tempotrail.Platform.GameObject toggle, string child)
    {
        for (var i = 0; i < toggle.transform.childCount; i++)
        {
            var node = toggle.transform.GetChild(i).gameObject;
            if (node.name == child)
            {
                return node.GetComponent<Tempotrail.Platform.UI.UiText>()!.text;
            }
        }
        return "";
    }
}
