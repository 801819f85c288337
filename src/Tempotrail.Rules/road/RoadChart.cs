using Velmora.Charts;
using Velmora.Data;

namespace Tempotrail.Level.Road;

/// <summary>The chart a road is laid from: the band chosen, its notes after thinning, and how many it had before.</summary>
public sealed record RoadChart(ChartBand Band, IReadOnlyList<ChartNote> Notes, int ChartedCount)
{
    /// <summary>The note file's charts: the road's in the band the game tries first, so that is the one played.</summary>
    public IReadOnlyDictionary<Difficulty, IReadOnlyList<ChartNote>> NoteFileCharts =>
        new Dictionary<Difficulty, IReadOnlyList<ChartNote>> { [Difficulty.Easy] = Notes };
}
