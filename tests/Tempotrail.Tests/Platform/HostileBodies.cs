using System.Diagnostics;
using System.Net;

namespace Tempotrail.Tests.Platform;

/// <summary>
/// Response bodies a hostile or broken server sends, each bounded in time so a client that never stops reading
/// cannot keep a test running: a huge declared body, an endless one, one that trickles, headers that never come.
/// </summary>
internal static class HostileBodies
{
    public const long HugeLength = 1_288_490_188; // 1.2 GB

    /// <summary>A large song file, but within the audio limit.</summary>
    public const long LargeLength = 32L * 1024 * 1024;

    private static readonly TimeSpan MostTime = TimeSpan.FromSeconds(10);
    private static readonly byte[] Chunk = new byte[64 * 1024];

    public static LocalHttpServer Serve() => new(Respond);

    private static async Task Respond(HttpListenerContext context)
    {
        var response = context.Response;
        switch (context.Request.Url!.AbsolutePath)
        {
            case "/huge":
                response.ContentLength64 = HugeLength;
                await Stream(response, HugeLength, TimeSpan.Zero);
                break;
            case "/large":
                response.ContentLength64 = LargeLength;
                await Stream(response, LargeLength, TimeSpan.Zero);
                break;
            case "/endless":
                response.SendChunked = true;
                await Stream(response, long.MaxValue, TimeSpan.Zero);
                break;
            case "/slow":
                response.ContentLength64 = 100_000;
                await Stream(response, 100_000, TimeSpan.FromMilliseconds(50), piece: 10);
                break;
            case "/no-headers":
                await Task.Delay(MostTime);
                break;
            case "/nan.json":
                await Write(response, """{"MoveSpeed": "NaN", "TimePrepare": "Infinity", "FixLatency": 0.05}""");
                break;
            default:
                await Write(response, """{"MoveSpeed": 30}""");
                break;
        }
    }

    private static async Task Write(HttpListenerResponse response, string text)
    {
        var body = System.Text.Encoding.UTF8.GetBytes(text);
        response.ContentLength64 = body.Length;
        await response.OutputStream.WriteAsync(body);
    }

    private static async Task Stream(HttpListenerResponse response, long length, TimeSpan pause, int piece = 64 * 1024)
    {
        var clock = Stopwatch.StartNew();
        for (long sent = 0; sent < length && clock.Elapsed < MostTime; sent += piece)
        {
            await response.OutputStream.WriteAsync(Chunk.AsMemory(0, (int)Math.Min(piece, length - sent)));
            if (pause > TimeSpan.Zero)
                await Task.Delay(pause);
        }
    }
}
