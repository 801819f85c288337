/*
 * Checks, without a server, how a backup is read into a ProgressRecord and how two records merge.
 * Input passes through Parse and ProgressRecord.FromRequest, then optionally through
 * ProgressMerge.Merge, and the result is judged by its JSON text. Canonical sorts the top-level
 * members by name, and ProfileTests uses it too.
 */
using System.Text.Json;
using Tempotrail.Server.Profiles;

namespace Tempotrail.Server.Tests.Players;

public sealed class ProgressMergeTests
{
    private static readonly DateTimeOffset Earlier = new(2026, 12, 1, 10, 0, 0, TimeSpan.Zero);
    private static readonly DateTimeOffset Later = new(2026, 12, 2, 10, 0, 0, TimeSpan.Zero);

    [Theory]
    [InlineData("counters take the larger", """{"retry":3,"perfect_count":9}""", """{"retry":5,"perfect_count":2}""", true, """{"perfect_count":9,"retry":5}""")]
    [InlineData("stars and claimed awards take the larger", """{"beststarsAlpha.mp3":3,"achie_LOGIN_1ST":2}""", """{"beststarsAlpha.mp3":1,"achie_LOGIN_1ST":0}""", true, """{"achie_LOGIN_1ST":2,"beststarsAlpha.mp3":3}""")]
    [InlineData("unlocks of either side stay", """{"Alpha.mp3":"OPEN"}""", """{"Beta.mp3":"OPEN"}""", false, """{"Alpha.mp3":"OPEN","Beta.mp3":"OPEN"}""")]
    [InlineData("the newer balance wins, even when lower", """{"diamonds":90}""", """{"diamonds":15}""", true, """{"diamonds":15}""")]
    [InlineData("an older balance loses", """{"diamonds":90}""", """{"diamonds":15}""", false, """{"diamonds":90}""")]
    [InlineData("the daily gift's number and date come from one side", """{"dailygift_number":4,"dailygift_date":"2026-12-01"}""", """{"dailygift_number":2}""", true, """{"dailygift_number":2}""")]
    [InlineData("a side without a daily gift takes the other's", """{"dailygift_number":4,"dailygift_date":"2026-12-01"}""", """{"retry":1}""", true, """{"dailygift_date":"2026-12-01","dailygift_number":4,"retry":1}""")]
    [InlineData("a value only one side has is kept", """{"RateLater":1}""", """{"istop1":1}""", true, """{"RateLater":1,"istop1":1}""")]
    public void Two_backups_merge_so_neither_loses_what_it_earned(string rule, string stored, string incoming, bool incomingIsNewer, string expected)
    {
        // The stored record stays first and the incoming one second; the flag only swaps their
        // dates. With 90 diamonds stored and 15 incoming, true gives 15 and false gives 90.
        var merged = ProgressMerge.Merge(Record(stored), incomingIsNewer ? Earlier : Later, Record(incoming), incomingIsNewer ? Later : Earlier);

        // The rule stands on both sides, so it cannot cause a mismatch but names the case when one
        // fails.
        Assert.Equal((rule, Canonical(expected)), (rule, Canonical(merged.ToJson().ToJsonString())));
    }

    /// <summary>
    /// The first two rows hold names that are refused; the others mostly hold known names with
    /// unfit values, such as 1.5 diamonds, a retry beyond the 32-bit range, or a number as a date.
    /// </summary>
    [Theory]
    [InlineData("""{"IsAdmin":1,"IsContentTool":"1","IsDebug":1}""", "IsAdmin,IsContentTool,IsDebug")]
    [InlineData("""{"Characters":"all","bonus_sharing":1,"Selected":3}""", "Characters,bonus_sharing,Selected")]
    [InlineData("""{"diamonds":-5,"retry":"lots","Alpha.mp3":"LOCK","beststars../etc.mp3":3}""", "diamonds,retry,Alpha.mp3,beststars../etc.mp3")]
    [InlineData("""{"diamonds":1.5,"retry":99999999999,"dailygift_date":7}""", "diamonds,retry,dailygift_date")]
    public void Members_the_game_does_not_restore_and_values_that_do_not_fit_are_left_out(string backup, string ignored)
    {
        var record = ProgressRecord.FromRequest(Parse(backup))!;

        // The order counts: ignored names are listed as they appear in the backup.
        Assert.Equal(ignored.Split(','), record.Ignored);
        Assert.Equal("{}", record.ToJson().ToJsonString());
    }

    [Fact]
    public void The_text_form_the_game_keeps_reads_as_the_object_does()
    {
        // Serializing a string yields a JSON string element whose content is itself JSON, unlike
        // the object that Parse gives.
        var fromText = ProgressRecord.FromRequest(JsonSerializer.SerializeToElement("""{"diamonds":"12","Alpha.mp3":"OPEN"}"""))!;

        // The quoted "12" comes out as the number 12, and members keep their order, since
        // Canonical is not used here.
        Assert.Equal("""{"diamonds":12,"Alpha.mp3":"OPEN"}""", fromText.ToJson().ToJsonString());
        // Text that holds an array, or no JSON at all, gives null instead of an exception.
        Assert.Null(ProgressRecord.FromRequest(JsonSerializer.SerializeToElement("[1,2]")));
        Assert.Null(ProgressRecord.FromRequest(JsonSerializer.SerializeToElement("not json")));
    }

    /// <summary>The members in name order, so two objects that hold the same compare equal as text.</summary>
    internal static string Canonical(string json) =>
        JsonSerializer.Serialize(Parse(json).EnumerateObject().OrderBy(m => m.Name, StringComparer.Ordinal).ToDictionary(m => m.Name, m => m.Value));

    private static ProgressRecord Record(string json) => ProgressRecord.FromRequest(Parse(json))!;

    /// <summary>
    /// Clone detaches the element from its JsonDocument, so it stays usable on its own.
    /// </summary>
    private static JsonElement Parse(string json) => JsonDocument.Parse(json).RootElement.Clone();
}
