using System.Collections.Concurrent;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Tempotrail.Server;
using Tempotrail.Tests.Songs;

namespace Tempotrail.Tests.Services.Analytics;

/// <summary>
/// The song server on 127.0.0.1 with its analytics collector, keeping events in a folder of the test's own. When
/// armed, the next batch is stored but its answer is held until released and then never sent: the way a crash or
/// a lost connection leaves a game that does not know its batch arrived.
/// </summary>
internal sealed class HeldCollector : IDisposable
{
    private readonly RunningSongServer server;
    private TaskCompletionSource release = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int armed;

    public HeldCollector(string eventsFolder, int port = 0)
    {
        EventsFolder = eventsFolder;
        server = SongServer.Start(new SongServerOptions
        {
            ContentFolder = PackedSongs.BuiltIn.AssetsDirectory,
            EventsFolder = eventsFolder,
            Urls = $"http://127.0.0.1:{port}",
            Middleware = Intercept,
        });
    }

    public string EventsFolder { get; }

    public Uri address => server.AnalyticsAddress;

    public Uri root => server.BaseAddress;

    /// <summary>The answers the collector gave, as JSON text; a held answer is not among them.</summary>
    public ConcurrentQueue<string> answers { get; } = new();

    /// <summary>Set when the held batch has been stored.</summary>
    public ManualResetEventSlim heldStored { get; } = new();

    public void HoldNextAnswer()
    {
        release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        armed = 1;
    }

    public void Release() => release.TrySetResult();

    /// <summary>The stored events of one installation, in the order they are in the files.</summary>
    public List<(long seq, string name)> StoredFor(string install) =>
        [.. Directory.EnumerateFiles(EventsFolder, "events-*.jsonl").Order(StringComparer.Ordinal)
            .SelectMany(File.ReadLines)
            .Select(line => JsonDocument.Parse(line).RootElement)
            .Where(e => e.GetProperty("install").GetString() == install)
            .Select(e => (e.GetProperty("seq").GetInt64(), e.GetProperty("name").GetString()!))];

    private async Task Intercept(HttpContext context, RequestDelegate next)
    {
        if (context.Request.Path != "/analytics/events")
        {
            await next(context);
            return;
        }
        var held = Interlocked.Exchange(ref armed, 0) == 1;
        var original = context.Response.Body;
        using var buffer = new MemoryStream();
        context.Response.Body = buffer;
        await next(context);
        if (held)
        {
            heldStored.Set();
            await release.Task;
            context.Abort();
            return;
        }
        answers.Enqueue(System.Text.Encoding.UTF8.GetString(buffer.ToArray()));
        buffer.Position = 0;
        context.Response.Body = original;
        await buffer.CopyToAsync(original);
    }

    public void Dispose()
    {
        Release();
        server.Dispose();
        heldStored.Dispose();
    }
}
