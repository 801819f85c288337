/*
 * Runs the game's scenes frame by frame on a FlowStage and checks where each path from launch to
 * home to a run ends. Most tests share one shape: reach the home with ToHome, script the catalogue
 * or the music player, ask for a run through Util.GoToGamePlay or the home's own controls, then
 * advance with Frame, Run or RunUntil before asserting. The script must be in place before the run
 * is asked for, because the preparation polls the catalogue as frames pass. RunUntil returns
 * whether its condition came true, so its result is asserted. The managers are reached through
 * static instances that follow the running scene, so each test owns one stage and disposes it.
 */
using Tempotrail.Notes;
using Tempotrail.Progress;
using Tempotrail.Session;
using Tempotrail.Session.Ui;
using Tempotrail.Shell;
using Tempotrail.Shell.Flow;
using Tempotrail.Shell.Home;
using Tempotrail.Shell.Popups;

namespace Tempotrail.Tests.Shell.Flow;

/// <summary>
/// The scene flow headless through its real parts: the loading scene, the fader, the home scene and the play
/// scenes, with songs made in code.
/// </summary>
public sealed class SceneFlowTests
{
    /// <summary>
    /// The later of the two waits decides: 3 s of least time beats settings at 1 s, and settings at
    /// 2 s beat a least time of 1 s. In the last row -1 means the settings never answer, and
    /// loading gives up on them at about 7 s.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f, 3f)]
    [InlineData(1f, 2f, 2f)]
    [InlineData(1f, -1f, 7f)]
    public void Loading_waits_for_its_least_time_and_for_the_settings_then_opens_home(float loadingTime, float settingsAfter, float expected)
    {
        using var stage = new FlowStage(settingsAnswer: false, loadingTime: loadingTime);
        Assert.Equal(SceneNames.Loading, stage.scene);
        Assert.True(stage.fader.isBarShown);

        var shown = new List<float>();
        var left = stage.RunUntil(() =>
        {
            // A negative time never answers. Once due, Answer is called again on every poll until
            // loading ends, so repeated answers must do no harm.
            if (settingsAfter >= 0 && stage.seconds >= settingsAfter)
            {
                stage.remote.Answer();
            }
            // Sampled on every poll, so the order check below covers the bar's whole way and not
            // just its ends.
            shown.Add(stage.fader.View.loadingProgress.fillAmount);
            return stage.scene != SceneNames.Loading;
        });

        Assert.True(left);
        Assert.Equal(SceneNames.Home, stage.scene);
        // The 0.2 s of slack takes up the whole frames in which time advances; ending early fails
        // too.
        Assert.InRange(stage.seconds, expected, expected + 0.2f);
        // The bar only ever moves forward.
        Assert.Equal(shown.OrderBy(x => x), shown);
        Assert.True(stage.ToHome());
        Assert.NotNull(HomeManager.instance);
    }

    [Fact]
    public void The_first_launch_goes_from_loading_straight_into_the_tutorial_run()
    {
        using var stage = new FlowStage(firstLaunch: true);

        // Waits for the manager as well as the scene name, because the checks below read through
        // GameManager.instance.
        Assert.True(stage.RunUntil(() => SceneNames.IsPlayScene(stage.scene) && GameManager.instance is not null));

        Assert.Equal(stage.files[0].id, GameManager.instance!.song?.id);
        Assert.True(UIController.instance!.tutorialPopup is not null);
        Assert.Equal("tutorial", Tempotrail.Services.AnalyticHelper.song_start_source);
    }

    [Fact]
    public void A_song_picked_on_home_is_made_ready_and_played_and_the_result_menu_returns_home()
    {
        using var stage = new FlowStage();
        Assert.True(stage.ToHome());
        var home = HomeManager.instance!;

        home.StepSong(1);
        // Song names count from zero, so one step from the first song lands on files[1], shown as
        // SONG 1.
        Assert.Equal(stage.files[1].id, GlobalConfig.GetCurrentSong()?.id);
        Assert.Equal("SONG 1", home.songName!.text);
        home.Play();
        // The second press comes before any frame has run, and it must not start a second scene
        // change.
        home.Play();
        var changes = 0;
        // Attached after both presses but before the next frame, so a change that either of them
        // causes while frames run is counted.
        stage.engine.Scenes.SceneLoaded += _ => changes++;

        // The scene exists before its song is ready, so the notes and the music are checked only
        // once isPrepared is set.
        Assert.True(stage.RunUntil(() => GameManager.instance is { isPrepared: true }));
        Assert.Equal(1, changes);
        Assert.True(SceneNames.IsPlayScene(stage.scene));
        Assert.Same(stage.files[1], NotesManager.instance.song);
        Assert.True(NotesManager.instance.noteCount >= 2);
        Assert.True(stage.player.State is Tempotrail.Platform.Audio.MusicLoadState.LOADED);

        // The result menu is reached through the controller directly, without playing the run to
        // its end.
        var result = ((GameResultScreen)UIController.instance!.gameResultUI!).result;
        result.Back_Click();
        Assert.True(stage.ToHome());
        Assert.False(stage.fader.isAnimated);
    }

    [Fact]
    public void A_download_shows_its_progress_on_the_bar_before_the_song_plays()
    {
        using var stage = new FlowStage();
        Assert.True(stage.ToHome());
        // Each poll of the progress adds 1/30, so the download spans enough frames to be seen part
        // way.
        stage.files.Download(stage.files[2], 30);

        Util.GoToGamePlay(stage.files[2]);
        stage.Frame();
        Assert.True(stage.fader.isBarShown);
        Assert.Equal("DOWNLOADING", stage.fader.View.loadingText.text);
        Assert.NotNull(Util.FindOpen(Tips.TemplateName));
        stage.Run(0.25f);
        // Kept as text now, because the bar has moved on by the time the run has opened.
        var halfway = stage.fader.View.percent.text;

        Assert.True(stage.RunUntil(() => GameManager.instance is not null));
        Assert.NotEqual("0%", halfway);
        // The scripted share is capped at 1, so the last one polled is 30/30.
        Assert.Equal(1f, stage.files.progressShown[^1]);
        Assert.Same(stage.files[2], NotesManager.instance.song);
    }

    /// <summary>
    /// Each row holds the name that Arrange switches on, words the message must contain, and
    /// whether the song's files must be deleted. Only the two rows whose files hold unusable
    /// content expect deletion; a slow load or a failed fetch leaves them alone.
    /// </summary>
    public static TheoryData<string, string, bool> Failures => new()
    {
        { "download", "could not reach the server", false },
        { "slow", "took too long", false },
        { "undecodable", "could not be loaded", true },
        { "no notes", "could not be loaded", true },
        { "player's song without a path", "Mine.mp3", false },
        { "catalogue that breaks", "could not be loaded", false },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_preparation_removes_the_cover_and_says_why_once_the_home_is_clear(string failure, string words, bool filesDeleted)
    {
        using var stage = new FlowStage();
        Assert.True(stage.ToHome());
        var song = Arrange(stage, failure);

        Util.GoToGamePlay(song);
        MessagePopup? message = null;
        // Starts as true so that the check below can pass only if a poll really saw the cover
        // gone.
        var coveredAtMessage = true;
        Assert.True(stage.RunUntil(() =>
        {
            message = Util.FindOpen(MessagePopup.TemplateName) as MessagePopup;
            // Read in the same poll that finds the message, so it tells whether the cover was
            // still up in the message's first frame. Read after the loop, it would say less about
            // the order of the two.
            coveredAtMessage = stage.fader.isCovering;
            return message is not null;
        }));

        Assert.False(coveredAtMessage);
        Assert.Contains(words, message!.message!.text, StringComparison.Ordinal);
        Assert.Equal(SceneNames.Home, stage.scene);
        Assert.False(stage.fader.isAnimated);
        Assert.Equal(filesDeleted, stage.files.deleted.Contains(song.id));
        Assert.Null(Util.FindOpen(Tips.TemplateName));
        // The home answers again: another song plays.
        stage.player.slow = false;
        message.Close();
        // Arrange never touches the first song, so a failure here means that the failed run left
        // something behind.
        Util.GoToGamePlay(stage.files[0]);
        Assert.True(stage.RunUntil(() => GameManager.instance is not null));
    }

    /// <summary>
    /// Sets up the named failure and returns the song to play. It changes the stage's script or
    /// overwrites the song's files on disk, so it must run before the run is asked for.
    /// </summary>
    private static Song Arrange(FlowStage stage, string failure)
    {
        var song = stage.files[1];
        switch (failure)
        {
            case "download":
                stage.files.Fail(song, "could not reach the server");
                break;
            case "slow":
                stage.player.slow = true;
                break;
            case "undecodable":
                File.WriteAllText(stage.files.AudioPath(song), "not audio");
                break;
            case "catalogue that breaks":
                // The progress poll then throws instead of returning an error, which tests that an
                // exception also ends in a message and a clear home.
                stage.files.Break(song);
                break;
            case "no notes":
                // The notes lie beside the audio under the same name with the extension .bin. The
                // audio stays good, so only reading the notes can fail.
                File.WriteAllText(Path.ChangeExtension(stage.files.AudioPath(song), ".bin"), "not notes");
                break;
            default:
                // Every name without a case of its own lands here. AddLocal records no audio path,
                // so AudioPath gives an empty string for this song.
                return stage.files.AddLocal("/music/Mine.mp3");
        }
        return song;
    }

    /// <summary>
    /// The middle row is the boundary: a price equal to the balance is still paid and leaves 0. One
    /// diamond more, 41 against 40, is refused.
    /// </summary>
    [Theory]
    [InlineData(30, 40, true)]
    [InlineData(40, 40, true)]
    [InlineData(41, 40, false)]
    public void A_locked_song_is_paid_for_on_the_way_to_its_run_only_when_the_diamonds_cover_its_price(int price, int balance, bool plays)
    {
        using var stage = new FlowStage();
        Assert.True(stage.ToHome());
        // UpdateDiamond takes a change and not a total, so the difference to the present count
        // brings the balance to exactly the wanted number.
        TopBarManager.UpdateDiamond(balance - GlobalConfig.instance.GetDiamonds(), "TEST");
        var song = stage.files[1];
        song.type = nameof(SONG_TYPE.LOCK);
        song.savedType = SONG_TYPE.LOCK;
        song.price = price;

        Util.GoToGamePlay(song);
        MessagePopup? message = null;
        // Stops at whichever comes first. When the run opens, the right side is not evaluated in
        // that poll and message stays null, which is why it is read only in the refused case.
        Assert.True(stage.RunUntil(() => GameManager.instance is not null
            || (message = Util.FindOpen(MessagePopup.TemplateName) as MessagePopup) is not null));

        Assert.Equal(plays, GameManager.instance is not null);
        Assert.Equal(plays ? balance - price : balance, GlobalConfig.instance.GetDiamonds());
        Assert.Equal(plays ? SONG_TYPE.OPEN : SONG_TYPE.LOCK, song.savedType);
        if (!plays)
        {
            Assert.Contains("1 more diamonds", message!.message!.text, StringComparison.Ordinal);
            Assert.Equal(SceneNames.Home, stage.scene);
            Assert.False(stage.fader.isCovering);
            // A refused song must not become the current one either.
            Assert.NotEqual(song.id, GlobalConfig.GetCurrentSong()?.id);
        }
    }

    /// <summary>
    /// 12.5 goes to 12 and 13.5 to 14. Rounding halves up would give 13 for the first, so the two
    /// rows together pin the rule.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "12%")]
    [InlineData(0.135f, "14%")]
    [InlineData(0.5f, "50%")]
    [InlineData(1f, "100%")]
    public void The_percent_rounds_halves_to_even(float progress, string text) =>
        Assert.Equal(text, SceneFader.PercentText(progress));

    [Fact]
    public void The_covering_layer_keeps_the_home_from_being_pressed()
    {
        using var stage = new FlowStage();
        Assert.True(stage.ToHome());
        var play = HomeManager.instance!.playButton!.GetComponent<Tempotrail.Platform.UI.UiRect>()!;
        var canvas = HomeManager.instance.canvas!;
        stage.Frame();
        // The button's rect is in the canvas's design units, while a touch is given in screen
        // units.
        var centre = canvas.DesignToScreen(play.rect.center);

        stage.fader.BlockUserInput(true);
        Tempotrail.Tests.Fixtures.TouchInput.TouchAt(stage.engine, centre, FlowStage.Step);
        stage.Run(0.5f);
        Assert.Equal(SceneNames.Home, stage.scene);
        Assert.False(stage.fader.isAnimated);

        // The same touch at the same point now starts the run, which proves that the first one was
        // stopped by the layer and did not simply miss the button.
        stage.fader.BlockUserInput(false);
        Tempotrail.Tests.Fixtures.TouchInput.TouchAt(stage.engine, centre, FlowStage.Step);
        Assert.True(stage.RunUntil(() => SceneNames.IsPlayScene(stage.scene)));
    }

    [Fact]
    public void The_back_key_during_a_download_aborts_it_and_shows_the_home_again()
    {
        using var stage = new FlowStage();
        Assert.True(stage.ToHome());
        // A thousand polls far outlast the 0.2 s below, so the back key meets a download that is
        // still under way.
        stage.files.Download(stage.files[2], 1000);
        Util.GoToGamePlay(stage.files[2]);
        stage.Run(0.2f);
        Assert.True(stage.fader.isBarShown);

        stage.engine.Input.PressBack();
        // Gives the cover time to go before the home is checked.
        stage.Run(0.5f);

        Assert.False(stage.fader.isCovering);
        Assert.False(stage.fader.isAnimated);
        Assert.Equal(SceneNames.Home, stage.scene);
        Assert.Null(Util.FindOpen(Tips.TemplateName));
    }
}
