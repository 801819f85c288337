using System.Net.Mail;

namespace Tempotrail.Server.Accounts;

/// <summary>What register and sign-in take: an e-mail address, a password and (to register) a display name.</summary>
internal sealed record Credentials(string? Email, string? Password, string? Name)
{
    public const int MaxEmailLength = 254;
    public const int MinPasswordLength = 8;
    public const int MaxPasswordLength = 128;
    public const int MaxNameLength = 40;

    /// <summary>Lower-cased and trimmed: one address is one account however it is typed.</summary>
    public string NormalizedEmail => (Email ?? "").Trim().ToLowerInvariant();

    public string DisplayName => string.IsNullOrWhiteSpace(Name) ? "Player" : Name.Trim();

    /// <summary>Why these cannot be used, or null. Signing in checks only the bounds, so an old password still works.</summary>
    public string? Problem(bool registering)
    {
        string email = NormalizedEmail;
        if (email.Length is 0 or > MaxEmailLength || email.Any(char.IsWhiteSpace) || !MailAddress.TryCreate(email, out var parsed) || parsed.Address != email)
            return "The e-mail address is not valid.";
        int passwordLength = Password?.Length ?? 0;
        if (passwordLength > MaxPasswordLength || passwordLength < (registering ? MinPasswordLength : 1))
            return $"The password must have {MinPasswordLength} to {MaxPasswordLength} characters.";
        if (registering && !IsDisplayName(Name))
            return $"The name may have up to {MaxNameLength} characters and no control characters.";
        return null;
    }

    public static bool IsDisplayName(string? name) =>
        name is null || (name.Trim().Length <= MaxNameLength && !name.Any(char.IsControl));
}
