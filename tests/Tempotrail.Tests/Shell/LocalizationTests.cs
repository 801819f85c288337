/*
 * Checks how a text is found by language column and key, first in a small inline table and then in
 * the texts present without loading one. Both tests create a canvas-less PopupStage before they
 * take LocalizationManager.instance, then read texts through it.
 */
using Tempotrail.Shell;

namespace Tempotrail.Tests.Shell;

public sealed class LocalizationTests
{
    /// <summary>
    /// HELLO stands twice and the first row wins: "Hello", not "Again". The \\n is a backslash and
    /// an n in the table, which must come back as a real line break.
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
        Assert.Equal(["Key", "English", "French"], texts.supportedList);
    }

    [Fact]
    public void The_shipped_table_holds_the_keys_the_screens_use_and_an_empty_table_changes_nothing()
    {
        using var stage = new PopupStage(withCanvas: false);
        var texts = LocalizationManager.instance;
        // Counts change events: a refused empty table must neither raise one nor drop the texts
        // already loaded.
        int changes = 0;
        texts.OnLanguageChange += () => changes++;

        Assert.Equal("NEW BEST!", texts.GetLocalizedValue("BEST"));
        Assert.Equal("TAP TO START", LocalizationManager.Text("TAP_TO_START"));
        Assert.Contains("{0}", texts.GetLocalizedValue("NEED_MORE_DIAMONDS"), StringComparison.Ordinal);
        Assert.False(texts.GetDictionary(null, ""));
        Assert.Equal(0, changes);
        Assert.Equal("PERFECT!", texts.GetLocalizedValue("PERFECT"));
    }
}
