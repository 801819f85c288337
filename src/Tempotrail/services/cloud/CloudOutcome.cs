using System.Text.Json;

namespace Tempotrail.Services.Cloud;

/// <summary>What became of one call to the accounts service, in the terms the player is told.</summary>
public enum CloudOutcome
{
    Ok,

    /// <summary>The e-mail address or the password is wrong (the service does not say which).</summary>
    WrongCredentials,

    /// <summary>Registering an address that already has an account.</summary>
    AccountExists,

    /// <summary>The service refused what was sent (an address that is not one, a password too short).</summary>
    InvalidDetails,

    RateLimited,

    ServerError,

    /// <summary>No answer: no network, the service is down, or it did not answer in time.</summary>
    NoNetwork,

    /// <summary>No one is signed in, or the sign-in ended (the refresh token was refused): sign in again.</summary>
    SignedOut,

    /// <summary>An answer the game cannot use: too large, not JSON, missing what it must hold.</summary>
    BadAnswer,

    /// <summary>No service address is set for this installation.</summary>
    NotConfigured,
}

/// <summary>
/// One answer: its outcome, the HTTP status (0 when none came), the JSON body of a successful answer, and a short
/// text for the log that never holds a token, a password or an address.
/// </summary>
public sealed record CloudAnswer(CloudOutcome outcome, int status, JsonElement? body, string problem)
{
    public bool isOk => outcome == CloudOutcome.Ok;

    /// <summary>Whether sending the same request later may succeed (the queue keeps such writes).</summary>
    public bool isTransient => outcome is CloudOutcome.NoNetwork or CloudOutcome.RateLimited or CloudOutcome.ServerError;

    public static CloudAnswer Success(int status, JsonElement? body) => new(CloudOutcome.Ok, status, body, "");

    public static CloudAnswer Failure(CloudOutcome outcome, string problem, int status = 0) => new(outcome, status, null, problem);

    /// <summary>The outcome a refusal's status stands for; a sign-in call's 401 means wrong details, any other the sign-in ended.</summary>
    public static CloudOutcome ForStatus(int status, bool signingIn) => status switch
    {
        401 when signingIn => CloudOutcome.WrongCredentials,
        401 or 403 => CloudOutcome.SignedOut,
        409 => CloudOutcome.AccountExists,
        429 => CloudOutcome.RateLimited,
        408 or >= 500 => CloudOutcome.ServerError,
        < 400 => CloudOutcome.BadAnswer,
        _ => CloudOutcome.InvalidDetails,
    };
}
