using System.Net;
using System.Text.Json;
using Tempotrail.Platform;

namespace Tempotrail.Services.Cloud.Social;

/// <summary>
/// Runs one sign-in through the browser at a time for the game, off the main thread, and hands its end back on the
/// main thread. A successful one becomes the connection's sign-in, so the account's first or second sign-in path
/// follows as for any other sign-in. The screen that starts it supplies how to open the browser and the page text,
/// as it knows the desktop and the player's language.
/// </summary>
public sealed class SocialSignIn : FastSingleton<SocialSignIn>
{
    /// <summary>The text of the browser page the player lands on once the provider sends them back.</summary>
    public const string BrowserPageKey = "SIGNIN_BROWSER_DONE";

    private BrowserSignIn? running;

    public bool isRunning => running is not null;

    /// <summary>How the shell opens an address in the system browser, for a sign-in started without one.</summary>
    public Action<string>? openUrl { get; set; }

    /// <summary>The browser page's text in the player's language, from the shell.</summary>
    public Func<string>? pageText { get; set; }

    /// <summary>A sign-in with the shell's opener and page text; without an opener there is no browser to open.</summary>
    public void Start(Action<BrowserSignInResult> done)
    {
        if (openUrl is null)
        {
            done(BrowserSignInResult.Failure(BrowserSignInOutcome.NoBrowser, "no way to open the browser is set"));
            return;
        }
        Start(openUrl, pageText?.Invoke() ?? "", done);
    }

    /// <param name="openUrl">Opens an address in the system browser; called on the main thread.</param>
    /// <param name="done">Hears the end on the main thread, exactly once.</param>
    public void Start(Action<string> openUrl, string page, Action<BrowserSignInResult> done)
    {
        ArgumentNullException.ThrowIfNull(openUrl);
        ArgumentNullException.ThrowIfNull(done);
        if (running is not null)
        {
            done(BrowserSignInResult.Failure(BrowserSignInOutcome.Failed, "a sign-in through the browser is already open"));
            return;
        }
        if (CloudPlatform.instance.connection is not { } connection)
        {
            done(BrowserSignInResult.Failure(BrowserSignInOutcome.NotConfigured, "no accounts service is set"));
            return;
        }
        var main = engine.MainThread;
        var flow = new BrowserSignIn(connection.root, address =>
        {
            main.Post(() => openUrl(address.AbsoluteUri));
            return true;
        });
        running = flow;
        _ = RunAsync(flow, connection, page, done);
    }

    private async Task RunAsync(BrowserSignIn flow, CloudConnection connection, string page, Action<BrowserSignInResult> done)
    {
        BrowserSignInResult result;
        try
        {
            result = await flow.SignInAsync(page).ConfigureAwait(false);
        }
        catch (Exception error) when (error is HttpRequestException or IOException or HttpListenerException or OperationCanceledException or JsonException or InvalidOperationException)
        {
            result = BrowserSignInResult.Failure(BrowserSignInOutcome.Failed, error.GetType().Name);
        }
        engine.MainThread.Post(() => Finish(flow, connection, result, done));
    }

    private void Finish(BrowserSignIn flow, CloudConnection connection, BrowserSignInResult result, Action<BrowserSignInResult> done)
    {
        flow.Dispose();
        running = null;
        if (result.tokenPair is { } pair)
        {
            var adopted = connection.Adopt(pair, AuthType.Social, "", "");
            if (!adopted.isOk)
            {
                result = BrowserSignInResult.Failure(BrowserSignInOutcome.Failed, adopted.problem);
            }
        }
        engine.Log.Info(result.isSignedIn ? "Signed in through the browser." : "The sign-in through the browser ended: " + result.outcome + " (" + result.problem + ").");
        done(result);
    }
}
