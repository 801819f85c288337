using Tempotrail.Progress;

namespace Tempotrail.Shell.Songs;

/// <summary>Rewarded videos that unlock a song from its row.</summary>
public interface ISongUnlockVideos
{
    /// <summary>A video can be asked for; false: the row says videos are not available.</summary>
    bool available { get; }

    /// <summary>Shows a video for the song; <paramref name="onRewarded"/> runs once when it was watched to its end.</summary>
    void Show(Song song, Action onRewarded);
}

/// <summary>No video service: nothing to show.</summary>
public sealed class NoSongUnlockVideos : ISongUnlockVideos
{
    public static NoSongUnlockVideos Instance { get; } = new();

    public bool available => false;

    public void Show(Song song, Action onRewarded)
    {
    }
}
