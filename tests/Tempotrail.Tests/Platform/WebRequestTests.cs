/*
 * Checks the contract of a web request over a small local server: one outcome, delivered on the
 * engine's main thread, and a file on disk only after success. Await starts a request, ticks the
 * engine until the callback has run and returns each outcome with the thread it came on. The
 * server's path switch decides which answer a test gets, and other paths get a 404.
 */
using System.Text;
using Tempotrail.Platform;
using Tempotrail.Platform.Web;

namespace Tempotrail.Tests.Platform;

public sealed class WebRequestTests : IDisposable
{
    /// <summary>
    /// The pattern repeats every 251 bytes, which doesn't divide a power of two. Byte 256 is 5 and
    /// not 0, so a block of 256 or 4096 bytes that is lost, repeated or misplaced changes the
    /// content and fails the comparison.
    /// </summary>
    private static readonly byte[] Song = Enumerable.Range(0, 300_000).Select(i => (byte)(i % 251)).ToArray();

    private readonly Engine engine = new();
    private readonly TemporaryFolder folder = new();
    private readonly LocalHttpServer server = new(path => path switch
    {
        "/songs.json" => (200, Encoding.UTF8.GetBytes("{\"songs\":[]}")),
        "/song.mp3" => (200, Song),
        "/slow.mp3" => Slow(),
        _ => (404, Encoding.UTF8.GetBytes("missing")),
    });

    /// <summary>
    /// The half-second wait keeps the response from being ready at once, so an abort made right
    /// after the start comes before any body.
    /// </summary>
    private static (int, byte[]) Slow()
    {
        Thread.Sleep(500);
        return (200, Song);
    }

    public void Dispose()
    {
        server.Dispose();
        folder.Dispose();
        engine.Dispose();
    }

    /// <summary>Ticks the engine until the outcome arrives, and a few frames more to catch a second one.</summary>
    private List<(WebResult<T> result, int thread)> Await<T>(Func<Action<WebResult<T>>, WebRequest> start)
    {
        var outcomes = new List<(WebResult<T>, int)>();
        // The thread id is taken inside the callback, since the test itself could not tell
        // afterwards where it was called.
        var request = start(r => outcomes.Add((r, Environment.CurrentManagedThreadId)));
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (outcomes.Count == 0 && DateTime.UtcNow < deadline)
        {
            engine.Tick(0.016f);
            Thread.Sleep(1);
        }
        HeadlessRunner.Run(engine, 0.016f, 5);
        // A request that timed out here is reported as not done, before the caller looks at the
        // outcomes.
        Assert.True(request.isDone);
        return outcomes;
    }

    [Fact]
    public void Text_arrives_once_on_the_main_thread()
    {
        var outcomes = Await<string>(done => engine.Web.GetText(server.Url("songs.json"), done));

        var (result, thread) = Assert.Single(outcomes);
        Assert.True(result.isSuccess, result.error);
        Assert.Equal("{\"songs\":[]}", result.value);
        Assert.Equal(engine.MainThreadId, thread);
    }

    [Fact]
    public void A_file_download_lands_whole_under_its_name_with_full_progress()
    {
        var target = Path.Combine(folder.Path, "songs", "song.mp3");
        // Kept outside the lambda so that its progress can be read once the download is over.
        WebRequest? request = null;
        var outcomes = Await<string>(done => request = engine.Web.DownloadFile(server.Url("song.mp3"), target, done));

        Assert.True(Assert.Single(outcomes).result.isSuccess);
        Assert.Equal(Song, File.ReadAllBytes(target));
        Assert.Equal(1f, request!.progress);
        // The listing must hold the target alone, so a temporary file left beside it would fail
        // the test.
        Assert.Equal(["song.mp3"], Directory.GetFiles(Path.GetDirectoryName(target)!).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("missing.bin", "HTTP 404")]
    [InlineData("closed-port", "")]
    [InlineData("file:///etc/passwd", "Unsupported address")]
    public void A_failure_is_exactly_one_error_and_leaves_no_file(string address, string message)
    {
        // The closed port is picked at run time, so no fixed port has to be free. Its expected
        // text is empty, which any string contains, because the wording of a refused connection
        // varies by system; the check for a non-empty error still applies.
        var url = address switch
        {
            "closed-port" => $"http://127.0.0.1:{LocalHttpServer.FreePort()}/song.mp3",
            "missing.bin" => server.Url(address),
            _ => address,
        };
        var target = Path.Combine(folder.Path, "out.bin");
        var outcomes = Await<string>(done => engine.Web.DownloadFile(url, target, done));

        var (result, thread) = Assert.Single(outcomes);
        Assert.False(result.isSuccess);
        Assert.False(string.IsNullOrEmpty(result.error));
        Assert.Contains(message, result.error, StringComparison.Ordinal);
        Assert.Equal(engine.MainThreadId, thread);
        Assert.Empty(Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void Bytes_arrive_whole()
    {
        var outcomes = Await<byte[]>(done => engine.Web.GetBytes(server.Url("song.mp3"), done));
        Assert.Equal(Song, Assert.Single(outcomes).result.value);
    }

    [Fact]
    public void An_aborted_download_ends_once_with_an_error_and_no_file()
    {
        var target = Path.Combine(folder.Path, "slow.mp3");
        var outcomes = Await<string>(done =>
        {
            var request = engine.Web.DownloadFile(server.Url("slow.mp3"), target, done);
            // Aborted before the first tick, while the server is still waiting. The same request
            // is returned, so Await also checks that an aborted one counts as done.
            request.Abort();
            return request;
        });

        Assert.Equal("Aborted", Assert.Single(outcomes).result.error);
        Assert.Empty(Directory.GetFiles(folder.Path));
    }
}
