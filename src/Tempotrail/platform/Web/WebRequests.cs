using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace Tempotrail.Platform.Web;

/// <summary>
/// Text, byte and file downloads over HTTP. Work happens off the main thread; every request has exactly one
/// outcome, posted to the main thread and delivered when the engine pumps its queue at the next frame.
/// Only http and https addresses are fetched. Every body is streamed against the size limit of its kind and every
/// request, headers and body, ends by its kind's deadline; a body over its limit or past its deadline is one
/// failure, and a partial download file is removed. Logs show addresses without their query, which may carry keys.
/// </summary>
public sealed class WebRequests : IDisposable
{
    private const int BufferSize = 81920;

    private readonly HttpClient client;
    private readonly MainThreadDispatcher mainThread;
    private readonly Log log;

    public WebRequests(MainThreadDispatcher mainThread, Log log)
    {
        this.mainThread = mainThread;
        this.log = log;
        // Each request carries its own deadline over headers and body; the client's timeout would cover the headers only.
        client = new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>Size limits and deadlines by kind of body; a change applies to requests made after it.</summary>
    public WebBodyLimits limits { get; } = new();

    public WebRequest GetText(string url, Action<WebResult<string>> done) =>
        Begin(url, WebBody.Text, done, async (transfer, response) =>
        {
            using var memory = new MemoryStream();
            await Copy(transfer, response, memory).ConfigureAwait(false);
            return Decode(response, memory);
        });

    public WebRequest GetBytes(string url, Action<WebResult<byte[]>> done, WebBody kind = WebBody.Text) =>
        Begin(url, kind, done, async (transfer, response) =>
        {
            using var memory = new MemoryStream();
            await Copy(transfer, response, memory).ConfigureAwait(false);
            return memory.ToArray();
        });

    /// <summary>
    /// Downloads to a file beside the target and renames it into place when complete, so a broken download never
    /// leaves a partial file under the target's name. The success value is the target path.
    /// </summary>
    [SuppressMessage("ApiDesign", "RS0030", Justification = "A download streams into a temporary file that replaces the target only when complete.")]
    public WebRequest DownloadFile(string url, string path, Action<WebResult<string>> done, WebBody kind = WebBody.Audio)
    {
        var target = Path.GetFullPath(path);
        return Begin(url, kind, done, async (transfer, response) =>
        {
            var folder = Path.GetDirectoryName(target)!;
            Directory.CreateDirectory(folder);
            var temporary = Path.Combine(folder, "." + Path.GetFileName(target) + "." + Guid.NewGuid().ToString("N") + ".part");
            try
            {
                await using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, BufferSize, useAsync: true))
                {
                    await Copy(transfer, response, file).ConfigureAwait(false);
                    await file.FlushAsync(transfer.token).ConfigureAwait(false);
                    // On disk before it takes the target's name: a crash right after the rename must not leave a
                    // complete-looking song file with nothing in it.
#pragma warning disable CA1849 // FlushAsync has no way to reach the disk; this runs off the main thread
                    file.Flush(flushToDisk: true);
#pragma warning restore CA1849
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

    /// <summary>One request under way: its kind, the limit it is held to and the token that ends it.</summary>
    private sealed record Transfer(WebRequest request, WebBody kind, WebBodyLimit limit, CancellationToken token);

    private WebRequest Begin<T>(string url, WebBody kind, Action<WebResult<T>> done, Func<Transfer, HttpResponseMessage, Task<T>> read)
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
        var limit = limits.For(kind);
        _ = Task.Run(() => Run(request, kind, limit, done, read));
        return request;
    }

    private async Task Run<T>(WebRequest request, WebBody kind, WebBodyLimit limit, Action<WebResult<T>> done,
        Func<Transfer, HttpResponseMessage, Task<T>> read)
    {
        using var deadline = new CancellationTokenSource(limit.deadline);
        using var either = CancellationTokenSource.CreateLinkedTokenSource(request.Token, deadline.Token);
        var transfer = new Transfer(request, kind, limit, either.Token);
        WebResult<T> result;
        try
        {
            result = await Fetch(transfer, read).ConfigureAwait(false);
        }
        catch (Exception) when (request.Token.IsCancellationRequested)
        {
            result = WebResult<T>.Failure("Aborted");
        }
        catch (Exception) when (deadline.IsCancellationRequested)
        {
            result = WebResult<T>.Failure("No complete response within " + Seconds(limit.deadline));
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

    private async Task<WebResult<T>> Fetch<T>(Transfer transfer, Func<Transfer, HttpResponseMessage, Task<T>> read)
    {
        using var response = await client.GetAsync(transfer.request.address, HttpCompletionOption.ResponseHeadersRead, transfer.token).ConfigureAwait(false);
        var status = (int)response.StatusCode;
        if (!response.IsSuccessStatusCode)
        {
            return WebResult<T>.Failure("HTTP " + status + " " + response.ReasonPhrase, status);
        }
        var value = await read(transfer, response).ConfigureAwait(false);
        transfer.request.Report(1f);
        return WebResult<T>.Success(value, status);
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

    /// <summary>Streams the body into <paramref name="into"/>, refusing it as soon as it is known to be over the limit.</summary>
    private static async Task Copy(Transfer transfer, HttpResponseMessage response, Stream into)
    {
        var total = response.Content.Headers.ContentLength;
        var max = transfer.limit.maxBytes;
        if (total > max)
        {
            throw new WebBodyTooLargeException(TooLarge(transfer, total.Value));
        }
        await using var source = await response.Content.ReadAsStreamAsync(transfer.token).ConfigureAwait(false);
        var buffer = new byte[BufferSize];
        long received = 0;
        int read;
        while ((read = await source.ReadAsync(buffer, transfer.token).ConfigureAwait(false)) > 0)
        {
            if (received + read > max)
            {
                throw new WebBodyTooLargeException(TooLarge(transfer, null));
            }
            await into.WriteAsync(buffer.AsMemory(0, read), transfer.token).ConfigureAwait(false);
            received += read;
            if (total is > 0)
            {
                transfer.request.Report((float)received / total.Value);
            }
        }
    }

    private static string TooLarge(Transfer transfer, long? declared) =>
        "The response" + (declared is long size ? " of " + size.ToString(CultureInfo.InvariantCulture) + " bytes" : "")
        + " is over the " + transfer.limit.SizeText + " limit for " + KindName(transfer.kind);

    private static string KindName(WebBody kind) => kind switch
    {
        WebBody.Audio => "an audio file",
        WebBody.NoteFile => "a note file",
        _ => "a text document",
    };

    /// <summary>The body as text in its declared character set (UTF-8 unless said otherwise; a byte order mark wins).</summary>
    private static string Decode(HttpResponseMessage response, MemoryStream body)
    {
        Encoding encoding = Encoding.UTF8;
        var charset = response.Content.Headers.ContentType?.CharSet?.Trim('"', ' ');
        if (!string.IsNullOrEmpty(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset);
            }
            catch (ArgumentException)
            {
                // An unknown character set is read as UTF-8.
            }
        }
        body.Position = 0;
        using var reader = new StreamReader(body, encoding, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static string Seconds(TimeSpan span) => span.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture) + " s";

    private static string Describe(Uri address) => address.GetLeftPart(UriPartial.Path);
}
