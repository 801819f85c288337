/*
 * Structured log messages for provider sign-in, with ids 301 to 305. The methods are partial and
 * the logging source generator writes their bodies, matching each placeholder to the parameter of
 * that name, so the two must be renamed together. Refused sign-ins are logged as information,
 * while an unreachable provider or unread friend list is a warning.
 */
namespace Tempotrail.Server.Social;

/// <summary>Provider sign-in events, by account id and reason only: never a token, a nonce or an address.</summary>
internal static partial class SocialLog
{
    [LoggerMessage(301, LogLevel.Information, "Account {AuId} signed in through the provider (new account: {Created})")]
    public static partial void SignedIn(ILogger logger, Guid auId, bool created);

    /// <summary>
    /// The reason is written out as given, so callers must keep secrets out of the text.
    /// </summary>
    [LoggerMessage(302, LogLevel.Information, "A provider sign-in was refused: {Reason}")]
    public static partial void Refused(ILogger logger, string reason);

    [LoggerMessage(303, LogLevel.Information, "Account {AuId} linking a provider id: {Outcome}")]
    public static partial void Linking(ILogger logger, Guid auId, LinkOutcome outcome);

    [LoggerMessage(304, LogLevel.Warning, "The provider could not be reached: {Reason}")]
    public static partial void Unreachable(ILogger logger, string reason);

    [LoggerMessage(305, LogLevel.Warning, "The provider's friend list could not be read: {Reason}")]
    public static partial void FriendsUnread(ILogger logger, string reason);
}
