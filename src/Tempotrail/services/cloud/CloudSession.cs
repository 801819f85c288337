namespace Tempotrail.Services.Cloud;

/// <summary>
/// The signed-in account as kept between launches: its id, the kind of sign-in, the refresh token that signs in
/// again silently, and the name and address to show the player. The short-lived access token is never stored.
/// </summary>
public sealed record CloudSession(string auId, AuthType authType, string refreshToken, string name, string email)
{
    public const int MaxTokenLength = 4096;
    public const int MaxTextLength = 256;

    /// <summary>Whether the values fit what the service hands out, so a damaged file is not taken for a session.</summary>
    public bool isValid =>
        Guid.TryParse(auId, out _) && authType is AuthType.Social or AuthType.Account
        && refreshToken.Length is > 0 and <= MaxTokenLength && !refreshToken.Any(char.IsControl)
        && name.Length <= MaxTextLength && email.Length <= MaxTextLength;
}
