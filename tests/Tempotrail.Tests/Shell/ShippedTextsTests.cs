/*
 * Checks the shipped localization table in two ways: its own cells are compared across languages,
 * and the game's source files are scanned with regular expressions for keys and literal texts. The
 * table is parsed once into a static field that the tests only read. Most tests collect every
 * offender into a list and assert that it is empty, so one failure names all the bad cells or
 * files together. The last test goes through the localization manager instead, to prove that a
 * chosen language reaches the text lookup.
 */
using System.Text.RegularExpressions;
using Tempotrail.Shell;

namespace Tempotrail.Tests.Shell;

/// <summary>The shipped table: every text in every language, with the parts the code fills in or splits kept.</summary>
public sealed partial class ShippedTextsTests
{
    private static readonly LocalizationTable Table = LocalizationTable.Parse(LocalizationManager.ShippedCSVText())!;

    /// <summary>
    /// The key column's header is among the table's languages, so it is filtered out; otherwise it
    /// would be checked as a translation.
    /// </summary>
    private static IEnumerable<string> Languages => Table.Languages.Where(language => language != LocalizationTable.KeyHeader);

    [Fact]
    public void The_table_speaks_the_shipped_languages_and_every_key_has_a_text_in_each()
    {
        // The first argument is the superset, so an additional language in the table passes here,
        // but it must then have a text for every key as well.
        Assert.Subset(Languages.ToHashSet(), new HashSet<string> { "English", "German", "French", "Spanish", "Russian", "Japanese", "ChineseSimplified" });
        var missing = Table.Keys()
            .SelectMany(key => Languages.Where(language => Table.Cell(key, language) is null).Select(language => key + " in " + language))
            .ToList();

        Assert.Empty(missing);
        // A key written on two rows makes the plain count larger than the distinct one.
        Assert.Equal(Table.Keys().Count(), Table.Keys().Distinct().Count());
    }

    [Fact]
    public void Every_language_keeps_what_the_code_fills_in_or_splits()
    {
        var broken = new List<string>();
        foreach (var key in Table.Keys())
        {
            var english = Table.Cell(key, "English")!;
            foreach (var language in Languages)
            {
                var text = Table.Cell(key, language)!;
                // Except works one way and on sets: a translation may reorder or repeat
                // placeholders, but "{0} of {1}" translated with only {0} is reported.
                if (Placeholders(english).Except(Placeholders(text)).Any())
                {
                    broken.Add(key + " in " + language + " lacks a placeholder");
                }
                // Texts are split at the bar, so two bars mean three parts, and the count must
                // match the English one.
                if (english.Count(c => c == '|') != text.Count(c => c == '|'))
                {
                    broken.Add(key + " in " + language + " has other parts");
                }
            }
        }
        // The amount of a diamond offer replaces the "10" of its text.
        broken.AddRange(Languages.Where(language => !Table.Cell("X_DIAMONDS", language)!.Contains("10", StringComparison.Ordinal))
            .Select(language => "X_DIAMONDS in " + language + " lacks its 10"));

        Assert.Empty(broken);
    }

    [Fact]
    public void Every_key_the_code_names_is_in_the_table()
    {
        var keys = Table.Keys().ToHashSet();
        var unknown = SourceFiles()
            .SelectMany(file => NamedKey().Matches(File.ReadAllText(file)).Select(match => (file: Path.GetFileName(file), key: match.Groups["key"].Value)))
            .Where(found => !keys.Contains(found.key))
            .Select(found => found.key + " (" + found.file + ")")
            .Distinct()
            .ToList();

        Assert.Empty(unknown);
    }

    // A view's label, title or button made with a literal text of words would show that text in every language.
    [Fact]
    public void No_view_shows_a_bare_text_of_words()
    {
        // These words are the same in every language, so they may stand as literals.
        string[] brand = ["TEMPO", "TRAIL"];
        var bare = SourceFiles()
            .SelectMany(file => BareText().Matches(File.ReadAllText(file)).Select(match => (file: Path.GetFileName(file), text: match.Groups["text"].Value)))
            .Where(found => !brand.Contains(found.text))
            .Select(found => "\"" + found.text + "\" (" + found.file + ")")
            .Distinct()
            .ToList();

        Assert.Empty(bare);
    }

    [Theory]
    [InlineData("German", "BEST", "NEUER REKORD!")]
    [InlineData("Russian", "PLAY", "Играть")]
    [InlineData("ChineseSimplified", "SONGS", "歌曲")]
    [InlineData("Japanese", "ChineseSimplified", "简体中文")]
    [InlineData("French", "ASK_IMPORT", "Importer cette chanson\u00a0?")]
    public void The_shipped_table_reads_in_each_language(string language, string key, string expected)
    {
        using var stage = new PopupStage(withCanvas: false);

        // Text takes no language, so the language has to be loaded before the key is looked up.
        Assert.True(LocalizationManager.instance.GetDictionary(language));

        Assert.Equal(expected, LocalizationManager.Text(key));
    }

    private static IEnumerable<string> Placeholders(string text) => Placeholder().Matches(text).Select(match => match.Value);

    private static IEnumerable<string> SourceFiles()
    {
        // Climbs from the test's output folder to the one holding the solution file; past the
        // drive's root the folder becomes null and the assertion fails.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Tempotrail.slnx")))
        {
            folder = folder.Parent;
        }
        Assert.NotNull(folder);
        return Directory.EnumerateFiles(Path.Combine(folder.FullName, "src", "Tempotrail"), "*.cs", SearchOption.AllDirectories);
    }

    /// <summary>
    /// Matches only a literal second argument with two letters in a row, so "OK" is caught while
    /// "x2" or "1/3" is not.
    /// </summary>
    [GeneratedRegex(@"\b(?:Label|Title|PrimaryButton|SecondaryButton|AddText)\(""[^""]*"", *""(?<text>[^""]*\p{L}{2}[^""]*)""")]
    private static partial Regex BareText();

    /// <summary>
    /// Covers a single digit in braces; {10} or a placeholder with a format is not matched.
    /// </summary>
    [GeneratedRegex(@"\{\d\}")]
    private static partial Regex Placeholder();

    // A key handed to the table by name: Text("KEY"), GetLocalizedValue("KEY") or Localize("KEY").
    [GeneratedRegex(@"\b(?:Text|GetLocalizedValue|Localize)\(""(?<key>[A-Za-z0-9_]+)""")]
    private static partial Regex NamedKey();
}
