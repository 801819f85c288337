/*
 * Sends requests with too long a target or too many or too large headers through RawHttp, and
 * expects 414 or 431.
 */
namespace Tempotrail.Server.Tests;

/// <summary>Requests beyond the server's size limits are refused before any endpoint runs.</summary>
public sealed class RequestLimitTests : IDisposable
{
    private readonly ServedContent served = new();

    public void Dispose() => served.Dispose();

    [Theory]
    [InlineData(9 * 1024, 0, 0, 414)]
    [InlineData(0, 40 * 1024, 1, 431)]
    [InlineData(0, 16, 100, 431)]
    public async Task An_oversized_request_is_refused(int pathBytes, int headerBytes, int headerCount, int status)
    {
        string target = "/songs/" + new string('a', pathBytes) + "Alpha.mp3";
        // The last case adds only about 3 KB, so the number of headers, not their size, causes its
        // refusal.
        string headers = string.Concat(Enumerable.Range(0, headerCount).Select(i => $"X-Filler-{i}: {new string('b', headerBytes)}\r\n"));

        var (answer, _) = await RawHttp.Get(served.Server.BaseAddress, target, headers);

        Assert.Equal(status, answer);
    }
}
