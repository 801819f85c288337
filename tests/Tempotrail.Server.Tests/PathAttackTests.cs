/*
 * Sends request targets that climb out of a served folder, in plain, encoded and doubly encoded
 * forms, and checks both the status and the bytes that come back. The targets go through RawHttp
 * because the Uri class behind HttpClient folds "..", so such a path would change before it left
 * the test. A control test shows that RawHttp does fetch a file that exists, and a last test
 * covers symbolic links.
 */
namespace Tempotrail.Server.Tests;

/// <summary>
/// Names that try to leave the folder they are served from. The fixture keeps a secret file beside the content
/// folder, in the content folder and in its Configs folder; none of these requests may answer with it.
/// </summary>
public sealed class PathAttackTests : IDisposable
{
    /// <summary>
    /// Either status counts as a refusal. A 200, a redirect or a 500 fails the test.
    /// </summary>
    private static readonly int[] Refused = [400, 404];

    /// <summary>
    /// xUnit builds a new instance of the class for each case, so each has its own content and
    /// server, which Dispose ends.
    /// </summary>
    private readonly ServedContent served = new();

    public void Dispose() => served.Dispose();

    [Theory]
    [InlineData("/songs/../secret.mp3")]
    [InlineData("/songs/../../secret.mp3")]
    [InlineData("/songs/%2e%2e/secret.mp3")]
    [InlineData("/songs/%2e%2e%2fsecret.mp3")]
    [InlineData("/songs/..%2fsecret.mp3")]
    [InlineData("/songs/..%2F..%2Fsecret.mp3")]
    [InlineData("/songs/..%2FConfigs%2Fsecret.mp3")]
    [InlineData("/songs/..%5csecret.mp3")]
    [InlineData("/songs/..\\secret.mp3")]
    [InlineData("/songs/%5c..%5c..%5csecret.mp3")]
    [InlineData("/songs/%2f..%2fsecret.mp3")]
    [InlineData("/songs//..//secret.mp3")]
    [InlineData("/songs/%252e%252e%252fsecret.mp3")]
    [InlineData("/songs/C:%5csecret.mp3")]
    [InlineData("/songs/secret.mp3%00.bin")]
    [InlineData("/songs/.secret.mp3")]
    [InlineData("/orin/..%2fsecret.mp3")]
    [InlineData("/orin/%2e%2e%2fConfigs%2fsecret.mp3")]
    [InlineData("/store/../secret.mp3")]
    [InlineData("/store/%2e%2e/secret.mp3")]
    [InlineData("/store/..%2f../secret.mp3")]
    [InlineData("/store/Configs/..%2fsecret.mp3")]
    [InlineData("/api/objects?folder=..")]
    [InlineData("/api/objects?folder=%2e%2e")]
    [InlineData("/api/objects?folder=..%2fConfigs")]
    [InlineData("/api/objects?folder=%2fetc")]
    [InlineData("/api/objects?folder=C:%5c")]
    public async Task A_request_that_leaves_its_folder_is_refused_and_reads_nothing(string target)
    {
        var (status, response) = await RawHttp.Get(served.Server.BaseAddress, target);

        Assert.Contains(status, Refused);
        Assert.False(Contains(response, ContentFixture.SecretBytes), "the response holds the secret file");
        // Covers the listing calls, which could give away a file's name without its bytes.
        Assert.False(Contains(response, "songconfig"u8.ToArray()), "the response names a file outside the folder");
    }

    /// <summary>
    /// Without this check, the refusals above could pass simply because raw requests reach nothing.
    /// </summary>
    [Fact]
    public async Task The_raw_requests_do_reach_files_that_are_there()
    {
        var (status, response) = await RawHttp.Get(served.Server.BaseAddress, "/songs/Alpha.bin");
        Assert.Equal(200, status);
        Assert.True(Contains(response, served.Content.SongBytes("Alpha.bin")));
    }

    [Fact]
    public async Task A_link_inside_a_served_folder_is_not_followed()
    {
        File.CreateSymbolicLink(Path.Combine(served.Content.Songs, "Linked.mp3"), Path.Combine(served.Content.Root, "secret.mp3"));
        string store = Path.Combine(served.Content.Content, "store");
        Directory.CreateDirectory(store);
        // Links a whole folder, so a file below the link and a listing of it can both be tried.
        Directory.CreateSymbolicLink(Path.Combine(store, "linked"), Path.Combine(served.Content.Content, "Configs"));

        foreach (string target in new[] { "/songs/Linked.mp3", "/orin/Linked.mp3", "/store/linked/secret.mp3", "/api/objects?folder=linked" })
        {
            var (status, response) = await RawHttp.Get(served.Server.BaseAddress, target);
            Assert.False(Contains(response, ContentFixture.SecretBytes), target);
            // Stricter than the line above: the answer may not contain the word at all, so neither
            // a listed file name nor an echoed path gets through.
            Assert.False(Contains(response, "secret"u8.ToArray()), target);
            // The status is otherwise left open, because an empty listing is as good an answer as
            // a refusal.
            Assert.NotEqual(500, status);
        }
    }

    private static bool Contains(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle) >= 0;
}
