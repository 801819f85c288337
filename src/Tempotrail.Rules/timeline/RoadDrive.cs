namespace Tempotrail.Session;

/// <summary>
/// The character's place on the road, summed in double precision so that a long song adds up no drift: where time
/// alone puts it, and where it actually drives, which is pulled towards time. Both places are handed back as the
/// floats the rest of the game reads; a float changed from outside (a tap's pull back, a restart) is taken over.
/// </summary>
public sealed class RoadDrive
{
    /// <summary>How much slower than time a character ahead of time runs, as a share of the frame's advance.</summary>
    public const float CatchUpSlowdown = 0.05f;

    private double driven;
    private double timeDriven;

    /// <summary>This frame's advance by time alone, exact.</summary>
    public double frameAdvanceExact { get; private set; }

    /// <summary>
    /// Moves time's place on by one clock step and returns it. The character never drives backwards, except when
    /// the song itself turned out to be elsewhere (<paramref name="clockSnapped"/>, it started late): then the
    /// character goes with it rather than running ahead of the music for seconds.
    /// </summary>
    public float AdvanceTime(float timeDistance, double advance, bool clockSnapped)
    {
        if ((float)timeDriven != timeDistance)
        {
            timeDriven = timeDistance;
        }
        timeDriven += advance;
        frameAdvanceExact = clockSnapped ? advance : Math.Max(0, advance);
        return (float)timeDriven;
    }

    /// <summary>Drives <paramref name="by"/> on from <paramref name="distance"/> and returns the new place.</summary>
    public float Drive(float distance, double by)
    {
        Sync(distance);
        driven += by;
        return (float)driven;
    }

    /// <summary>
    /// Pulls the place towards where time alone puts it: one behind closes the gap at its own size each second (the
    /// gap shrinks by the same share per second at any frame pacing), one ahead runs slower until time catches up.
    /// Returns the new place.
    /// </summary>
    public float CatchUp(float distance, double deltaSeconds)
    {
        Sync(distance);
        if (timeDriven > driven)
        {
            return Drive(distance, (timeDriven - driven) * (1 - Math.Exp(-Math.Max(0, deltaSeconds))));
        }
        if (driven > timeDriven)
        {
            return Drive(distance, Math.Max(timeDriven - driven, -frameAdvanceExact * CatchUpSlowdown));
        }
        return distance;
    }

    private void Sync(float distance)
    {
        if ((float)driven != distance)
        {
            driven = distance;
        }
    }
}
