/*
 * Checks how OfflineTableDownload fetches the offline boards, retries, and falls back on the copy
 * kept in its folder. Fetch starts the download as an engine routine and ticks frames until the
 * callback has run. The tests run it against local servers with scripted answers; fetching twice
 * over one folder shows whether the kept copy survives a bad answer.
 */
using System.Text;
using Tempotrail.Platform;
using Tempotrail.Services.Boards;
using Tempotrail.Tests.Platform;

namespace Tempotrail.Tests.Services.Boards;

public sealed class OfflineTableDownloadTests : IDisposable
{
    /// <summary>
    /// Covers three kinds of row: a player with an account id, a quoted name containing a comma,
    /// and a nameless row whose score field 5000:120 is read as a bucket, giving
    /// buckets["Total"][5000] = 120.
    /// </summary>
    private const string Table = "boardId,name,socialId,score,auId\n"
        + "Total,Ann,,900,11111111-1111-4111-8111-111111111111\n"
        + "song1,\"Bob, the second\",,50,\n"
        + "Total,,,5000:120,\n";

    private readonly Engine engine = new();
    private readonly string folder = Directory.CreateTempSubdirectory("tempotrail-offline-").FullName;

    public void Dispose()
    {
        engine.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// A null table with done true means the download ended without one; done false means the
    /// callback had not run within the minute.
    /// </summary>
    private (OfflineBoards? table, bool done) Fetch(Uri? address)
    {
        // A short first pause keeps the retries from slowing the tests.
        var download = new OfflineTableDownload(engine, folder) { firstPause = 0.05f };
        OfflineBoards? table = null;
        var done = false;
        engine.Routines.Start(download.Fetch(address, t => (table, done) = (t, true)));
        // Answers come in real time while frames are ticked at once: a bound on waiting, not on speed.
        var giveUp = DateTime.UtcNow.AddMinutes(1);
        while (!done && DateTime.UtcNow < giveUp)
        {
            engine.Tick(1f / 60f);
            Thread.Sleep(2);
        }
        return (table, done);
    }

    [Fact]
    public void A_table_fetched_after_failures_is_read_and_kept_atomically()
    {
        var calls = 0;
        // The first two requests get 503 and the third gets the table, hence three calls in all.
        using var server = new LocalHttpServer(_ => Interlocked.Increment(ref calls) <= 2 ? (503, []) : (200, Encoding.UTF8.GetBytes(Table)));

        var (table, done) = Fetch(new Uri(server.Url(Leaderboards.OfflineTablePath)));

        Assert.True(done);
        Assert.Equal(3, calls);
        Assert.Equal(["Ann"], table!.Rows("Total").Select(r => r.name));
        Assert.Equal("11111111-1111-4111-8111-111111111111", table.Rows("Total")[0].auId);
        Assert.Equal("Bob, the second", table.Rows("song1")[0].name);
        Assert.Equal(120, table.buckets["Total"][5000]);
        Assert.Equal(Table, File.ReadAllText(Path.Combine(folder, PendingScores.FolderName, OfflineTableDownload.FileName)));
    }

    [Fact]
    public void A_service_that_never_answers_is_tried_a_bounded_number_of_times_then_the_kept_copy_stands_in()
    {
        var calls = 0;
        // This server is there only to leave a kept copy in the folder; it is gone before the
        // failing one starts.
        using (var good = new LocalHttpServer(_ => (200, Encoding.UTF8.GetBytes(Table))))
        {
            Assert.NotNull(Fetch(new Uri(good.Url(Leaderboards.OfflineTablePath))).table);
        }
        using var failing = new LocalHttpServer(_ =>
        {
            Interlocked.Increment(ref calls);
            return (500, []);
        });

        var (table, done) = Fetch(new Uri(failing.Url(Leaderboards.OfflineTablePath)));

        Assert.True(done);
        Assert.Equal(OfflineTableDownload.MaxAttempts, calls);
        Assert.Equal(["Ann"], table!.Rows("Total").Select(r => r.name));
    }

    /// <summary>
    /// Unlike the 500 and 503 answers, which are tried again, a 404 or a 200 whose body is no table
    /// ends the download after one request.
    /// </summary>
    [Theory]
    [InlineData(200, "<html><body>Sign in to the hotel network</body></html>")]
    [InlineData(404, "")]
    public void A_page_that_is_no_table_is_refused_at_once_and_never_replaces_the_kept_copy(int status, string body)
    {
        using (var good = new LocalHttpServer(_ => (200, Encoding.UTF8.GetBytes(Table))))
        {
            Fetch(new Uri(good.Url(Leaderboards.OfflineTablePath)));
        }
        var calls = 0;
        using var portal = new LocalHttpServer(_ =>
        {
            Interlocked.Increment(ref calls);
            return (status, Encoding.UTF8.GetBytes(body));
        });

        var (table, _) = Fetch(new Uri(portal.Url(Leaderboards.OfflineTablePath)));

        Assert.Equal(1, calls);
        Assert.Equal(["Ann"], table!.Rows("Total").Select(r => r.name));
        Assert.Equal(Table, File.ReadAllText(Path.Combine(folder, PendingScores.FolderName, OfflineTableDownload.FileName)));
    }

    [Fact]
    public void No_address_and_no_kept_copy_give_no_table()
    {
        // With no address there is nothing to ask, yet the callback must still run, or a caller
        // would wait on.
        var (table, done) = Fetch(null);

        Assert.True(done);
        Assert.Null(table);
    }
}
