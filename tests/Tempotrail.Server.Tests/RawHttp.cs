using System.Net.Sockets;
using System.Text;

namespace Tempotrail.Server.Tests;

/// <summary>
/// One request with the target written byte for byte: HttpClient would tidy "..", backslashes and escapes away
/// before they ever reached the server.
/// </summary>
internal static class RawHttp
{
    public static async Task<(int Status, byte[] Response)> Get(Uri server, string target, string extraHeaders = "")
    {
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(server.Host, server.Port);
        await using var stream = tcp.GetStream();
        byte[] request = Encoding.Latin1.GetBytes($"GET {target} HTTP/1.1\r\nHost: {server.Authority}\r\n{extraHeaders}Connection: close\r\n\r\n");
        await stream.WriteAsync(request);
        using var response = new MemoryStream();
        using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        await stream.CopyToAsync(response, deadline.Token);
        byte[] bytes = response.ToArray();
        string statusLine = Encoding.Latin1.GetString(bytes, 0, Math.Min(bytes.Length, 16));
        return (int.Parse(statusLine.AsSpan(9, 3), System.Globalization.CultureInfo.InvariantCulture), bytes);
    }
}
