using Tempotrail.Services;
using Tempotrail.Services.Cloud.Social;

namespace Tempotrail.Shell.Popups.SignIn;

/// <summary>
/// Starts a sign-in through the system browser for whichever popup offers it (the account popup, the friends
/// popup): the browser is opened through the shell, its page in the player's language, and the popup learns what to
/// tell the player once they are back.
/// </summary>
public static class BrowserSignInStart
{
    /// <summary>False when one is already under way: the player's second press does not open a second browser tab.</summary>
    public static bool Start(Action<BrowserSignInResult> done)
    {
        var social = SocialSignIn.instance;
        if (social.isRunning)
        {
            return false;
        }
        social.openUrl ??= AppShell.instance.OpenUrl;
        social.pageText ??= () => LocalizationManager.Text(SocialSignIn.BrowserPageKey);
        CoreUser.instance.SocialLogin(done);
        return true;
    }

    /// <summary>The text key the popup shows for that outcome ("" once signed in).</summary>
    public static string KeyFor(BrowserSignInResult result) => result.isSignedIn
        ? ""
        : result.outcome == BrowserSignInOutcome.NotConfigured ? "SIGNIN_BROWSER_NONE" : "SIGNIN_BROWSER_FAILED";
}
