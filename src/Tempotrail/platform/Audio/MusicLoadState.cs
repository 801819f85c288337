namespace Tempotrail.Platform.Audio;

/// <summary>The music player's load state; the numbers are the player's state codes (0 loaded, 2 finished).</summary>
public enum MusicLoadState
{
    LOADED = 0,
    LOADING = 1,
    FINISHED = 2,
    FAILED = 3,
    EMPTY = 4,
}
