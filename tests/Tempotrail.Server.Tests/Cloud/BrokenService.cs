/*
 * Accepts connections one at a time on a loopback port, reads once from each, counts it in
 * Requests and replies with a fixed empty 500. The constructor starts the accept loop in the
 * background, and Dispose cancels the token the loop watches, then waits up to five seconds for it
 * to end.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tempotrail.Server.Tests.Cloud;

/// <summary>A service on 127.0.0.1 that answers every request with 500, as a server whose database is down does.</summary>
public sealed class BrokenService : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Task serving;

    public BrokenService()
    {
        listener.Start();
        // Port 0 lets the system pick a free port, so the real number can be read only after
        // Start.
        Root = new Uri($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/");
        serving = Task.Run(ServeAsync);
    }

    public Uri Root { get; }

    public int Requests;

    private async Task ServeAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            // The try sits inside the loop so that a client that drops costs only its own
            // connection.
            try
            {
                using var client = await listener.AcceptTcpClientAsync(stop.Token);
                var stream = client.GetStream();
                var buffer = new byte[16 * 1024];
                _ = await stream.ReadAsync(buffer, stop.Token);
                Interlocked.Increment(ref Requests);
                await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 500 Internal Server Error\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"), stop.Token);
            }
            catch (Exception error) when (error is IOException or SocketException or OperationCanceledException)
            {
            }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Dispose();
        try
        {
            serving.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
        stop.Dispose();
    }
}
