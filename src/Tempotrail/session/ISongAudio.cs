namespace Tempotrail.Session;

/// <summary>What a run needs to know of its song's audio: how long it is and whether it has played to its end.</summary>
public interface ISongAudio
{
    /// <summary>The audio's length in seconds; 0 when it is not known.</summary>
    double LengthSeconds { get; }

    double PositionSeconds { get; }

    /// <summary>The audio played to its end and stopped there.</summary>
    bool HasEnded { get; }
}
