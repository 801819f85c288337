namespace Tempotrail.Session;

/// <summary>
/// The raw end of the song clock: the player's position, read once per frame. A real player reports it in steps
/// (whole audio buffers), so the value may stand still for a few frames and then jump.
/// </summary>
public sealed class PlayerPositionClock(IPlaybackPosition player)
{
    public double seconds { get; private set; }

    public bool isPlaying { get; private set; }

    public void Read()
    {
        seconds = player.PositionSeconds;
        isPlaying = player.IsPlaying;
    }
}
