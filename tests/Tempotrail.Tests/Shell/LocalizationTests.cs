/*
 * Checks how texts are found by language and key, how the desktop language is picked from locale
 * settings, and how table versions compare. The text tests open a PopupStage before they touch
 * LocalizationManager.instance, load a table with GetDictionary, and then look keys up. The locale
 * and version tests call plain functions and need no stage.
 */
using Tempotrail.Platform.UI;
using Tempotrail.Shell;

namespace Tempotrail.Tests.Shell;

public sealed class LocalizationTests
{
    /// <summary>
    /// HELLO stands twice and the first row wins, so French gives Bonjour and not Encore. The
    /// doubled backslash puts the two characters \n inside a cell, which the lookup returns as a
    /// real line break, while the single ones end the rows.
    /// </summary>
    private const string Table = "Key,English,French\nHELLO,Hello,Bonjour\nTWO_LINES,one\\ntwo,un\\ndeux\nHELLO,Again,Encore\n";

    [Theory]
    [InlineData("French", "HELLO", "Bonjour")]
    [InlineData("ChineseSimplified", "HELLO", "Hello")]
    [InlineData("English", "TWO_LINES", "one\ntwo")]
    [InlineData("English", "WATCH_A_VIDEO", "WATCH A VIDEO")]
    public void Texts_come_from_the_language_column_with_English_and_the_key_as_fallbacks(string language, string key, string expected)
    {
        using var stage = new PopupStage(withCanvas: false);
        var texts = LocalizationManager.instance;

        Assert.True(texts.GetDictionary(language, Table));

        Assert.Equal(expected, texts.GetLocalizedValue(key));
        // The list holds the header cells as they stand, the Key column included.
        Assert.Equal(["Key", "English", "French"], texts.supportedList);
    }

    // A spreadsheet that leaves an empty header cell must not hand a language its neighbour's texts.
    [Theory]
    [InlineData("Key,English,,German,French\nYES,Yes,,Ja,Oui\n", "German", "Ja")]
    [InlineData("Key,English,,German,French\nYES,Yes,,Ja,Oui\n", "French", "Oui")]
    [InlineData("English,Key,,French\nYes,YES,,Oui\n", "French", "Oui")]
    [InlineData("English,Key,,French\r\nYes,YES,,Oui\r\n", "English", "Yes")]
    public void A_language_reads_from_the_real_column_of_its_header_cell(string table, string language, string expected)
    {
        // In the first table German is the fourth cell, index 3, and stays so only if the empty
        // cell is counted. The other tables put the key column second and end rows with \r\n, so
        // neither a fixed key position nor a stray \r may spoil the lookup.
        using var stage = new PopupStage(withCanvas: false);
        var texts = LocalizationManager.instance;

        Assert.True(texts.GetDictionary(language, table));

        Assert.Equal(expected, texts.GetLocalizedValue("YES"));
        Assert.DoesNotContain("", texts.supportedList);
    }

    [Fact]
    public void The_shipped_table_holds_the_keys_the_screens_use_and_an_empty_table_changes_nothing()
    {
        using var stage = new PopupStage(withCanvas: false);
        var texts = LocalizationManager.instance;
        int changes = 0;
        texts.OnLanguageChange += () => changes++;

        // No table has been loaded by the test here, so these texts come from the one the game
        // brings along.
        Assert.Equal("NEW BEST!", texts.GetLocalizedValue("BEST"));
        Assert.Equal("TAP TO START", LocalizationManager.Text("TAP_TO_START"));
        Assert.Contains("{0}", texts.GetLocalizedValue("NEED_MORE_DIAMONDS"), StringComparison.Ordinal);
        // A table with no text, or with blank lines only, is refused: the call returns false,
        // raises no language change, and leaves the earlier texts in place, as the last lookup
        // shows.
        Assert.False(texts.GetDictionary(null, ""));
        Assert.False(texts.GetDictionary(null, "\n\n"));
        Assert.Equal(0, changes);
        Assert.Equal("PERFECT!", texts.GetLocalizedValue("PERFECT"));
    }

    [Fact]
    public void A_localised_label_follows_every_change_of_language_until_it_is_destroyed()
    {
        using var stage = new PopupStage();
        var texts = LocalizationManager.instance;
        texts.GetDictionary("English", Table);
        var label = stage.canvas!.CreateRect("Label").AddText("", 40f, Tempotrail.Platform.Rendering.Color.white, TextAnchor.MiddleCenter);
        // The capitals are applied again at each change of language, which is why Bonjour arrives
        // as BONJOUR.
        label.Localize("HELLO", LocalizedTextExtensions.Upper);
        stage.Frame();
        Assert.Equal("HELLO", label.text);

        texts.GetDictionary("French", Table);
        Assert.Equal("BONJOUR", label.text);

        stage.engine.Destroy(label.gameObject);
        // A frame runs so that the destruction has taken effect before the language changes again.
        // The text then stays French, which shows the label no longer listens.
        stage.Frame();
        texts.GetDictionary("English", Table);
        Assert.Equal("BONJOUR", label.text);
    }

    /// <summary>
    /// The settings are read in the order LANGUAGE, LC_ALL, LC_MESSAGES, LANG. Empty values, C and
    /// POSIX name no language and are passed over. LANGUAGE may be a list: in "tlh:pt_BR:en" the
    /// unknown tlh is skipped and Portuguese wins. If nothing matches, the answer is English.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", null, null, "C.UTF-8", "German")]
    [InlineData(null, null, null, "ru_RU.UTF-8", "Russian")]
    [InlineData("", "zh_CN.UTF-8", null, "en_GB.UTF-8", "ChineseSimplified")]
    [InlineData("tlh:pt_BR:en", null, null, "en_US", "Portuguese")]
    [InlineData(null, "C", "fr_FR@euro", "de_DE", "French")]
    [InlineData(null, "POSIX", null, "zh_TW.Big5", "ChineseSimplified")]
    [InlineData(null, null, null, null, "English")]
    [InlineData(null, null, null, "xx_YY", "English")]
    public void The_desktop_language_comes_from_the_first_locale_setting_that_names_a_language(
        string? language, string? all, string? messages, string? lang, string expected)
    {
        var variables = new Dictionary<string, string?>
        {
            ["LANGUAGE"] = language, ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang,
        };

        Assert.Equal(expected, SystemLanguage.FromEnvironment(name => variables.GetValueOrDefault(name)));
    }

    /// <summary>
    /// Parts compare as numbers, so 1.10 is above 1.9, and a missing part counts as zero, so 1.0.0
    /// equals 1.0. A candidate that cannot be read, such as "1.x", an empty text or "-2", is never
    /// newer.
    /// </summary>
    [Theory]
    [InlineData("1.1", "1.0", true)]
    [InlineData("1.10", "1.9", true)]
    [InlineData("2", "1.9.9", true)]
    [InlineData("1.0", "1.0", false)]
    [InlineData("1.0.0", "1.0", false)]
    [InlineData("0.9", "1.0", false)]
    [InlineData("1.x", "1.0", false)]
    [InlineData("", "1.0", false)]
    [InlineData("-2", "1.0", false)]
    public void Versions_compare_part_by_part(string candidate, string current, bool newer) =>
        Assert.Equal(newer, LanguageVersions.IsNewer(candidate, current));
}
