/*
 * Turns one request to the accounts service into a CloudAnswer, so that refusals, timeouts, lost
 * connections and unusable bodies come back as outcomes. SendAsync checks the path with Resolve,
 * sends through the one shared HttpClient and leaves a 2xx answer to ReadAsync, which reads and
 * parses the body. The body of any other answer is not read; its status alone picks the outcome
 * through CloudAnswer.ForStatus. Once the caller's own token is cancelled, the exception reaches
 * the caller instead.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tempotrail.Services.Cloud;

/// <summary>
/// The accounts service over HTTP: one request, one answer, each held to a deadline over headers and body and to a
/// size limit, its body parsed as JSON. Redirects are not followed, so a bearer token never goes to another host.
/// Paths are taken only below the service's root.
/// </summary>
public sealed class CloudHttp : IDisposable
{
    public const int MaxAnswerBytes = 1024 * 1024;

    private readonly HttpClient http;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Reliability", "CA2000", Justification = "The HttpClient owns its handler and disposes it.")]
    public CloudHttp(Uri root, TimeSpan deadline)
    {
        // Resolving a relative path replaces whatever follows the last slash of the base: from
        // "/api" the path "login" gives "/login", from "/api/" it gives "/api/login".
        this.root = root.AbsoluteUri.EndsWith('/') ? root : new Uri(root.AbsoluteUri + "/");
        this.deadline = deadline;
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            ConnectTimeout = deadline,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        };
        // The client's own timeout would stop counting once the headers are in, so it is off and
        // the token made in SendAsync covers the body too.
        http = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public Uri root { get; }

    public TimeSpan deadline { get; }

    /// <summary>The address of a path below the root, or null for anything that would leave it.</summary>
    public Uri? Resolve(string path)
    {
        if (string.IsNullOrEmpty(path) || path.StartsWith('/') || path.Contains("..", StringComparison.Ordinal) || path.Contains('\\', StringComparison.Ordinal)
            || !Uri.TryCreate(root, path, out var address))
        {
            return null;
        }
        // TryCreate ignores root when the path is itself a full address, so scheme, host and port
        // are compared here.
        return address.Scheme == root.Scheme && address.Authority == root.Authority
            && address.AbsolutePath.StartsWith(root.AbsolutePath, StringComparison.Ordinal) ? address : null;
    }

    public async Task<CloudAnswer> SendAsync(HttpMethod method, string path, JsonNode? body, string? bearer, bool signingIn, CancellationToken cancel)
    {
        var address = Resolve(path);
        if (address is null)
        {
            return CloudAnswer.Failure(CloudOutcome.BadAnswer, "the path " + path + " is not below the service's root");
        }
        using var within = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        within.CancelAfter(deadline);
        try
        {
            using var request = new HttpRequestMessage(method, address);
            if (body is not null)
            {
                request.Content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json");
            }
            if (bearer is not null)
            {
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
            }
            // Returning at the headers keeps HttpClient from buffering the whole body before
            // ReadAsync can apply the size limit.
            using var answer = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, within.Token).ConfigureAwait(false);
            int status = (int)answer.StatusCode;
            // An unfollowed redirect also lands here, and ForStatus makes it BadAnswer.
            if (!answer.IsSuccessStatusCode)
            {
                return CloudAnswer.Failure(CloudAnswer.ForStatus(status, signingIn), "the service answered " + status, status);
            }
            return await ReadAsync(answer, status, within.Token).ConfigureAwait(false);
        }
        catch (Exception error) when (error is HttpRequestException or IOException or OperationCanceledException && !cancel.IsCancellationRequested)
        {
            // The filter lets nothing in after the caller cancels, so a cancellation here means
            // time ran out. NoNetwork counts as transient, which makes CloudWriteQueue keep the
            // write and retry.
            return CloudAnswer.Failure(CloudOutcome.NoNetwork, error is OperationCanceledException ? "no answer within " + deadline.TotalSeconds + " s" : "no connection: " + error.Message);
        }
    }

    private static async Task<CloudAnswer> ReadAsync(HttpResponseMessage answer, int status, CancellationToken cancel)
    {
        // The length is null when the service does not announce one; the comparison is then false
        // and the count in the loop decides.
        if (answer.Content.Headers.ContentLength is > MaxAnswerBytes)
        {
            return CloudAnswer.Failure(CloudOutcome.BadAnswer, "an answer of more than " + MaxAnswerBytes + " bytes", status);
        }
        await using var stream = await answer.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var memory = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
        {
            // Checked before the write, so memory never exceeds the limit; a body of exactly
            // 1,048,576 bytes still passes.
            if (memory.Length + read > MaxAnswerBytes)
            {
                return CloudAnswer.Failure(CloudOutcome.BadAnswer, "an answer of more than " + MaxAnswerBytes + " bytes", status);
            }
            await memory.WriteAsync(buffer.AsMemory(0, read), cancel).ConfigureAwait(false);
        }
        // An empty body, as with a 204, is a success whose body is null.
        if (memory.Length == 0)
        {
            return CloudAnswer.Success(status, null);
        }
        try
        {
            using var document = JsonDocument.Parse(memory.ToArray(), new JsonDocumentOptions { MaxDepth = 32 });
            // The clone outlives the document, which is disposed on return.
            return CloudAnswer.Success(status, document.RootElement.Clone());
        }
        catch (JsonException)
        {
            return CloudAnswer.Failure(CloudOutcome.BadAnswer, "an answer that is not JSON", status);
        }
    }

    public void Dispose() => http.Dispose();
}
