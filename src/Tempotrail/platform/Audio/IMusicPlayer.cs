namespace Tempotrail.Platform.Audio;

/// <summary>
/// The music player behind the game's audio bridge. Positions and lengths are in milliseconds; position 0 is the first
/// sample of the recording. <see cref="Update"/> is called once per frame with unscaled time (fades run while paused).
/// </summary>
public interface IMusicPlayer : IDisposable
{
    MusicLoadState State { get; }

    /// <summary>Why the last load failed, for the log; empty otherwise.</summary>
    string LastError { get; }

    string LoadedPath { get; }

    /// <summary>Loads the file; false (and <see cref="State"/> = FAILED) when it is missing or cannot be decoded.</summary>
    bool Load(string path, bool playAfterLoad, bool loop);

    void Unload();

    void Play();

    void Pause();

    bool IsPlaying { get; }

    bool IsLooping { get; }

    /// <summary>Moves to <paramref name="positionMs"/> and plays from there, or stays paused there with <paramref name="andStop"/>.</summary>
    void Seek(double positionMs, bool andStop = false);

    double PositionMs { get; }

    double LengthMs { get; }

    /// <summary>Volume 0 .. 1; setting it cancels a running fade.</summary>
    float Volume { get; set; }

    /// <summary>Playback rate, 1 = normal (speed and pitch change together).</summary>
    float Rate { get; set; }

    /// <summary>Moves the volume linearly to <paramref name="target"/> over <paramref name="seconds"/> of unscaled time.</summary>
    void FadeTo(float target, double seconds, Action? completed = null);

    bool IsFading { get; }

    void Update(double unscaledDeltaSeconds);

    /// <summary>The application went to the background (true) or came back (false).</summary>
    void OnApplicationPause(bool paused);
}
