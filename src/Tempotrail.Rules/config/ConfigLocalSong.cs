using System.ComponentModel.DataAnnotations;

namespace Tempotrail.Level;

/// <summary>How a player's own song is played.</summary>
public sealed class LocalSongGamePlaySetting
{
    /// <summary>Opening notes that are always laid as short notes.</summary>
    [Range(0, 10_000)] public int countNotePrepare;
}

/// <summary>The local-song table: a single play setting.</summary>
public sealed class ConfigLocalSong
{
    public LocalSongGamePlaySetting localSongGamePlaySetting = new();

    /// <summary>The table in <paramref name="json"/>, or null when it cannot be read (the caller logs "Error ConfigLocalSong").</summary>
    public static ConfigLocalSong? Read(string? json)
    {
        var table = ConfigTableJson.Read<ConfigLocalSong>(json);
        if (table is not null)
            table.localSongGamePlaySetting ??= new LocalSongGamePlaySetting();
        return table;
    }
}
