namespace Tempotrail.Platform.Audio;

/// <summary>Short sound effects loaded once by name and played on demand, several at a time.</summary>
public interface ISoundEffects : IDisposable
{
    /// <summary>Loads the effect; false when the file is missing or unreadable (the effect then plays nothing).</summary>
    bool Load(string name, string path);

    bool IsLoaded(string name);

    /// <summary>Length of a loaded effect in seconds, 0 when unknown.</summary>
    double DurationSeconds(string name);

    /// <summary>Starts the effect once at the given volume; returns a handle for <see cref="Stop"/>, or 0 when nothing plays.</summary>
    int Play(string name, float volume);

    void Stop(int handle);

    void PauseAll();

    void ResumeAll();

    void StopAll();

    /// <summary>A voice of its own that plays this pool's effects, once or looping (the caller disposes it).</summary>
    ISoundVoice CreateVoice();
}
