using Tempotrail.Platform.Storage;

namespace Tempotrail.Services;

/// <summary>What the merge needs to know about the player.</summary>
public interface IRemotePlayerStatus
{
    bool isAdmin { get; }

    /// <summary>True during the first launch after installing.</summary>
    bool isFirstLaunch { get; }
}

/// <summary>The player's status as the player data store keeps it in the settings.</summary>
public sealed class StoredPlayerStatus(SettingsStore store) : IRemotePlayerStatus
{
    private bool contentTool => store.GetInt("IsContentTool", 0) == 1;

    public bool isAdmin => store.GetInt("IsAdmin", 0) == 1 || contentTool;

    public bool isFirstLaunch => store.GetInt("isfistopen", 1) == 1 && !contentTool;
}
