namespace Tempotrail.Server.Accounts;

/// <summary>What a successful register, sign-in or refresh answers; expiresIn is the access token's life in seconds.</summary>
internal sealed record TokenPair(Guid AuId, string AccessToken, int ExpiresIn, string RefreshToken);
