/*
 * Checks that the banned-symbols list beside the test assembly can do its work. Entries parses the
 * list, and the first test demands that each id resolves through DocumentationIds, has a reason
 * and occurs once. The second test pins down that lookup with ids known to be right or wrong.
 */
namespace Tempotrail.Tests.Style;

public sealed class BannedSymbolsTests
{
    private static readonly string ListPath = Path.Combine(AppContext.BaseDirectory, "BannedSymbols.txt");

    /// <summary>
    /// Only the first semicolon splits, so a reason may hold more of them. A line without one gets
    /// an empty reason, which the test reports.
    /// </summary>
    private static IEnumerable<(string Id, string Reason)> Entries() =>
        File.ReadLines(ListPath)
            .Select(line => line.Trim())
            .Where(line => line.Length > 0 && !line.StartsWith("//", StringComparison.Ordinal))
            .Select(line => line.Split(';', 2))
            .Select(parts => (parts[0], parts.Length > 1 ? parts[1].Trim() : ""));

    [Fact]
    public void Every_entry_names_an_api_that_exists_and_says_why_it_is_banned()
    {
        // Loads the assembly of the one banned type that lives outside the core library.
        _ = typeof(System.Timers.Timer);
        var entries = Entries().ToList();

        Assert.NotEmpty(entries);
        // Comparing the offending ids with an empty list makes a failure print them.
        Assert.Empty(entries.Where(e => !DocumentationIds.Exists(e.Id)).Select(e => e.Id));
        Assert.Empty(entries.Where(e => e.Reason.Length == 0).Select(e => e.Id));
        Assert.Empty(entries.GroupBy(e => e.Id).Where(g => g.Count() > 1).Select(g => g.Key));
    }

    /// <summary>
    /// Task.Wait passes without parentheses because it has an overload with no parameters;
    /// File.WriteAllText has none, so its bare name must fail.
    /// </summary>
    [Theory]
    [InlineData("M:System.IO.File.WriteAllText(System.String,System.String)", true)]
    [InlineData("M:System.IO.FileStream.#ctor(System.String,System.IO.FileMode)", true)]
    [InlineData("P:System.Threading.Tasks.Task`1.Result", true)]
    [InlineData("M:System.Threading.Tasks.Task.Wait", true)]
    [InlineData("T:System.Console", true)]
    [InlineData("M:System.IO.FileStream.#ctor", false)]
    [InlineData("M:System.IO.File.WriteAllText", false)]
    [InlineData("M:System.IO.File.WriteAllText(System.String)", false)]
    [InlineData("P:System.DateTime.Noww", false)]
    [InlineData("T:System.Konsole", false)]
    public void An_id_must_name_one_overload_exactly(string id, bool exists) =>
        Assert.Equal(exists, DocumentationIds.Exists(id));
}
