namespace Tempotrail.Session;

/// <summary>The run's song clock reads the song through the audio bridge.</summary>
public sealed class AudioEnginePlayback(AudioEngine audio) : IPlaybackPosition
{
    public double PositionSeconds => audio.positionMs / 1000.0;

    public bool IsPlaying => audio.IsPlaying();

    public float Rate => audio.rate;
}
