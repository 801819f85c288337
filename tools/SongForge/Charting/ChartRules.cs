/*
 * Checks an arrangement's length, tempo and charts against fixed limits and returns one readable
 * message per breach. Problems gathers them all instead of stopping at the first, so an empty list
 * means the song passed. Song-wide limits come first, then each band's notes are compared with the
 * parts' attacks and with the note that follows.
 */
using SongForge.Composition;

namespace SongForge.Charting;

/// <summary>The game's rules a chart must keep, checked before anything is rendered.</summary>
internal static class ChartRules
{
    /// <summary>The shortest gap the note list keeps, with a little room for rounding.</summary>
    public const double MinGapSeconds = 0.11;

    /// <summary>Road that follows the last note before the finish gate.</summary>
    public const double RunOutSeconds = 10;

    public static IReadOnlyList<string> Problems(Arrangement song)
    {
        var problems = new List<string>();
        var name = song.Info.Title;
        if (song.LengthSeconds is < 60 or > 150)
        {
            problems.Add($"{name}: {song.LengthSeconds:0.0} s is outside 60..150 s");
        }
        if (song.Bpm is < 80 or > 170)
        {
            problems.Add($"{name}: {song.Bpm} BPM is outside 80..170");
        }
        if (!song.Charts.ContainsKey(ChartBand.Easy))
        {
            problems.Add($"{name}: no Easy chart");
        }
        // Matching is by exact tick: a chart note one tick away from an attack is reported.
        var attacks = song.Parts.Where(p => p.Attack).SelectMany(p => p.Notes).Select(n => n.Tick).ToHashSet();
        foreach (var (band, notes) in song.Charts)
        {
            var top = band == ChartBand.Advanced ? 6 : 4;
            for (var i = 0; i < notes.Count; i++)
            {
                var note = notes[i];
                var at = note.Tick * song.SecondsPerTick;
                if (note.StringIndex > top)
                {
                    problems.Add($"{name} {band}: string index {note.StringIndex} at {at:0.000} s is outside the band");
                }
                if (!attacks.Contains(note.Tick))
                {
                    problems.Add($"{name} {band}: no attack under the note at {at:0.000} s");
                }
                if (i + 1 < notes.Count)
                {
                    var next = notes[i + 1];
                    // Ending exactly on the next note's tick is allowed. Notes out of tick order
                    // also surface here as overlaps.
                    if (note.Tick + note.Length > next.Tick)
                    {
                        problems.Add($"{name} {band}: the note at {at:0.000} s overlaps the next one");
                    }
                    // Measured from start to start. A gap of 120 ticks lasts 0.125 s at 120 BPM
                    // and passes, but 0.1 s at 150 BPM and is reported.
                    if ((next.Tick - note.Tick) * song.SecondsPerTick < MinGapSeconds)
                    {
                        problems.Add($"{name} {band}: the note at {at:0.000} s is too close to the next one");
                    }
                }
            }
            if (notes.Count > 0)
            {
                var last = notes[^1];
                var end = last.Tick * song.SecondsPerTick;
                // Counts from the start of the last note, even a held one: in a 90 s song it may
                // start no later than 79.5 s.
                if (end + RunOutSeconds + 0.5 > song.LengthSeconds)
                {
                    problems.Add($"{name} {band}: the last note at {end:0.0} s leaves no room for the run-out");
                }
            }
        }
        return problems;
    }
}
