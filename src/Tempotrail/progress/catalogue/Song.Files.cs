using Tempotrail.Level.Theme;
using Tempotrail.Services;

namespace Tempotrail.Progress;

/// <summary>A song's files and per-song records, through the catalogue and the player data.</summary>
public partial class Song
{
    /// <summary>Makes sure the song's files are present; true when a fetch was started (see <see cref="SongFileKeeper"/>).</summary>
    public bool CheckDataAndDownload() => SongManager.instance.CheckDataAndDownload(this);

    public string GetLocalMp3Path() => SongManager.instance.files.GetLocalMp3Path(this);

    /// <summary>Deletes the song's fetched files inside the application's storage; nothing elsewhere.</summary>
    public void DeleteCacheData() => SongManager.instance.files.DeleteCacheData(this);

    /// <summary>After a preparation ran out of time: deletes only the files that are damaged (see <see cref="SongFileKeeper.DeleteDamaged"/>).</summary>
    public List<string> DeleteDamagedCacheData(bool audioUndecodable) => SongManager.instance.files.DeleteDamaged(this, audioUndecodable);

    public bool IsPlayed() => Store.HasKey(CONFIG_STRING.BestScore + id);

    public void SetPlayed()
    {
        if (!IsPlayed())
        {
            Store.SetInt(CONFIG_STRING.BestScore + id, 0);
        }
    }

    public bool IsLevelCount() => Store.HasKey(CONFIG_STRING.LevelCount + id);

    public void SetLevelCount() => Store.SetInt(CONFIG_STRING.LevelCount + id, 0);

    /// <summary>The theme the song is played in: forced, the table's, or the one drawn for it and kept.</summary>
    public int GetSelectedTheme() => ThemeChoice.Choose(this, RemoteConfig.instanceSafe.ForceTheme, Store, Random.Shared);

    /// <summary>The theme drawn and kept for the song, or -1 when none was.</summary>
    public int GetLocalTheme() => Store.HasKey(ThemeChoice.ThemeKey + id) ? Store.GetInt(ThemeChoice.ThemeKey + id) : -1;

    /// <summary>The player's song of that id, else the official one, else the current song.</summary>
    public static Song? GetByID(string? id) => SongManager.instance.GetByID(id);

    private static Platform.Storage.SettingsStore Store => GlobalConfig.instance.store;
}
