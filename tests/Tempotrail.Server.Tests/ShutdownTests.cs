/*
 * Checks that disposing a SongServer waits for a download already under way and that the server
 * takes no requests afterwards.
 */
using Tempotrail.Server.Content;

namespace Tempotrail.Server.Tests;

public sealed class ShutdownTests : IDisposable
{
    private readonly ContentFixture content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public async Task Stopping_lets_a_running_download_finish_and_then_refuses_new_ones()
    {
        // Small pieces with a pause between them keep the download running while the server stops.
        var faults = new FaultPlan { SlowPause = TimeSpan.FromMilliseconds(40), SlowPieceBytes = 4096 };
        faults.Set("Alpha.mp3", FileFault.Slow);
        var server = await SongServer.StartAsync(new SongServerOptions { ContentFolder = content.Content, Faults = faults });
        using var client = new HttpClient { BaseAddress = server.BaseAddress };

        using var response = await client.GetAsync(new Uri("songs/Alpha.mp3", UriKind.Relative), HttpCompletionOption.ResponseHeadersRead);
        // Not awaited yet: the body must be read while the server is stopping, so the wait comes
        // after the read.
        var stopping = server.DisposeAsync().AsTask();
        byte[] body = await response.Content.ReadAsByteArrayAsync();
        await stopping;

        Assert.Equal(content.SongBytes("Alpha.mp3"), body);
        await Assert.ThrowsAsync<HttpRequestException>(() => client.Bytes("health"));
    }
}
