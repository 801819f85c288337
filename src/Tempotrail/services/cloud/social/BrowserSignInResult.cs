using System.Text.Json;

namespace Tempotrail.Services.Cloud.Social;

/// <summary>How a sign-in through the browser ended.</summary>
public enum BrowserSignInOutcome
{
    /// <summary>The service took the provider's token: <see cref="BrowserSignInResult.tokenPair"/> holds the sign-in.</summary>
    SignedIn,

    /// <summary>The player turned the sign-in down at the provider, or closed it without finishing.</summary>
    Cancelled,

    /// <summary>The redirect did not carry the state this sign-in sent: it is not the answer to this request.</summary>
    StateMismatch,

    /// <summary>No browser could be opened for the provider's page.</summary>
    NoBrowser,

    /// <summary>The player did not come back from the provider in time.</summary>
    TimedOut,

    /// <summary>The provider or the service could not be reached, or answered something unusable.</summary>
    Failed,

    /// <summary>The service refused the provider's token.</summary>
    Refused,

    /// <summary>The service has no sign-in provider set.</summary>
    NotConfigured,
}

/// <summary>The end of one sign-in through the browser; <see cref="problem"/> is for the log and never holds a token.</summary>
public sealed record BrowserSignInResult(BrowserSignInOutcome outcome, JsonElement? tokenPair, string problem)
{
    public bool isSignedIn => outcome == BrowserSignInOutcome.SignedIn;

    public static BrowserSignInResult Failure(BrowserSignInOutcome outcome, string problem) => new(outcome, null, problem);
}
