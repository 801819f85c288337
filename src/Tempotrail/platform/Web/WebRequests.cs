namespace Tempotrail.Platform.Web;

/// <summary>
/// Text, byte and file downloads over HTTP. Work happens off the main thread; every request has exactly one
/// outcome, posted to the main thread and delivered when the engine pumps its queue at the next frame.
/// Only http and https addresses are fetched. Logs show addresses without their query, which may carry keys.
/// </summary>
public sealed class WebRequests : IDisposable
{
    private const int BufferSize = 81920;

    private readonly HttpClient client;
    private readonly MainThreadDispatcher mainThread;
    private readonly Log log;

    public WebRequests(MainThreadDispatcher mainThread, Log log, TimeSpan? timeout = null)
    {
        this.mainThread = mainThread;
        this.log = log;
        client = new HttpClient { Timeout = timeout ?? TimeSpan.FromSeconds(30) };
    }

    public WebRequest GetText(string url, Action<WebResult<string>> done) =>
        Begin(url, done, async (request, response) =>
            await response.Content.ReadAsStringAsync(request.Token).ConfigureAwait(false));

    public WebRequest GetBytes(string url, Action<WebResult<byte[]>> done) =>
        Begin(url, done, async (request, response) =>
        {
            using var memory = new MemoryStream();
            await Copy(request, response, memory).ConfigureAwait(false);
            return memory.ToArray();
        });

    /// <summary>
    /// Downloads to a file beside the target and renames it into place when complete, so a broken download never
    /// leaves a partial file under the target's name. The success value is the target path.
    /// </summary>
    public WebRequest DownloadFile(string url, string path, Action<WebResult<string>> done)
    {
        var target = Path.GetFullPath(path);
        return Begin(url, done, async (request, response) =>
        {
            var folder = Path.GetDirectoryName(target)!;
            Directory.CreateDirectory(folder);
            var temporary = Path.Combine(folder, "." + Path.GetFileName(target) + "." + Guid.NewGuid().ToString("N") + ".part");
            try
            {
                await using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, BufferSize, useAsync: true))
                {
                    await Copy(request, response, file).ConfigureAwait(false);
                    await file.FlushAsync(request.Token).ConfigureAwait(false);
                }
                File.Move(temporary, target, overwrite: true);
                return target;
            }
            finally
            {
                if (File.Exists(temporary))
                {
                    File.Delete(temporary);
                }
            }
        });
    }

    public void Dispose() => client.Dispose();

    private WebRequest Begin<T>(string url, Action<WebResult<T>> done, Func<WebRequest, HttpResponseMessage, Task<T>> read)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address)
            || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            var rejected = new WebRequest(new Uri("about:blank"));
            Finish(rejected, done, WebResult<T>.Failure("Unsupported address"));
            return rejected;
        }
        var request = new WebRequest(address);
        _ = Task.Run(() => Run(request, done, read));
        return request;
    }

    private async Task Run<T>(WebRequest request, Action<WebResult<T>> done, Func<WebRequest, HttpResponseMessage, Task<T>> read)
    {
        WebResult<T> result;
        try
        {
            using var response = await client.GetAsync(request.address, HttpCompletionOption.ResponseHeadersRead, request.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                result = WebResult<T>.Failure("HTTP " + status + " " + response.ReasonPhrase, status);
            }
            else
            {
                var value = await read(request, response).ConfigureAwait(false);
                request.Report(1f);
                result = WebResult<T>.Success(value, status);
            }
        }
        catch (OperationCanceledException) when (request.Token.IsCancellationRequested)
        {
            result = WebResult<T>.Failure("Aborted");
        }
        catch (OperationCanceledException)
        {
            result = WebResult<T>.Failure("Timed out");
        }
        catch (Exception error)
        {
            // Whatever went wrong, the caller hears of it exactly once.
            result = WebResult<T>.Failure(error.Message);
        }
        if (!result.isSuccess)
        {
            log.Warning("Web request to " + Describe(request.address) + " failed: " + result.error);
        }
        Finish(request, done, result);
    }

    private void Finish<T>(WebRequest request, Action<WebResult<T>> done, WebResult<T> result)
    {
        if (request.TryFinish())
        {
            mainThread.Post(() =>
            {
                request.MarkDelivered(result.error);
                done(result);
            });
        }
    }

    private static async Task Copy(WebRequest request, HttpResponseMessage response, Stream into)
    {
        var total = response.Content.Headers.ContentLength;
        await using var source = await response.Content.ReadAsStreamAsync(request.Token).ConfigureAwait(false);
        var buffer = new byte[BufferSize];
        long received = 0;
        int read;
        while ((read = await source.ReadAsync(buffer, request.Token).ConfigureAwait(false)) > 0)
        {
            await into.WriteAsync(buffer.AsMemory(0, read), request.Token).ConfigureAwait(false);
            received += read;
            if (total is > 0)
            {
                request.Report((float)received / total.Value);
            }
        }
    }

    private static string Describe(Uri address) => address.GetLeftPart(UriPartial.Path);
}
