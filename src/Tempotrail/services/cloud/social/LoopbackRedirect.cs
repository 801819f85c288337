using System.Collections.Specialized;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Web;

namespace Tempotrail.Services.Cloud.Social;

/// <summary>
/// Where the provider sends the player's browser back: a listener on 127.0.0.1 on a free port (the loopback
/// redirect of native applications), open for one sign-in. It takes only the callback path; other requests the
/// browser makes (an icon) are answered 404, and the player's page says they can go back to the game.
/// </summary>
public sealed class LoopbackRedirect : IDisposable
{
    private const string CallbackPath = "/callback";
    private readonly HttpListener listener;

    private LoopbackRedirect(HttpListener listener, int port)
    {
        this.listener = listener;
        redirectUri = "http://127.0.0.1:" + port + CallbackPath;
    }

    /// <summary>The redirect address to register with the authorisation request.</summary>
    public string redirectUri { get; }

    /// <summary>Opens on a free port; a port taken between finding and opening it is tried again with another.</summary>
    public static LoopbackRedirect Open()
    {
        for (int attempt = 0; ; attempt++)
        {
            int port = FreePort();
            var listener = new HttpListener();
            listener.Prefixes.Add("http://127.0.0.1:" + port + "/");
            try
            {
                listener.Start();
                return new LoopbackRedirect(listener, port);
            }
            catch (HttpListenerException) when (attempt < 4)
            {
                listener.Close();
            }
        }
    }

    /// <summary>The callback's query, once the browser comes back; the page shown there says <paramref name="page"/>.</summary>
    public async Task<NameValueCollection> WaitAsync(string page, CancellationToken cancel)
    {
        while (true)
        {
            var context = await listener.GetContextAsync().WaitAsync(cancel).ConfigureAwait(false);
            var request = context.Request;
            if (request.HttpMethod != "GET" || request.Url?.AbsolutePath != CallbackPath)
            {
                context.Response.StatusCode = 404;
                context.Response.Close();
                continue;
            }
            var query = HttpUtility.ParseQueryString(request.Url.Query);
            await AnswerAsync(context.Response, page).ConfigureAwait(false);
            return query;
        }
    }

    private static async Task AnswerAsync(HttpListenerResponse response, string page)
    {
        byte[] body = Encoding.UTF8.GetBytes("<!DOCTYPE html><html><head><meta charset=\"utf-8\"><title>Tempotrail</title></head>"
            + "<body style=\"font-family:sans-serif;text-align:center;padding-top:4em\"><p>" + WebUtility.HtmlEncode(page) + "</p></body></html>");
        response.ContentType = "text/html; charset=utf-8";
        response.ContentLength64 = body.Length;
        // The page must not send the code on to anyone: no referrer, no caching.
        response.Headers["Referrer-Policy"] = "no-referrer";
        response.Headers["Cache-Control"] = "no-store";
        await response.OutputStream.WriteAsync(body).ConfigureAwait(false);
        response.Close();
    }

    private static int FreePort()
    {
        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        probe.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.LocalEndPoint!).Port;
    }

    public void Dispose() => listener.Close();
}
