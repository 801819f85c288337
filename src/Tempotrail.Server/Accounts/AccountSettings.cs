namespace Tempotrail.Server.Accounts;

/// <summary>
/// The "Accounts" section: the key that signs access tokens (never in the repository: appsettings of the deployment,
/// or Accounts__TokenKey in the environment), token lifetimes, the sign-in rate and the first sign-in's reward.
/// </summary>
public sealed class AccountSettings
{
    public const string Section = "Accounts";

    /// <summary>At least 32 random bytes in base64 (openssl rand -base64 48); required when a database is set.</summary>
    public string TokenKey { get; set; } = "";

    public string Issuer { get; set; } = "tempotrail-song-server";

    public int AccessTokenMinutes { get; set; } = 15;

    public int RefreshTokenDays { get; set; } = 30;

    /// <summary>Register, sign-in and refresh calls taken per minute from one address; the rest answer 429.</summary>
    public int SignInPermitsPerMinute { get; set; } = 10;

    /// <summary>Diamonds paid once per account at its first sign-in on a device (the game's Diamond_LOGIN_1ST).</summary>
    public int FirstSignInDiamonds { get; set; } = 20;

    public const string Audience = "tempotrail-game";

    public const int MinimumKeyBytes = 32;

    /// <summary>The decoded key, or null when it is missing or not base64.</summary>
    public byte[]? KeyBytes()
    {
        if (string.IsNullOrWhiteSpace(TokenKey))
            return null;
        try
        {
            return Convert.FromBase64String(TokenKey.Trim());
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
