using System.Globalization;
using Tempotrail.Platform;
using Tempotrail.Services;

namespace Tempotrail.Shell.Popups.SignIn;

/// <summary>The account's messages for the player (a profile that could not be loaded, the first-sign-in diamonds), said on whichever screen is up.</summary>
public static class AccountNotices
{
    public const string BonusKey = "SIGN_IN_BONUS";

    /// <summary>Makes the account (so a kept sign-in resumes at start) and connects its messages.</summary>
    public static void Connect(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var account = CoreUser.instance;
        account.Notice += key => PlayerNotices.instance.Add(LocalizationManager.Text(key));
        account.FirstSignInBonus += diamonds =>
            PlayerNotices.instance.Add(LocalizationManager.Text(BonusKey).Replace("{0}", diamonds.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
    }
}
