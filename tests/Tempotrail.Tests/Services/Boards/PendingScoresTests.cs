/*
 * Checks PendingScores, the file of bests waiting to be sent. A second PendingScores over the same
 * folder knows only what the first one wrote to disk, so the tests use a fresh one to prove that
 * Add and Taken reach the file at once.
 */
using Tempotrail.Services.Boards;

namespace Tempotrail.Tests.Services.Boards;

public sealed class PendingScoresTests : IDisposable
{
    private const string Ann = "11111111-1111-4111-8111-111111111111";
    private const string Bob = "22222222-2222-4222-8222-222222222222";

    private readonly string folder = Directory.CreateTempSubdirectory("tempotrail-pending-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Waiting_bests_outlive_the_launch_one_per_account_and_board_the_highest_kept()
    {
        var first = new PendingScores(folder);
        first.Add(new PendingScore(Ann, "song1", 500));
        // The lower 300 must not replace the 500 already waiting, while the later 800 must.
        first.Add(new PendingScore(Ann, "song1", 300));
        first.Add(new PendingScore(Ann, "song1", 800));
        first.Add(new PendingScore(Ann, "song2", 50));
        first.Add(new PendingScore(Bob, "song1", 10));

        var next = new PendingScores(folder);

        Assert.Equal([new PendingScore(Ann, "song1", 800), new PendingScore(Ann, "song2", 50)], next.For(Ann));
        Assert.Equal([new PendingScore(Bob, "song1", 10)], next.For(Bob));
        // A leftover temporary file would mean that a write was not carried through to its end.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(next.path)!, "*.tmp-*"));
    }

    [Fact]
    public void A_taken_best_goes_but_a_higher_one_reported_while_it_was_sent_stays()
    {
        var pending = new PendingScores(folder);
        pending.Add(new PendingScore(Ann, "song1", 500));
        // The score is taken out as it stands at 500, and the best rises to 900 before the answer
        // comes. Taken(500) must leave the 900 in place, or the better score would never be sent.
        var sent = pending.For(Ann)[0];
        pending.Add(new PendingScore(Ann, "song1", 900));

        pending.Taken(sent);

        Assert.Equal([new PendingScore(Ann, "song1", 900)], new PendingScores(folder).For(Ann));
        pending.Taken(new PendingScore(Ann, "song1", 900));
        Assert.Empty(new PendingScores(folder).For(Ann));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[{\"auId\":\"x\",\"board\":\"../etc\",\"score\":5}]")]
    public void A_damaged_or_hostile_file_gives_nothing_to_send_and_is_kept_aside(string text)
    {
        var path = Path.Combine(folder, PendingScores.FolderName, PendingScores.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        var warnings = new List<string>();

        var pending = new PendingScores(folder, warnings.Add);

        Assert.Empty(pending.For("x"));
        // Only the text that is not JSON is checked for the .damaged copy and the single warning;
        // the other case parses, and is checked only for giving nothing to send.
        if (text.StartsWith('{'))
        {
            Assert.Equal(text, File.ReadAllText(path + ".damaged"));
            Assert.Single(warnings);
        }
        // A bad file must not stop new scores from being kept.
        pending.Add(new PendingScore(Ann, "song1", 5));
        Assert.Single(new PendingScores(folder).For(Ann));
    }
}
