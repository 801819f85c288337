namespace Tempotrail.Session;

/// <summary>
/// The taps of a replay handed to the character in place of the player's: each try's taps in order, a tap due in
/// the first frame whose song time has reached it, one a frame as the player's taps came. A live run reads its taps
/// at the same point of the frame and records that frame's song time, so the same pacing gives the same frames.
/// </summary>
public sealed class ReplayTaps(RunReplay replay)
{
    private int tryIndex = -1;
    private int next;

    public RunReplay replay { get; } = replay;

    /// <summary>A try (the start or a revival) goes live: its own taps follow.</summary>
    public void BeginTry()
    {
        tryIndex++;
        next = 0;
    }

    /// <summary>True when the try's next tap is due by this song time; the tap is then taken, at its own time.</summary>
    public bool Take(double songSeconds, out double tapSeconds)
    {
        tapSeconds = songSeconds;
        if (tryIndex < 0 || tryIndex >= replay.tries.Count)
        {
            return false;
        }
        var taps = replay.tries[tryIndex];
        if (next >= taps.Count || taps[next] > songSeconds)
        {
            return false;
        }
        tapSeconds = taps[next++];
        return true;
    }
}
