/*
 * Lays out the game's screens without a window, once for each language under test, and collects
 * the labels whose text still runs over its box after fitting. A test builds a stage or rig,
 * chooses the language, makes fonts from that language's texts, brings a screen up and lets it run
 * for a while, then hands the engine to Overflows. The language has to be chosen before the fonts
 * and screens are made, as both take their texts from LocalizationManager. A last test checks the
 * line-break rule that wrapping relies on, without any screen.
 */
using Tempotrail.Desktop.UI;
using Tempotrail.Platform;
using Tempotrail.Platform.UI;
using Tempotrail.Session;
using Tempotrail.Session.Ui;
using Tempotrail.Shell;
using Tempotrail.Shell.Flow;
using Tempotrail.Shell.Home;
using Tempotrail.Shell.Play;
using Tempotrail.Shell.Popups;
using Tempotrail.Tests.Session.Result;
using Tempotrail.Tests.Shell.Flow;

namespace Tempotrail.Tests.Desktop;

/// <summary>
/// Every screen's labels in every shipped language, laid out as the window draws them (wrapped, and made smaller
/// where they do not fit, through the real fonts' metrics): a text that still runs over its box is a layout that
/// does not hold its language.
/// </summary>
public sealed class LayoutFitTests
{
    /// <summary>
    /// Templates opened one after another over the home screen. A popup missing from this list is
    /// not measured, so a new one has to be added here; MessagePopup is handled apart, since it
    /// needs a message to show.
    /// </summary>
    private static readonly string[] Popups =
    [
        SettingList.TemplateName, LanguageSelection.TemplateName, Credit.TemplateName, Tips.TemplateName,
        ExitPopUp.TemplateName, RateUs.TemplateName, RateUsNew.TemplateName, ForceUpdate.TemplateName,
        Tempotrail.Shell.Characters.CharacterList.TemplateName, Tempotrail.Shell.Rewards.DailyGift.TemplateName,
        Tempotrail.Shell.Rewards.FreeVideo.TemplateName, Tempotrail.Shell.Rewards.Achievements.TemplateName,
        Tempotrail.Shell.Songs.SongList.TemplateName, Tempotrail.Shell.Songs.MoreFilter.TemplateName,
        Tempotrail.Shell.Boards.BoardManager.TemplateName, "SignIn", "Friends", "LatencyCalibration", "PermissionNeeded",
        "FileSelectorV2",
    ];

    /// <summary>
    /// Read from the shipped table itself, so a language added there is tested with no change here.
    /// The table's first entry is left out.
    /// </summary>
    public static TheoryData<string> Languages => [.. LocalizationTable.Parse(LocalizationManager.ShippedCSVText())!.Languages.Skip(1)];

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_home_screen_and_every_popup_over_it_hold_their_texts(string language)
    {
        using var stage = new FlowStage();
        Assert.True(stage.RunUntil(() => stage.scene == SceneNames.Home));
        Choose(language);
        // The digits are added by hand so that numbers on the screens have glyphs even where no
        // text of the language contains them.
        using var fonts = new LayoutFonts(LocalizationManager.instance.AllTexts() + "0123456789");
        stage.Run(0.5f);
        // The home screen is measured alone first, so an overflow of its own is listed under its
        // name before any popup is over it.
        var overflows = Overflows(stage.engine, fonts, "home");
        foreach (var name in Popups)
        {
            Util.ShowPopUp(name);
            stage.Run(0.6f);
            // A popup that failed to open would add no overflows and pass unseen, so its presence
            // is asserted before it is measured.
            Assert.True(Util.FindOpen(name) is not null, $"{name} did not open");
            overflows.AddRange(Overflows(stage.engine, fonts, name));
            Util.FindOpen(name)?.Close();
            // The time after closing lets the popup go before the next one opens; labels still on
            // show would be measured again under the wrong name.
            stage.Run(0.5f);
        }
        Util.ShowMessage(LocalizationManager.Text("SONG_TOO_SLOW"));
        stage.Run(0.6f);
        overflows.AddRange(Overflows(stage.engine, fonts, MessagePopup.TemplateName));

        Assert.Empty(overflows);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_result_screen_holds_its_texts(string language)
    {
        using var rig = new ResultRig();
        rig.song.name = "Night Shift";
        Choose(language);
        // The song's name is not in the language table, so its letters are added to the glyphs.
        using var fonts = new LayoutFonts(LocalizationManager.instance.AllTexts() + rig.song.name);
        var screens = GameScreens.Build(rig.engine, rig.game);
        var result = ((GameResultScreen)screens.gameResultUI!).result;
        // The run is ended first, so the result screen has a score, diamonds and stars to show
        // when it is activated.
        rig.EndRun(score: 1234, diamonds: 56, stars: 3);

        result.Active();
        rig.Run(3f);
        // Both offers to watch a run, as after a run that is not the song's best.
        result.watch.againButton!.SetActive(true);
        result.watch.bestButton!.SetActive(true);

        Assert.Empty(Overflows(rig.engine, fonts, "result"));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_replay_mark_holds_its_text(string language)
    {
        using var rig = new ResultRig();
        Choose(language);
        using var fonts = new LayoutFonts(LocalizationManager.instance.AllTexts());
        var canvas = rig.engine.CreateCanvas("Marks");
        ReplayMarks.Build(canvas.CreateRect("Screens").Stretch(), rig.engine.CreateObject("Character").AddComponent<CharacterController>());
        rig.Run(0.6f);

        Assert.Empty(Overflows(rig.engine, fonts, "replay"));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_run_s_start_pause_and_revival_screens_hold_their_texts(string language)
    {
        using var rig = new ResultRig();
        Choose(language);
        using var fonts = new LayoutFonts(LocalizationManager.instance.AllTexts() + "0123456789");
        var screens = GameScreens.Build(rig.engine, rig.game);
        var overflows = new List<string>();
        // The screens are switched on one at a time and off again after measuring, so an overflow
        // is reported under the screen it belongs to. The list is asserted only at the end, so one
        // run reports the faults of all three.
        foreach (var (name, screen) in new (string, Tempotrail.Platform.Component?)[]
                 { ("start", screens.gamePrepareUI), ("pause", screens.gamePauseUI), ("revival", screens.gameRevivalUI) })
        {
            Assert.NotNull(screen);
            screen.gameObject.SetActive(true);
            rig.Run(0.6f);
            overflows.AddRange(Overflows(rig.engine, fonts, name));
            screen.gameObject.SetActive(false);
        }

        Assert.Empty(overflows);
    }

    /// <summary>
    /// The bars mark the expected pieces. In "（好友）你" the opening bracket stays with 好 and the
    /// closing one with 友, giving three pieces; in "ダイヤ10個" the digits stay together as one piece
    /// while the characters around them split singly.
    /// </summary>
    [Theory]
    [InlineData("Tap on the beat", "Tap|on|the|beat")]
    [InlineData("点击开始。", "点|击|开|始。")]
    [InlineData("（好友）你", "（好|友）|你")]
    [InlineData("Tempotrail の曲", "Tempotrail|の|曲")]
    [InlineData("ダイヤ10個", "ダ|イ|ヤ|10|個")]
    public void Chinese_and_Japanese_break_between_characters_but_never_before_closing_marks(string text, string pieces) =>
        Assert.Equal(pieces.Split('|'), TextLayout.Words(text).Select(piece => piece.word));

    /// <summary>
    /// The assertion stops a language whose texts cannot be loaded from being measured with another
    /// language's texts.
    /// </summary>
    private static void Choose(string language)
    {
        LocalizationManager.SetLanguageID(language);
        Assert.True(LocalizationManager.instance.GetDictionary(language));
    }

    /// <summary>
    /// Lays each canvas out at its design size, so the result does not hang on a window's size, and
    /// goes through drawOrder after that layout. Labels that are disabled, empty or all but
    /// transparent (alpha 0.01 or less) are passed over, as the player would not see them. Each
    /// entry names the screen, the object, the text and the box.
    /// </summary>
    private static List<string> Overflows(Engine engine, LayoutFonts fonts, string screen)
    {
        var canvases = new List<UiCanvas>();
        engine.FindAll(canvases);
        var found = new List<string>();
        foreach (var canvas in canvases)
        {
            canvas.screenSize = canvas.designSize;
            canvas.Layout();
            foreach (var element in canvas.drawOrder)
            {
                if (element.GetComponent<UiText>() is { enabled: true } label && label.text.Length > 0 && element.worldAlpha > 0.01f &&
                    Overflows(fonts, element, label))
                {
                    found.Add($"{screen}: {element.gameObject.name} \"{label.text}\" in {element.rect}");
                }
            }
        }
        return found;
    }

    private static bool Overflows(LayoutFonts fonts, UiRect element, UiText label)
    {
        // The font size follows the element's vertical scale and the letter spacing its horizontal
        // one. A 40-unit label at scale 0.5 is measured at 20; at scale 0.02 it comes to 0.8,
        // under one pixel, and is not judged.
        float size = label.fontSize * element.worldScale.Y;
        if (size < 1f)
        {
            return false;
        }
        var block = TextBox.Fit(label.bold ? fonts.Bold : fonts.Regular, label.text, size, label.letterSpacing * element.worldScale.X,
            element.rect.width, element.rect.height, label.wrap);
        // Fonts that measured every text as zero wide would let everything fit, so a known letter
        // must have a width before the result counts.
        Assert.True(TextLayout.Measure(fonts.Regular, "W", 40f, 0).X > 0, "the fonts measure nothing");
        return block.Overflows;
    }
}
