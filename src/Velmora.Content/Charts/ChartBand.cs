using Velmora.Data;

namespace Velmora.Charts;

/// <summary>The difficulties a chart folder's MIDI file holds, each a band of five pitches (one per lane).</summary>
public enum ChartBand
{
    Easy = 0,
    Medium = 1,
    Hard = 2,
    Expert = 3,
}

public static class ChartBands
{
    public const int Lanes = 5;

    public static IReadOnlyList<ChartBand> All { get; } = [ChartBand.Easy, ChartBand.Medium, ChartBand.Hard, ChartBand.Expert];

    /// <summary>The band's first lane: 60, 72, 84 or 96.</summary>
    public static int LowestNote(ChartBand band) => band switch
    {
        ChartBand.Easy => 60,
        ChartBand.Medium => 72,
        ChartBand.Hard => 84,
        ChartBand.Expert => 96,
        _ => throw new ArgumentOutOfRangeException(nameof(band), band, null),
    };

    /// <summary>The band of a pitch, or null for a pitch outside the four (markers, animation, other instruments).</summary>
    public static ChartBand? Of(int pitch)
    {
        foreach (ChartBand band in All)
        {
            int lane = pitch - LowestNote(band);
            if (lane is >= 0 and < Lanes)
            {
                return band;
            }
        }
        return null;
    }

    /// <summary>Our note files' difficulty whose pitch band starts where this band does.</summary>
    public static Difficulty Difficulty(ChartBand band) => band switch
    {
        ChartBand.Easy => Data.Difficulty.SuperEasy,
        ChartBand.Medium => Data.Difficulty.Easy,
        ChartBand.Hard => Data.Difficulty.Normal,
        ChartBand.Expert => Data.Difficulty.Advanced,
        _ => throw new ArgumentOutOfRangeException(nameof(band), band, null),
    };
}
