/*
 * Drives HttpOrinSDK against a local HTTP server and checks that each request ends in exactly one
 * callback. Callbacks arrive while the engine ticks, so a test starts a request, calls RunUntil to
 * tick until enough outcomes are recorded, and then inspects the list. Fail and Success write the
 * outcomes together with the thread they ran on, which is how main-thread delivery is verified.
 */
using Tempotrail.Platform;
using Tempotrail.Services.Content;
using Tempotrail.Tests.Platform;

namespace Tempotrail.Tests.Services;

public sealed class HttpOrinSDKTests : IDisposable
{
    private static readonly byte[] Audio = Enumerable.Range(0, 200_000).Select(i => (byte)(i % 253)).ToArray();
    private static readonly byte[] Notes = Enumerable.Range(0, 64).Select(i => (byte)(255 - i)).ToArray();

    private readonly TemporaryFolder folder = new();
    private readonly Engine engine;
    /// <summary>
    /// Paths other than these two get a 404 with an empty body, which the song id "missing" relies
    /// on.
    /// </summary>
    private readonly LocalHttpServer server = new(path => path switch
    {
        "/songs/s1.mp3" => (200, Audio),
        "/songs/s1.bin" => (200, Notes),
        _ => (404, []),
    });
    private readonly List<(string outcome, int thread)> outcomes = [];
    private readonly List<float> progress = [];
    private readonly HttpOrinSDK sdk;

    public HttpOrinSDKTests()
    {
        engine = new Engine(folder.Path);
        // The address must be in the settings before the sdk is read, because without one
        // SingletonOrin gives null.
        engine.Settings.SetString(HttpOrinSDK.AddressKey, server.Url("songs"));
        sdk = SingletonOrin.instance.sdk as HttpOrinSDK ?? throw new InvalidOperationException("no service");
        sdk.OnEventPercentDownload = progress.Add;
    }

    public void Dispose()
    {
        // The engine works on the folder, so it is disposed before the folder is.
        server.Dispose();
        engine.Dispose();
        folder.Dispose();
    }

    private void Fail(string error) => outcomes.Add(("fail:" + error, Environment.CurrentManagedThreadId));

    /// <summary>
    /// Records kind, file name, byte count and whether the file exists at the moment of the
    /// callback, for example "midi:s1.bin:64:True".
    /// </summary>
    private Action<ExtraInfoDownload, string> Success(string kind) =>
        (info, path) => outcomes.Add((kind + ":" + Path.GetFileName(path) + ":" + info.bytes.Length + ":" + File.Exists(path), Environment.CurrentManagedThreadId));

    /// <summary>
    /// Ticks until enough outcomes have arrived or 20 s have passed. A timeout does not throw; the
    /// assertions that follow then fail on the missing outcome.
    /// </summary>
    private void RunUntil(int count)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (outcomes.Count < count && DateTime.UtcNow < deadline)
        {
            engine.Tick(0.016f);
            Thread.Sleep(1);
        }
        // Ten more frames give a wrongly repeated callback the chance to show up in the list.
        HeadlessRunner.Run(engine, 0.016f, 10);
    }

    [Fact]
    public void Audio_and_note_files_arrive_once_each_on_the_main_thread_with_their_paths()
    {
        sdk.GetFileMp3("s1", Fail, Success("mp3"));
        sdk.GetFileMidi("s1", Fail, Success("midi"));
        // Nothing may be reported from inside the request calls themselves.
        Assert.Empty(outcomes);

        RunUntil(2);

        // Sorted because the two downloads may finish in either order. The mp3 reports 0 bytes, so
        // its content is reached through the path, while the note file also carries its 64 bytes.
        Assert.Equal(["midi:s1.bin:64:True", "mp3:s1.mp3:0:True"], outcomes.Select(o => o.outcome).Order(StringComparer.Ordinal));
        Assert.All(outcomes, o => Assert.Equal(engine.MainThreadId, o.thread));
        Assert.Equal(Notes, File.ReadAllBytes(Path.Combine(engine.DataPath, "content", "s1.bin")));
        Assert.Equal(1f, progress[^1]);
        Assert.All(progress, p => Assert.InRange(p, 0f, 1f));
    }

    [Theory]
    [InlineData("missing", "fail:HTTP 404")]
    [InlineData("../escape", "fail:Invalid song id")]
    [InlineData("a/b", "fail:Invalid song id")]
    [InlineData("", "fail:Invalid song id")]
    public void A_failed_request_ends_in_one_failure(string songID, string expected)
    {
        sdk.GetFileMidi(songID, Fail, Success("midi"));

        RunUntil(1);

        var only = Assert.Single(outcomes);
        Assert.StartsWith(expected, only.outcome, StringComparison.Ordinal);
        Assert.Equal(engine.MainThreadId, only.thread);
        // "../escape" resolved from the content folder would land here, so the id must be refused
        // before a file is written.
        Assert.False(File.Exists(Path.Combine(folder.Path, "escape.bin")));
    }

    [Fact]
    public void An_unreachable_service_fails_once()
    {
        // Built directly with a free local port as its address, bypassing the settings and the
        // running server.
        var offline = new HttpOrinSDK(engine, new Uri($"http://127.0.0.1:{LocalHttpServer.FreePort()}/"), folder.Path);
        offline.GetFileMp3("s1", Fail, Success("mp3"));

        RunUntil(1);

        Assert.StartsWith("fail:", Assert.Single(outcomes).outcome, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("key", "ok")]
    [InlineData("", "fail:No application key")]
    public void Initialize_answers_once_in_a_later_frame(string key, string expected)
    {
        sdk.Initialize(key, Fail, _ => outcomes.Add(("ok", Environment.CurrentManagedThreadId)));
        // Even the empty key, which fails, must be answered in a later frame and not during the
        // call.
        Assert.Empty(outcomes);

        RunUntil(1);

        Assert.Equal(expected, Assert.Single(outcomes).outcome);
    }

    [Fact]
    public void No_address_means_no_service()
    {
        // This engine has its own folder, whose settings lack the address stored by the
        // constructor, and SingletonOrin must answer for it and not for the earlier engine.
        using var bare = new Engine(Path.Combine(folder.Path, "bare"));
        Assert.Null(SingletonOrin.instance.sdk);
    }
}
