namespace Velmora.Charts;

/// <summary>
/// Which track of a chart's MIDI file holds the chart: the guitar part first (the lead part of such folders), then the
/// other parts in the order a player would pick them, then any track with notes in the bands (a format-0 file's one
/// track among them), the one with the most.
/// </summary>
internal static class ChartTrackChoice
{
    private static readonly string[] Preferred =
        ["PART GUITAR", "T1 GEMS", "PART GUITAR COOP", "PART RHYTHM", "PART BASS", "PART KEYS", "PART DRUMS"];

    public static MidiTrack? Choose(IReadOnlyList<MidiTrack> tracks)
    {
        foreach (string name in Preferred)
        {
            MidiTrack? named = tracks.FirstOrDefault(t => NameIs(t, name) && BandNotes(t) > 0);
            if (named is not null)
            {
                return named;
            }
        }
        return tracks.Where(t => BandNotes(t) > 0).MaxBy(BandNotes);
    }

    private static bool NameIs(MidiTrack track, string name) =>
        string.Equals(string.Join(' ', track.Name.Split(' ', StringSplitOptions.RemoveEmptyEntries)), name, StringComparison.OrdinalIgnoreCase);

    private static int BandNotes(MidiTrack track) => track.Notes.Count(n => ChartBands.Of(n.Pitch) is not null);
}
