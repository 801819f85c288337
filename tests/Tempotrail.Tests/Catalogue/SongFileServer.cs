using System.Collections.Concurrent;
using System.Net;
using Tempotrail.Tests.Fixtures;
using Tempotrail.Tests.Platform;

namespace Tempotrail.Tests.Catalogue;

/// <summary>How the test server answers one song file.</summary>
public enum LoopbackFault
{
    None,
    NotFound,
    DropsMidFile,
    Corrupt,
}

/// <summary>
/// Song files over HTTP on 127.0.0.1 for the catalogue's tests: every request path is recorded, each file can be
/// given a fault, and a file can be served slowly in chunks so that its progress shows.
/// </summary>
internal sealed class SongFileServer : IDisposable
{
    public static readonly byte[] Audio = [.. Enumerable.Range(0, 300_000).Select(i => (byte)(i * 7 % 251))];
    public static readonly byte[] Notes = NoteFiles.Enciphered(Enumerable.Range(0, 40).Select(i => (long)i * 480));

    private readonly LocalHttpServer server;

    public SongFileServer() => server = new LocalHttpServer(Respond);

    public ConcurrentQueue<string> requests { get; } = new();

    /// <summary>Faults by request path ("/a/x.mp3").</summary>
    public ConcurrentDictionary<string, LoopbackFault> faults { get; } = new(StringComparer.Ordinal);

    /// <summary>Paths served in small chunks with a pause between them.</summary>
    public ConcurrentDictionary<string, TimeSpan> slow { get; } = new(StringComparer.Ordinal);

    public string Base(string folder) => server.Url(folder + "/");

    public string SongPaths(params string[] folders) =>
        "{" + string.Join(",", folders.Select((f, i) => $"\"p{i}\":\"{Base(f)}\"")) + "}";

    private async Task Respond(HttpListenerContext context)
    {
        var path = context.Request.Url!.AbsolutePath;
        requests.Enqueue(context.Request.RawUrl ?? path);
        var fault = faults.GetValueOrDefault(path);
        var body = path.EndsWith(".bin", StringComparison.Ordinal) ? Notes : Audio;
        if (fault == LoopbackFault.NotFound)
        {
            context.Response.StatusCode = 404;
            return;
        }
        if (fault == LoopbackFault.Corrupt)
        {
            body = [.. body.Select(b => (byte)(b ^ 0x5A))];
        }
        context.Response.ContentLength64 = body.Length;
        if (fault == LoopbackFault.DropsMidFile)
        {
            await context.Response.OutputStream.WriteAsync(body.AsMemory(0, body.Length / 2));
            await context.Response.OutputStream.FlushAsync();
            context.Response.Abort();
            return;
        }
        var pause = slow.GetValueOrDefault(path);
        var chunk = pause > TimeSpan.Zero ? body.Length / 10 + 1 : body.Length;
        for (var offset = 0; offset < body.Length; offset += chunk)
        {
            await context.Response.OutputStream.WriteAsync(body.AsMemory(offset, Math.Min(chunk, body.Length - offset)));
            await context.Response.OutputStream.FlushAsync();
            if (pause > TimeSpan.Zero)
            {
                await Task.Delay(pause);
            }
        }
    }

    public void Dispose() => server.Dispose();
}
