/*
 * Estimates the road segment between each pair of neighbouring notes from their timing, holds and
 * string indexes. Notes converts a chart from ticks to seconds, Kinds walks the result once while
 * carrying the time since the last turn and the height climbed, and Summary counts the kinds.
 */
using SongForge.Composition;

namespace SongForge.Charting;

/// <summary>
/// Predicts which segment kind each note of a chart gets on the song road with the default settings, so a chart
/// can be composed to contain turns, held turns, climbs and flights. The game's road builder remains the judge.
/// </summary>
internal static class RoadPreview
{
    public const string Turn = "NORMAL";
    public const string HoldTurn = "HOLD";
    public const string Straight = "GO_AHEAD";
    public const string Climb = "CLIMB_SLOPE";
    public const string Flight = "FLY";

    private const double MaxTimeLevelDesign = 1.0;
    private const double TimeDriftNormal = 0.25;

    public readonly record struct Note(double Time, double Duration, int StringIndex);

    /// <summary>
    /// Lengths up to 86 ticks become duration 0, which Kinds reads as "not held". The band must be
    /// in the song's charts, or the lookup throws.
    /// </summary>
    public static List<Note> Notes(Arrangement song, ChartBand band)
    {
        var notes = song.Charts[band].Select(n => new Note(
            n.Tick * song.SecondsPerTick,
            n.Length > 86 ? n.Length * song.SecondsPerTick : 0,
            n.StringIndex)).ToList();
        if (notes.Count >= 2)
        {
            // The first note takes over the second one's duration; its own is dropped.
            notes[0] = notes[0] with { Duration = notes[1].Duration };
        }
        return notes;
    }

    /// <summary>The kind of every segment (one per note but the last).</summary>
    public static List<string> Kinds(IReadOnlyList<Note> notes, bool speedChanges)
    {
        var n = notes.Count;
        var kinds = new List<string>();
        // Index 3 counts as a change only when the chart also has an index 2 somewhere; otherwise
        // the list stays empty.
        var changeTimes = speedChanges && notes.Any(x => x.StringIndex == 2)
            ? notes.Where(x => x.StringIndex is 2 or 3).Select(x => x.Time).ToList()
            : [];
        bool ChangeNear(int i) => changeTimes.Any(t => Math.Abs(t - notes[i].Time) < Math.Max(MaxTimeLevelDesign, 0.4));
        var sinceTurn = 0.0;
        var height = 0.0;
        for (var i = 0; i < n - 1; i++)
        {
            var gap = notes[i + 1].Time - notes[i].Time;
            var hold = notes[i].Duration > 0;
            var turnTime = hold ? notes[i].Duration : TimeDriftNormal;
            var a = notes[i + 1].Duration;
            var b = a > 0 && i + 2 < n ? notes[i + 2].Time - notes[i + 1].Time : a;
            // A hold that ends within 0.01 s of the following note counts as the full gap: hold
            // 1.99 and gap 2.0 give 2.0, but hold 1.8 gives 1.8.
            var climbLen = b - Math.Min(a, b) <= 0.01 ? b : Math.Min(a, b);
            // Looks one note ahead, because the climb is laid on the segment leading up to a long
            // held note.
            var climbNext = a > 0 && climbLen >= 1.75 && notes[i + 1].StringIndex == 0 && i + 1 >= 3 && i + 1 <= n - 3 && !ChangeNear(i + 1);
            var turnAllowed = sinceTurn > MaxTimeLevelDesign && notes[i].StringIndex == 0 && i >= 3
                && gap >= (hold ? 0.26 : 0.18) && !climbNext && i <= n - 3 && !ChangeNear(i);
            var kind = Straight;
            var rest = gap;
            if (turnAllowed)
            {
                var m = Math.Min(gap, turnTime);
                rest = gap - m;
                var span = m;
                if (rest is >= 0 and <= 0.01)
                {
                    span = gap;
                    rest = 0;
                }
                // A flight uses up the height of an earlier climb, so another one needs a new
                // climb first.
                if (span >= 1.75 && hold && height >= 1.0)
                {
                    kind = Flight;
                    height = 0;
                }
                else
                {
                    kind = hold ? HoldTurn : Turn;
                }
                sinceTurn = 0;
            }
            if (rest > 0 && climbNext)
            {
                var rise = climbLen * 25 * 0.1;
                // With climbLen 2 the rise is 5 and r is 1 / rest: a 1 s gap gives 1 and climbs, a
                // 0.5 s gap gives 2 and stays straight. A pending climb has already ruled out a
                // turn, so rest is the whole gap.
                var r = rise * 5 / 25 / rest;
                if (r <= 1.75)
                {
                    height = rise;
                    kind = Climb;
                }
            }
            kinds.Add(kind);
            // Added after the reset, so a turn's own gap already counts towards the next one.
            sinceTurn += gap;
        }
        return kinds;
    }

    public static string Summary(IReadOnlyList<string> kinds) =>
        string.Join(", ", new[] { Turn, HoldTurn, Straight, Climb, Flight }.Select(k => $"{k} {kinds.Count(x => x == k)}"));
}
