namespace Tempotrail.Session;

/// <summary>The run's song clock and the session read the song through the audio bridge.</summary>
public sealed class AudioEnginePlayback(AudioEngine audio) : IPlaybackPosition, ISongAudio
{
    public double PositionSeconds => audio.positionMs / 1000.0;

    public bool IsPlaying => audio.IsPlaying();

    public float Rate => audio.rate;

    /// <summary>The length the bridge took at load, else the player's own.</summary>
    public double LengthSeconds => audio.musicLength > 0f ? audio.musicLength : audio.musicPlayer.LengthMs / 1000.0;

    public bool HasEnded => audio.IsFinished();
}
