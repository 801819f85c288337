namespace Tempotrail.Shell.Songs;

/// <summary>The category words the song list treats on its own; any other tag selects the songs carrying it.</summary>
public static class SongTags
{
    public const string All = "ALL";
    public const string Favorites = "FAVORITES";
    public const string MySongs = "MY_SONGS";
    public const string More = "MORE";
    public const string Unlocked = "UNLOCKED";
    public const string New = "NEW";

    /// <summary>Ids of the rows that are no song.</summary>
    public const string TipId = "tip";
    public const string ImportId = "button";
}
