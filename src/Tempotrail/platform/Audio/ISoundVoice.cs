namespace Tempotrail.Platform.Audio;

/// <summary>
/// A voice of its own over the effects loaded in a pool: it holds one effect at a time, played once or looping, and
/// playing another replaces it. It leaves the pool's own voices alone.
/// </summary>
public interface ISoundVoice : IDisposable
{
    /// <summary>True while an effect sounds: not after a single play has ended, nor when stopped or paused.</summary>
    bool IsPlaying { get; }

    /// <summary>Starts the effect from its beginning in place of what the voice held; false when it is not loaded.</summary>
    bool Play(string name, float volume, bool loop);

    void Stop();

    void Pause();

    void Resume();

    /// <summary>Keeps the voice going (a looping effect is streamed); called once per frame with the real frame time.</summary>
    void Update(double unscaledDeltaSeconds);
}
