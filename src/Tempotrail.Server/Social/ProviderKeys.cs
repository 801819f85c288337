using Microsoft.IdentityModel.Protocols;
using Microsoft.IdentityModel.Protocols.OpenIdConnect;

namespace Tempotrail.Server.Social;

/// <summary>
/// The provider's discovery document with its published keys, read at first use, again after 12 hours, and again
/// when a token names a key not among them (a key the provider rolled in). Those unplanned reads happen at most every
/// 30 seconds, so tokens with made-up key ids cannot make the server hammer the provider.
/// </summary>
internal sealed class ProviderKeys(string address, IDocumentRetriever retriever, TimeProvider clock) : IDisposable
{
    private static readonly TimeSpan KeepFor = TimeSpan.FromHours(12);
    private static readonly TimeSpan SoonestReread = TimeSpan.FromSeconds(30);

    private readonly SemaphoreSlim gate = new(1, 1);
    private OpenIdConnectConfiguration? current;
    private DateTimeOffset readAt;
    private DateTimeOffset unplannedAt = DateTimeOffset.MinValue;

    /// <summary>The document, read again first when it is old or lacks <paramref name="kid"/>; null when it cannot be read.</summary>
    public async Task<OpenIdConnectConfiguration?> GetAsync(string? kid, CancellationToken cancel)
    {
        await gate.WaitAsync(cancel);
        try
        {
            var now = clock.GetUtcNow();
            bool unplanned = current is not null && kid is { Length: > 0 } && !current.SigningKeys.Any(k => k.KeyId == kid)
                && now - unplannedAt > SoonestReread;
            if (unplanned)
                unplannedAt = now;
            if (current is null || now - readAt > KeepFor || unplanned)
            {
                try
                {
                    current = await OpenIdConnectConfigurationRetriever.GetAsync(address, retriever, cancel);
                    readAt = now;
                }
                catch (Exception error) when (error is InvalidOperationException or IOException or HttpRequestException or ArgumentException or TaskCanceledException)
                {
                    // Keep the keys held: a provider that is briefly away must not stop sign-ins with keys known to work.
                }
            }
            return current;
        }
        finally
        {
            gate.Release();
        }
    }

    public void Dispose() => gate.Dispose();
}
