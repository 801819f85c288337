namespace Tempotrail.Services.Cloud;

/// <summary>Whether the accounts service can be used in this launch.</summary>
public enum PlatformStatus
{
    Init = 0,
    Ready = 1,
    Failed = 2,
}

/// <summary>How the player signed in; stored as "AuthTypeLogined" so the next launch signs in again silently.</summary>
public enum AuthType
{
    None = 0,

    /// <summary>Through a social provider in the system browser.</summary>
    Social = 1,

    /// <summary>With an e-mail address and a password of the game's own accounts service.</summary>
    Account = 2,

    NotUsed = 3,
}
