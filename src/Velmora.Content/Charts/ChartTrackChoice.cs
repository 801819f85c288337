namespace Velmora.Charts;

/// <summary>
/// Which track of a chart's MIDI file holds the chart: the guitar part first (the lead part of such folders), then the
/// other parts in the order a player would pick them, then any other track with notes in the bands (a format-0 file's
/// one track among them), the one with the most. Tracks that are never a chart are never taken, though their pitches
/// fall in the bands: the sung melody and its harmonies, the beat, the song's events and the stage's.
/// </summary>
internal static class ChartTrackChoice
{
    private static readonly string[] Preferred =
        ["PART GUITAR", "T1 GEMS", "PART GUITAR COOP", "PART RHYTHM", "PART BASS", "PART KEYS", "PART DRUMS"];

    private static readonly string[] NotCharts = ["PART VOCALS", "HARM", "BEAT", "EVENTS", "VENUE"];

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
        return tracks.Where(t => BandNotes(t) > 0 && !NotAChart(t)).MaxBy(BandNotes);
    }

    private static bool NotAChart(MidiTrack track) =>
        NotCharts.Any(name => track.Name.StartsWith(name, StringComparison.OrdinalIgnoreCase));

    private static bool NameIs(MidiTrack track, string name) =>
        string.Equals(string.Join(' ', track.Name.Split(' ', StringSplitOptions.RemoveEmptyEntries)), name, StringComparison.OrdinalIgnoreCase);

    private static int BandNotes(MidiTrack track) => track.Notes.Count(n => ChartBands.Of(n.Pitch) is not null);
}
