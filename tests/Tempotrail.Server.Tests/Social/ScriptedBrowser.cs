namespace Tempotrail.Server.Tests.Social;

/// <summary>
/// The player's browser, scripted: opens the provider's page and follows its redirect back to the game's loopback
/// listener, as a browser does once the player has signed in there. The last page it was shown is kept.
/// </summary>
public sealed class ScriptedBrowser : IDisposable
{
    private readonly HttpClient client = new() { Timeout = TimeSpan.FromSeconds(30) };
    private readonly TaskCompletionSource<string> shown = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>The text of the page the browser ended on.</summary>
    public Task<string> Page => shown.Task;

    public bool Open(Uri address)
    {
        _ = Task.Run(async () =>
        {
            try
            {
                shown.TrySetResult(await client.GetStringAsync(address));
            }
            catch (HttpRequestException error)
            {
                shown.TrySetResult("failed: " + error.Message);
            }
        });
        return true;
    }

    public void Dispose() => client.Dispose();
}
