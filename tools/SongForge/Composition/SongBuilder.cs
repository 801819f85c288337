namespace SongForge.Composition;

/// <summary>Builds a song section by section; each section knows its chords and its start bar.</summary>
internal sealed class SongBuilder(SongInfo info, int bpm)
{
    private readonly List<Part> parts = [];
    private readonly Dictionary<ChartBand, List<ChartNote>> charts = [];
    private long cursorTick;

    public SongInfo Info { get; } = info;

    public int Bpm { get; } = bpm;

    /// <summary>Delay of the off-beat sixteenths, as a fraction of a sixteenth (0 plays straight).</summary>
    public double Swing { get; set; }

    public Part Drums { get; private set; } = null!;

    public Part Add(Part part)
    {
        if (parts.Any(p => p.Channel == part.Channel))
        {
            throw new InvalidOperationException($"channel {part.Channel} is taken");
        }
        parts.Add(part);
        if (part.Channel == 9)
        {
            Drums = part;
        }
        return part;
    }

    /// <summary>Adds a section of <paramref name="bars"/> bars over the chord loop <paramref name="chords"/>.</summary>
    public SongBuilder Section(int bars, string chords, Action<SectionBuilder> write)
    {
        var section = new SectionBuilder(this, cursorTick, bars, chords);
        write(section);
        cursorTick += (long)bars * 16 * Arrangement.TicksPerStep;
        return this;
    }

    internal List<ChartNote> Chart(ChartBand band)
    {
        if (!charts.TryGetValue(band, out var list))
        {
            list = [];
            charts[band] = list;
        }
        return list;
    }

    /// <summary>The tick of a sixteenth step, with swing applied to the off-beat ones.</summary>
    internal long StepTick(long step) =>
        (step * Arrangement.TicksPerStep) + (step % 2 == 1 ? (long)Math.Round(Swing * Arrangement.TicksPerStep) : 0);

    public Arrangement Build()
    {
        foreach (var chart in charts.Values)
        {
            chart.Sort((a, b) => a.Tick.CompareTo(b.Tick));
        }
        return new Arrangement(Info, Bpm, parts, charts, cursorTick);
    }
}
