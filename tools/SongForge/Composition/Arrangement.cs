namespace SongForge.Composition;

/// <summary>A finished song: its parts, its charts and its timing.</summary>
internal sealed class Arrangement(SongInfo info, int bpm, IReadOnlyList<Part> parts, IReadOnlyDictionary<ChartBand, List<ChartNote>> charts, long musicEndTick)
{
    public const int TicksPerQuarter = 480;
    public const int TicksPerStep = TicksPerQuarter / 4;

    /// <summary>Silence after the music so the last sound rings out before the file ends.</summary>
    public const int TailTicks = TicksPerQuarter * 4;

    public SongInfo Info { get; } = info;

    public int Bpm { get; } = bpm;

    public IReadOnlyList<Part> Parts { get; } = parts;

    public IReadOnlyDictionary<ChartBand, List<ChartNote>> Charts { get; } = charts;

    public long MusicEndTick { get; } = musicEndTick;

    public int MicrosecondsPerQuarter => 60_000_000 / Bpm;

    public double SecondsPerTick => MicrosecondsPerQuarter / 1_000_000.0 / TicksPerQuarter;

    public double LengthSeconds => (MusicEndTick + TailTicks) * SecondsPerTick;
}
