/*
 * Turns the comparison of a recording with its song into figures, a pass or fail and one printed
 * line. Of has HeardNotes place the notes first, because the offset it finds is what lets
 * SilenceGaps match recording time to song time. Line formats the result and takes its closing
 * words from Met.
 */
using System.Globalization;

namespace SoundCheck;

/// <summary>The figures of one recording against the targets: no hole over 1 ms, notes within 5 ms on average and 17 ms at most.</summary>
internal sealed record Verdict(int Notes, int Measured, double MeanMs, double MaxMs, int WorstNote, double WorstAt,
    List<(double SongSeconds, double LengthMs)> Gaps, List<(int Note, double Time, double ShiftMs)> Shifts, double Offset)
{
    public const double MeanTargetMs = 5.0;
    public const double MaxTargetMs = 17.0;

    /// <summary>
    /// The half is an integer: of 11 notes at least 6 must be measured. An empty chart does not
    /// pass, as 0 &gt; 0 is false.
    /// </summary>
    public bool Met => Gaps.Count == 0 && Measured > Notes / 2 && MeanMs <= MeanTargetMs && MaxMs <= MaxTargetMs;

    public static Verdict Of(Recording source, Recording recording, List<double> noteTimes)
    {
        var heard = HeardNotes.Find(source, recording, noteTimes);
        var shifts = heard.Shifts.ToList();
        // Compared by size without sign, so a note 12 ms early outranks one 9 ms late. Note -1
        // means none was measured.
        var worst = shifts.Count == 0 ? (Note: -1, Time: 0.0, ShiftMs: 0.0) : shifts.MaxBy(s => Math.Abs(s.ShiftMs));
        // The offset is NaN when no note was heard, and song times cannot then be placed in the
        // recording.
        var gaps = noteTimes.Count == 0 || double.IsNaN(heard.Offset)
            ? []
            : SilenceGaps.Find(source, recording, heard.Offset, noteTimes[0], noteTimes[^1]);
        // Average throws on an empty list, hence the zero. Shifts of -4 and 4 ms average to 4, not
        // 0.
        return new Verdict(noteTimes.Count, shifts.Count, shifts.Count == 0 ? 0 : shifts.Average(s => Math.Abs(s.ShiftMs)),
            Math.Abs(worst.ShiftMs), worst.Note, worst.Time, gaps, shifts, heard.Offset);
    }

    public string Line(string name)
    {
        var longest = Gaps.Count == 0 ? (SongSeconds: 0.0, LengthMs: 0.0) : Gaps.MaxBy(g => g.LengthMs);
        var ci = CultureInfo.InvariantCulture;
        string heard = string.Create(ci,
            $"{name}: {Measured} of {Notes} notes heard; against the chart mean {MeanMs:0.00} ms, max {MaxMs:0.00} ms ");
        string worst = string.Create(ci, $"(note {WorstNote} at {WorstAt:0.0} s); ");
        string holes = string.Create(ci, $"holes of silence over {SilenceGaps.MinGapMs} ms inside the song: {Gaps.Count}");
        string hole = Gaps.Count == 0 ? "" : string.Create(ci, $" (longest {longest.LengthMs:0.0} ms at {longest.SongSeconds:0.0} s)");
        return heard + worst + holes + hole + (Met ? "; targets met" : "; TARGETS MISSED");
    }
}
