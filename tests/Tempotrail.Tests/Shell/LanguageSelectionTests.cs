/*
 * Checks how a language is chosen, shown and remembered, using a PopupStage for each launch. The
 * first test opens the settings, reaches the language popup by a tap and picks German, then starts
 * a second stage on the same data folder to see that the choice lasted. The helpers find buttons
 * and labels by their names in the object tree and press them through the canvas, so renaming
 * those objects breaks the tests.
 */
using Tempotrail.Platform.UI;
using Tempotrail.Shell;
using Tempotrail.Shell.Home;
using Tempotrail.Services;
using Tempotrail.Tests.Platform;

namespace Tempotrail.Tests.Shell;

/// <summary>The language popup over the settings, pressed as a player would, across two launches.</summary>
public sealed class LanguageSelectionTests
{
    [Fact]
    public void A_language_chosen_in_the_popup_changes_the_labels_at_once_and_is_the_next_launch_language()
    {
        using var folder = new TemporaryFolder();
        // Recorded events are static and outlive a stage, so they are cleared for the count of 1
        // below to hold.
        AnalyticHelper.ClearRecordedEvents();
        // The block disposes the first stage before the second opens the same folder.
        using (var stage = new PopupStage(dataFolder: folder.Path))
        {
            var settings = (SettingList)Util.ShowPopUp(SettingList.TemplateName)!;
            stage.Run(0.5f);
            Assert.Contains("♫  Music", Captions(settings));
            // The language row is found by position as the third child of the settings container,
            // so reordering the rows means changing this index.
            Press(stage, settings.container!.gameObject.transform.GetChild(2).gameObject.GetComponent<UiRect>()!);
            stage.Run(0.5f);
            var popup = LanguageSelection.instance!;
            Assert.Equal(LocalizationManager.instance.supportedList.IndexOf("English"), popup.selectedId);

            Press(stage, LanguageButton(popup, "German"));

            Assert.Equal("German", stage.engine.Settings.GetString(LocalizationManager.LanguageIdKey));
            // Press ran only a frame or so, which is what makes the change count as immediate; the
            // open settings popup is relabelled as well.
            Assert.Contains("♫  Musik", Captions(settings));
            Assert.Equal("DEUTSCH", settings.langText!.text);
            Assert.Equal("Sprache", Title(popup));
            // White marks the chosen language, and the one chosen before goes back to cyan.
            Assert.Equal(Tempotrail.Platform.Rendering.Color.white, LangText(popup, "German").color);
            Assert.Equal(NeonStyle.Cyan, LangText(popup, "English").color);
            Assert.Equal(1, AnalyticHelper.RecordedEvents.Count(e => e.name == "Change_Language"));
        }

        using var next = new PopupStage(dataFolder: folder.Path);
        // Read before any popup opens, so the stored language was applied at launch.
        Assert.Equal("NEUER REKORD!", LocalizationManager.Text("BEST"));
        var reopened = (LanguageSelection)Util.ShowPopUp(LanguageSelection.TemplateName)!;
        next.Run(0.5f);
        Assert.Equal(LocalizationManager.instance.supportedList.IndexOf("German"), reopened.selectedId);
        Assert.Equal("日本語", LangText(reopened, "Japanese").text);
    }

    [Fact]
    public void A_stored_language_the_table_lacks_reads_and_highlights_English()
    {
        using var stage = new PopupStage();
        // Storing the name changes no texts by itself; GetDictionary then loads them again for a
        // name the table has no column for.
        LocalizationManager.SetLanguageID("Klingon");
        LocalizationManager.instance.GetDictionary();

        var popup = (LanguageSelection)Util.ShowPopUp(LanguageSelection.TemplateName)!;
        stage.Run(0.5f);

        Assert.Equal("NEW BEST!", LocalizationManager.Text("BEST"));
        // The stored name has no entry in the list, so the popup marks the fallback language that
        // the texts really use.
        Assert.Equal(LocalizationManager.instance.supportedList.IndexOf("English"), popup.selectedId);
    }

    private static void Press(PopupStage stage, UiRect target)
    {
        // The middle is worked out in design units and turned into a screen point for the tap.
        var middle = new System.Numerics.Vector2(target.rect.x + (target.rect.width / 2), target.rect.y + (target.rect.height / 2));
        stage.Tap(stage.canvas!.DesignToScreen(middle));
        stage.Frame();
    }

    /// <summary>
    /// Each button object is named after its language as the table spells it, such as German, not
    /// after the label shown on it.
    /// </summary>
    private static UiRect LanguageButton(LanguageSelection popup, string language) =>
        popup.langContainer!.gameObject.transform.Find(language)!.gameObject.GetComponent<UiRect>()!;

    private static UiText LangText(LanguageSelection popup, string language) =>
        LanguageButton(popup, language).gameObject.transform.Find(LanguageSelection.LangTextName)!.gameObject.GetComponent<UiText>()!;

    private static string Title(LanguageSelection popup) =>
        popup.window!.gameObject.transform.Find("Title")!.gameObject.GetComponent<UiText>()!.text;

    /// <summary>
    /// Gathers the captions of every text under the settings container, so a test can look for a
    /// label without knowing its row.
    /// </summary>
    private static List<string> Captions(SettingList settings)
    {
        var texts = new List<UiText>();
        settings.container!.gameObject.GetComponentsInChildren(texts);
        return [.. texts.Select(text => text.text)];
    }
}
