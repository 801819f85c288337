using System.Net;
using Microsoft.AspNetCore.Http;
using Tempotrail.Server.Content;

namespace Tempotrail.Server.Tests;

/// <summary>The faults a test can set for a file while the server runs, on every address that serves the file.</summary>
public sealed class FaultTests : IDisposable
{
    private readonly ServedContent served = new();

    public void Dispose() => served.Dispose();

    [Theory]
    [InlineData(FileFault.NotFound, HttpStatusCode.NotFound)]
    [InlineData(FileFault.ServerError, HttpStatusCode.InternalServerError)]
    public async Task A_failing_file_answers_its_status_and_serves_again_once_cleared(FileFault fault, HttpStatusCode status)
    {
        served.Server.Faults.Set("Alpha.bin", fault);
        using (var failing = await served.Client.Send("songs/Alpha.bin"))
            Assert.Equal(status, failing.StatusCode);
        using (var viaService = await served.Client.Send("orin/Alpha.bin"))
            Assert.Equal(status, viaService.StatusCode);

        served.Server.Faults.ClearAll();
        Assert.Equal(served.Content.SongBytes("Alpha.bin"), await served.Client.Bytes("songs/Alpha.bin"));
    }

    [Fact]
    public async Task A_file_dropped_mid_way_fails_the_download()
    {
        served.Server.Faults.Set("Alpha.mp3", FileFault.DropMidFile);
        var error = await Record.ExceptionAsync(() => served.Client.Bytes("songs/Alpha.mp3"));
        Assert.True(error is HttpRequestException or IOException, $"unexpected {error?.GetType().Name}");
        Assert.Equal(served.Content.SongBytes("Beta.mp3"), await served.Client.Bytes("songs/Beta.mp3"));
    }

    [Fact]
    public async Task A_corrupt_file_has_its_full_length_and_other_bytes()
    {
        served.Server.Faults.Set("Beta.bin", FileFault.Corrupt);
        byte[] garbled = await served.Client.Bytes("songs/Beta.bin");
        byte[] real = served.Content.SongBytes("Beta.bin");
        Assert.Equal(real.Length, garbled.Length);
        Assert.All(garbled.Zip(real), pair => Assert.NotEqual(pair.First, pair.Second));
    }

    [Fact]
    public async Task A_slow_file_arrives_whole_in_pieces()
    {
        served.Server.Faults.SlowPause = TimeSpan.FromMilliseconds(5);
        served.Server.Faults.SlowPieceBytes = 4096;
        served.Server.Faults.Set("Alpha.mp3", FileFault.Slow);
        Assert.Equal(served.Content.SongBytes("Alpha.mp3"), await served.Client.Bytes("songs/Alpha.mp3"));
    }

    [Fact]
    public async Task A_test_middleware_sees_every_request_first()
    {
        await using var bent = await SongServer.StartAsync(new SongServerOptions
        {
            ContentFolder = served.Content.Content,
            Middleware = (context, next) =>
            {
                if (context.Request.Path.StartsWithSegments("/config"))
                {
                    context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
                    return Task.CompletedTask;
                }
                return next(context);
            },
        });
        using var bentClient = new HttpClient { BaseAddress = bent.BaseAddress };
        using var config = await bentClient.Send("config");
        Assert.Equal(HttpStatusCode.ServiceUnavailable, config.StatusCode);
        Assert.Equal(served.Content.SongBytes("Alpha.mp3"), await bentClient.Bytes("songs/Alpha.mp3"));
    }
}
