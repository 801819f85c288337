using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tempotrail.Tests.Hostile;

/// <summary>
/// A remote-settings server on 127.0.0.1 written on a bare socket, so that it can send what no proper server would:
/// a body far larger than it says, one that never ends. Every body it streams stops when the game hangs up, when
/// the server is disposed, or after <see cref="MaxStreamBytes"/> / <see cref="MaxStreamTime"/>, whichever comes first.
/// </summary>
internal sealed class SettingsServer : IDisposable
{
    public const long MaxStreamBytes = 2L << 30;
    public static readonly TimeSpan MaxStreamTime = TimeSpan.FromSeconds(30);

    private static readonly byte[] Filler = Encoding.ASCII.GetBytes(new string('x', 64 * 1024));

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Func<SettingsServer, NetworkStream, CancellationToken, Task> respond;
    private readonly TaskCompletionSource firstRequest = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource released = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly bool holdFirst;
    private int requests;
    private long bytesSent;

    private SettingsServer(Func<SettingsServer, NetworkStream, CancellationToken, Task> respond, bool holdFirst = false)
    {
        this.respond = respond;
        this.holdFirst = holdFirst;
        listener.Start();
        _ = Task.Run(Serve);
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/settings.json";

    /// <summary>Completes when the first request has come in.</summary>
    public Task FirstRequest => firstRequest.Task;

    public long BytesSent => Interlocked.Read(ref bytesSent);

    /// <summary>Answers every request with this settings document.</summary>
    public static SettingsServer Document(string json) => new(Fixed(json));

    /// <summary>Answers with this document, but holds the first request until <see cref="Release"/>.</summary>
    public static SettingsServer HoldingFirst(string json) => new(Fixed(json), holdFirst: true);

    /// <summary>Declares <paramref name="declaredBytes"/> of settings and streams them until the game hangs up.</summary>
    public static SettingsServer Huge(long declaredBytes) => new(async (server, stream, token) =>
    {
        await Head(stream, $"Content-Length: {declaredBytes}", token).ConfigureAwait(false);
        await stream.WriteAsync("{\"MoveSpeed\": 25, \"pad\": \""u8.ToArray(), token).ConfigureAwait(false);
        await server.StreamBody(stream, Filler, token).ConfigureAwait(false);
    });

    /// <summary>A chunked body that never ends.</summary>
    public static SettingsServer Endless() => new(async (server, stream, token) =>
    {
        await Head(stream, "Transfer-Encoding: chunked", token).ConfigureAwait(false);
        var chunk = Encoding.ASCII.GetBytes($"{Filler.Length:X}\r\n").Concat(Filler).Concat("\r\n"u8.ToArray()).ToArray();
        await server.StreamBody(stream, chunk, token).ConfigureAwait(false);
    });

    public void Release() => released.TrySetResult();

    public void Dispose()
    {
        stop.Cancel();
        released.TrySetResult();
        listener.Dispose();
        stop.Dispose();
    }

    private static Func<SettingsServer, NetworkStream, CancellationToken, Task> Fixed(string json) => async (_, stream, token) =>
    {
        var body = Encoding.UTF8.GetBytes(json);
        await Head(stream, $"Content-Length: {body.Length}", token).ConfigureAwait(false);
        await stream.WriteAsync(body, token).ConfigureAwait(false);
    };

    private static async Task Head(NetworkStream stream, string framing, CancellationToken token) =>
        await stream.WriteAsync(Encoding.ASCII.GetBytes(
            $"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\n{framing}\r\nConnection: close\r\n\r\n"), token).ConfigureAwait(false);

    private async Task StreamBody(NetworkStream stream, byte[] piece, CancellationToken token)
    {
        var started = DateTime.UtcNow;
        while (BytesSent < MaxStreamBytes && DateTime.UtcNow - started < MaxStreamTime)
        {
            await stream.WriteAsync(piece, token).ConfigureAwait(false);
            Interlocked.Add(ref bytesSent, piece.Length);
        }
    }

    private async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                await ReadRequest(stream).ConfigureAwait(false);
                var first = Interlocked.Increment(ref requests) == 1;
                firstRequest.TrySetResult();
                if (first && holdFirst)
                {
                    await released.Task.WaitAsync(stop.Token).ConfigureAwait(false);
                }

                await respond(this, stream, stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The game hung up, as it should on a body it will not take.
            }
        }
    }

    private static async Task ReadRequest(NetworkStream stream)
    {
        var buffer = new byte[16 * 1024];
        var seen = new StringBuilder();
        while (seen.Length < buffer.Length && !seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var read = await stream.ReadAsync(buffer).ConfigureAwait(false);
            if (read == 0)
            {
                return;
            }

            seen.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
    }
}
