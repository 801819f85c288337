using Tempotrail.Platform.Storage;
using Tempotrail.Progress;

namespace Tempotrail.Level.Theme;

/// <summary>
/// Which theme a song is played in: a forced theme first, then the song table's, then the one drawn for the song
/// the first time it was played (kept in the settings store so that the song keeps its look).
/// </summary>
public static class ThemeChoice
{
    /// <summary>Key prefix of the theme drawn for a song; the song id follows.</summary>
    public const string ThemeKey = "Theme";

    public static int Choose(Song? song, int forceTheme, SettingsStore store, Random random)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(random);
        int theme;
        if (forceTheme >= 0)
        {
            theme = forceTheme;
        }
        else if (song is null)
        {
            theme = GameDefine.MIN_THEME_ID;
        }
        else if (song.theme >= 0)
        {
            theme = song.theme;
        }
        else
        {
            theme = StoredOrDrawn(song.id, store, random);
        }
        return Math.Clamp(theme, GameDefine.MIN_THEME_ID, GameDefine.MAX_THEME_ID);
    }

    private static int StoredOrDrawn(string songId, SettingsStore store, Random random)
    {
        string key = ThemeKey + songId;
        if (store.HasKey(key)) return store.GetInt(key);
        int drawn = random.Next(GameDefine.MIN_THEME_ID, GameDefine.MAX_THEME_ID + 1);
        store.SetInt(key, drawn);
        return drawn;
    }
}
