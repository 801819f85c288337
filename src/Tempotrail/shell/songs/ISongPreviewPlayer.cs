using Tempotrail.Progress;

namespace Tempotrail.Shell.Songs;

/// <summary>Plays the preview of one song at a time for the song list.</summary>
public interface ISongPreviewPlayer
{
    /// <summary>Pauses the home music and starts the song's preview.</summary>
    void Play(Song song);

    /// <summary>Stops the preview; the home music stays paused.</summary>
    void Stop();

    /// <summary>Stops the preview for good and brings the home music back.</summary>
    void End();

    /// <summary>The preview is being fetched or loaded.</summary>
    bool isLoading { get; }

    /// <summary>The preview's download, 0 .. 1.</summary>
    float progress { get; }

    /// <summary>The preview asked for last could not be played.</summary>
    bool failed { get; }
}

/// <summary>No music: previews do nothing.</summary>
public sealed class NoSongPreviewPlayer : ISongPreviewPlayer
{
    public static NoSongPreviewPlayer Instance { get; } = new();

    public void Play(Song song)
    {
    }

    public void Stop()
    {
    }

    public void End()
    {
    }

    public bool isLoading => false;

    public float progress => 0f;

    public bool failed => false;
}
