using System.Net;
using System.Net.Sockets;

namespace Tempotrail.Tests.Platform;

/// <summary>
/// An HTTP server on 127.0.0.1 that answers every request with the handler's status and body, or, with a
/// responder, lets the test write each response itself (any length, any pace), several at once.
/// </summary>
internal sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener listener;
    private readonly Func<string, (int status, byte[] body)>? handler;
    private readonly Func<HttpListenerContext, Task>? responder;
    private readonly Task loop;

    public LocalHttpServer(Func<string, (int status, byte[] body)> handler)
    {
        this.handler = handler;
        (listener, Port) = Listen();
        loop = Task.Run(Serve);
    }

    public LocalHttpServer(Func<HttpListenerContext, Task> responder)
    {
        this.responder = responder;
        (listener, Port) = Listen();
        loop = Task.Run(Serve);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}/{path}";

    /// <summary>
    /// Another process or a test running in parallel may take a just-released port before the listener does, so
    /// a taken port is retried on a fresh one.
    /// </summary>
    private static (HttpListener listener, int port) Listen()
    {
        for (var attempt = 1; ; attempt++)
        {
            var port = FreePort();
            var candidate = new HttpListener();
            candidate.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                candidate.Start();
                return (candidate, port);
            }
            catch (HttpListenerException) when (attempt < 20)
            {
                candidate.Close();
            }
        }
    }

    /// <summary>A port on 127.0.0.1 that nothing listens on (just released).</summary>
    public static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        listener.Close();
        try
        {
            loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
    }

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            if (responder is not null)
            {
                _ = Task.Run(() => Respond(context));
                continue;
            }
            var (status, body) = handler!(context.Request.Url!.AbsolutePath);
            context.Response.StatusCode = status;
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        }
    }

    /// <summary>A client that hangs up mid-body ends its response; the server carries on.</summary>
    private async Task Respond(HttpListenerContext context)
    {
        try
        {
            await responder!(context);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            context.Response.Abort();
        }
    }
}
