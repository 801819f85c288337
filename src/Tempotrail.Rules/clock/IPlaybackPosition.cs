namespace Tempotrail.Session;

/// <summary>What the song clock needs of the music player: where the song is and whether it is moving.</summary>
public interface IPlaybackPosition
{
    double PositionSeconds { get; }

    bool IsPlaying { get; }
}
