namespace Tempotrail.Server.Accounts;

/// <summary>Account events, named by account id only: never an address, a password or a token.</summary>
internal static partial class AccountsLog
{
    [LoggerMessage(201, LogLevel.Information, "Account {AuId} registered")]
    public static partial void Registered(ILogger logger, Guid auId);

    [LoggerMessage(202, LogLevel.Information, "Account {AuId} signed in")]
    public static partial void SignedIn(ILogger logger, Guid auId);

    [LoggerMessage(203, LogLevel.Information, "A sign-in was refused")]
    public static partial void SignInRefused(ILogger logger);

    [LoggerMessage(204, LogLevel.Warning, "A used refresh token of account {AuId} came back: its sign-in is ended on every device")]
    public static partial void RefreshReused(ILogger logger, Guid auId);
}
