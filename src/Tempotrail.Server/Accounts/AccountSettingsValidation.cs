/*
 * Checks the bound account settings and gathers every failure before answering, so one failed
 * start reports all the bad values together. AccountsSetup registers it and asks for validation at
 * start.
 */
using Microsoft.Extensions.Options;
using Tempotrail.Server.Database;

namespace Tempotrail.Server.Accounts;

/// <summary>A server with a players' database needs a real signing key and sane limits, or it does not start.</summary>
internal sealed class AccountSettingsValidation(PlayerDatabase database) : IValidateOptions<AccountSettings>
{
    public ValidateOptionsResult Validate(string? name, AccountSettings options)
    {
        var failures = new List<string>();
        // A missing or undecodable key counts as 0 bytes. The length is that of the decoded key:
        // 32 bytes take 44 base64 characters. Without a database the key is not checked, and
        // TokenIssuer makes a random one.
        if (database.IsConfigured && (options.KeyBytes()?.Length ?? 0) < AccountSettings.MinimumKeyBytes)
            failures.Add($"Accounts:TokenKey must be at least {AccountSettings.MinimumKeyBytes} random bytes in base64 (for example: openssl rand -base64 48).");
        if (options.AccessTokenMinutes is < 1 or > 24 * 60)
            failures.Add("Accounts:AccessTokenMinutes must be between 1 and 1440.");
        if (options.RefreshTokenDays is < 1 or > 365)
            failures.Add("Accounts:RefreshTokenDays must be between 1 and 365.");
        if (options.SignInPermitsPerMinute < 1)
            failures.Add("Accounts:SignInPermitsPerMinute must be at least 1.");
        if (options.FirstSignInDiamonds is < 0 or > 100_000)
            failures.Add("Accounts:FirstSignInDiamonds must be between 0 and 100000.");
        return failures.Count == 0 ? ValidateOptionsResult.Success : ValidateOptionsResult.Fail(failures);
    }
}
