using System.IO.Compression;
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;

namespace Tempotrail.Services.Analytics;

/// <summary>What became of one batch sent to the collector.</summary>
public enum UploadOutcome
{
    /// <summary>The collector holds every event of the batch (some perhaps from an earlier try).</summary>
    Stored,

    /// <summary>No answer, or one that says to try later: the batch is sent again after a pause.</summary>
    TryLater,

    /// <summary>The collector refused the batch as such; sending it again would be refused again.</summary>
    Refused,
}

/// <summary>
/// Sends batches of event lines to the collector as gzip JSON ({"install":..,"events":[..]}) and reads its answer,
/// which names the last sequence number it holds for this installation.
/// </summary>
public sealed class CollectorClient : IDisposable
{
    private const int MaxAnswerBytes = 16 * 1024;

    private readonly HttpClient http;
    private readonly Uri address;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA2000", Justification = "The HttpClient owns its handler and disposes it.")]
    public CollectorClient(Uri address, TimeSpan timeout)
    {
        this.address = address;
        http = new HttpClient(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(2), AllowAutoRedirect = false }, disposeHandler: true)
        {
            Timeout = timeout,
        };
    }

    public Uri Address => address;

    /// <summary>The last failure's text, for the log.</summary>
    public string lastProblem { get; private set; } = "";

    public async Task<UploadOutcome> SendAsync(string install, EventBatch batch, CancellationToken cancel)
    {
        try
        {
            using var content = new ByteArrayContent(Compress(install, batch));
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            content.Headers.ContentEncoding.Add("gzip");
            using var answer = await http.PostAsync(address, content, cancel).ConfigureAwait(false);
            return await Judge(answer, batch, cancel).ConfigureAwait(false);
        }
        catch (Exception error) when (error is HttpRequestException or TaskCanceledException or IOException && !cancel.IsCancellationRequested)
        {
            lastProblem = error.Message;
            return UploadOutcome.TryLater;
        }
    }

    internal static byte[] Compress(string install, EventBatch batch)
    {
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            gzip.Write("{\"install\":"u8);
            gzip.Write(JsonSerializer.SerializeToUtf8Bytes(install));
            gzip.Write(",\"events\":["u8);
            for (var i = 0; i < batch.lines.Count; i++)
            {
                if (i > 0)
                {
                    gzip.Write(","u8);
                }
                gzip.Write(batch.lines[i]);
            }
            gzip.Write("]}"u8);
        }
        return packed.ToArray();
    }

    private async Task<UploadOutcome> Judge(HttpResponseMessage answer, EventBatch batch, CancellationToken cancel)
    {
        var code = (int)answer.StatusCode;
        if (answer.StatusCode is HttpStatusCode.RequestTimeout or HttpStatusCode.TooManyRequests || code >= 500)
        {
            lastProblem = "the collector answered " + code;
            return UploadOutcome.TryLater;
        }
        if (!answer.IsSuccessStatusCode)
        {
            lastProblem = "the collector refused the batch with " + code;
            return UploadOutcome.Refused;
        }
        var through = await ReadThrough(answer, cancel).ConfigureAwait(false);
        if (through >= batch.lastSeq)
        {
            return UploadOutcome.Stored;
        }
        lastProblem = $"the collector holds events up to {through}, short of {batch.lastSeq}";
        return UploadOutcome.TryLater;
    }

    private static async Task<long> ReadThrough(HttpResponseMessage answer, CancellationToken cancel)
    {
        await using var body = await answer.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var buffer = new byte[MaxAnswerBytes];
        var length = 0;
        int read;
        while (length < buffer.Length && (read = await body.ReadAsync(buffer.AsMemory(length), cancel).ConfigureAwait(false)) > 0)
        {
            length += read;
        }
        try
        {
            using var document = JsonDocument.Parse(buffer.AsMemory(0, length));
            return document.RootElement.TryGetProperty("through", out var through) && through.TryGetInt64(out var value) ? value : -1;
        }
        catch (JsonException)
        {
            return -1;
        }
    }

    public void Dispose() => http.Dispose();
}
