using System.Diagnostics;

namespace Velmora.ContentTool;

/// <summary>
/// Downloads with stall detection and retries, measured in real time: an attempt fails when no byte arrives for
/// the stall limit, or when it has run for <see cref="MAX_TIME_IN_DOWNLOAD"/> seconds. Outcomes are reported on a
/// pool thread; the caller brings them to its own thread.
/// </summary>
public sealed class VelContentToolUtils : IDisposable
{
    public const float MAX_TIME_IN_DOWNLOAD = 120f;

    private const int BufferBytes = 64 * 1024;

    private readonly HttpClient client;

    /// <summary>Downloads through <paramref name="client"/>, which it then owns, or a client of its own.</summary>
    public VelContentToolUtils(HttpClient? client = null)
    {
        this.client = client ?? new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>The most a body may hold.</summary>
    public long maxBytes { get; set; } = 16 * 1024 * 1024;

    /// <summary>
    /// Fetches <paramref name="url"/>: waits <paramref name="wait"/> seconds first, then tries once and up to
    /// <paramref name="maxRetry"/> more times. <paramref name="resultCallback"/> gets the finished download, or the
    /// last failed one; none at once for an empty address. A negative stall limit counts as 1 s.
    /// </summary>
    public Task OnDownloadFile(string url, Action<VelDownload?> resultCallback, Action<float>? processCallback,
        float secondTimeout, int maxRetry, float wait)
    {
        ArgumentNullException.ThrowIfNull(resultCallback);
        if (string.IsNullOrEmpty(url))
        {
            resultCallback(null);
            return Task.CompletedTask;
        }
        var stall = TimeSpan.FromSeconds(secondTimeout < 0 ? 1 : secondTimeout);
        return Task.Run(async () =>
        {
            if (wait > 0)
            {
                await Task.Delay(TimeSpan.FromSeconds(wait)).ConfigureAwait(false);
            }
            VelDownload result;
            var attempt = 0;
            do
            {
                result = await Attempt(url, stall, processCallback).ConfigureAwait(false);
            }
            while (!result.isSuccess && attempt++ < maxRetry);
            resultCallback(result);
        });
    }

    private async Task<VelDownload> Attempt(string url, TimeSpan stall, Action<float>? progress)
    {
        using var quiet = new CancellationTokenSource(stall);
        using var whole = new CancellationTokenSource(TimeSpan.FromSeconds(MAX_TIME_IN_DOWNLOAD));
        using var either = CancellationTokenSource.CreateLinkedTokenSource(quiet.Token, whole.Token);
        var started = Stopwatch.GetTimestamp();
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            return new VelDownload(url, [], "Unsupported address", 0);
        }
        try
        {
            using var response = await client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, either.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                return new VelDownload(url, [], "HTTP " + (int)response.StatusCode + " " + response.ReasonPhrase, (int)response.StatusCode);
            }
            var body = await Read(response, quiet, stall, progress, either.Token).ConfigureAwait(false);
            return new VelDownload(url, body, null, (int)response.StatusCode);
        }
        catch (OperationCanceledException) when (quiet.IsCancellationRequested)
        {
            return new VelDownload(url, [], $"No data for {stall.TotalSeconds:0.###} s", 0);
        }
        catch (OperationCanceledException) when (whole.IsCancellationRequested)
        {
            var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
            return new VelDownload(url, [], $"Not finished after {seconds:0} s", 0);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidDataException or InvalidOperationException)
        {
            return new VelDownload(url, [], e.Message, 0);
        }
    }

    private async Task<byte[]> Read(HttpResponseMessage response, CancellationTokenSource quiet, TimeSpan stall,
        Action<float>? progress, CancellationToken token)
    {
        var total = response.Content.Headers.ContentLength;
        if (total > maxBytes)
        {
            throw new InvalidDataException($"The response of {total} bytes is over the {maxBytes} byte limit");
        }
        await using var source = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var memory = new MemoryStream();
        var buffer = new byte[BufferBytes];
        int read;
        while ((read = await source.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            quiet.CancelAfter(stall);
            if (memory.Length + read > maxBytes)
            {
                throw new InvalidDataException($"The response is over the {maxBytes} byte limit");
            }
            await memory.WriteAsync(buffer.AsMemory(0, read), token).ConfigureAwait(false);
            if (total is > 0)
            {
                progress?.Invoke((float)memory.Length / total.Value);
            }
        }
        progress?.Invoke(1f);
        return memory.ToArray();
    }

    public void Dispose() => client.Dispose();
}
