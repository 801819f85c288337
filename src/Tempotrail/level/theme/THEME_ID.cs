namespace Tempotrail.Level.Theme;

/// <summary>The three looks a song can be played in.</summary>
public enum THEME_ID
{
    HOUSE_NEON = 0,
    TREE_NEON = 1,
    ROCK_NEON = 2,
}
