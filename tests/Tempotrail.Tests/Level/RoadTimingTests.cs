/*
 * Proves that a point moving along the laid road meets each note's landing point at the time the
 * note sounds. ArrivalTimes simulates the run from segment distances and speed ratios, and
 * AssertEveryNoteReachedOnTime compares the result with the note times and the laid positions with
 * the road's geometry. The test applies both to a whole generated song, once after GamePrepare and
 * once after GameRevival has laid the road again from the middle.
 */
using Tempotrail.Level.Road;
using Tempotrail.Tests.Fixtures;

namespace Tempotrail.Tests.Level;

public class RoadTimingTests
{
    /// <summary>
    /// Runs a point from the start of the road at MoveSpeed x the speed ratio of the segment it is in, in frames of
    /// varied length, and returns the time it crosses each note's landing point, with note 0 sounding at its time.
    /// </summary>
    private static double[] ArrivalTimes(RoadLayout layout)
    {
        var details = layout.liNoteDriftDetail;
        float moveSpeed = layout.Tuning.MoveSpeed;
        // Segments lie between notes, so there is one more landing point than segments; the last
        // one is the end of the final segment.
        int n = details.Count + 1;
        var marks = new double[n];
        for (int i = 0; i < details.Count; i++) marks[i] = details[i].distanceStartDrift;
        marks[n - 1] = details[^1].distanceEndNote;

        var arrivals = new double[n];
        // The clock starts early enough to reach the first mark on time at ratio 1. With note 0 at
        // 2 s, its mark at 10 and a MoveSpeed of 10, the run starts at 1 s.
        double time = layout.Notes[0].timeAppear - marks[0] / moveSpeed;
        double distance = 0;
        int segment = -1, next = 0;
        var frames = new Random(3);
        while (next < n)
        {
            // Frames last between 1/60 and 2/60 s. The seeded generator makes each run repeat the
            // same lengths.
            double left = 1.0 / 60 + frames.NextDouble() / 60;
            while (left > 0 && next < n)
            {
                double ratio = segment < 0 ? 1.0 : details[Math.Min(segment, details.Count - 1)].ratioSpeed;
                double speed = moveSpeed * ratio;
                double toMark = marks[next] - distance;
                if (toMark > speed * left)
                {
                    distance += speed * left;
                    time += left;
                    break;
                }
                // A mark inside the frame uses up only part of it; the rest is run at the ratio of
                // the segment just entered. Max keeps a mark that is already passed from turning
                // time back.
                double needed = Math.Max(0, toMark) / speed;
                time += needed;
                left -= needed;
                distance = marks[next];
                arrivals[next] = time;
                segment = next;
                next++;
                // Segments without duration end where they begin, so the following mark is reached
                // at the same moment.
                while (next < n && marks[next] <= distance && segment < details.Count && details[segment].duration <= 0)
                {
                    arrivals[next] = time;
                    segment = next++;
                }
            }
        }
        return arrivals;
    }

    private static void AssertEveryNoteReachedOnTime(RoadLayout layout)
    {
        var arrivals = ArrivalTimes(layout);
        double worst = 0;
        for (int i = 0; i < arrivals.Length; i++)
            worst = Math.Max(worst, Math.Abs(arrivals[i] - layout.Notes[i].timeAppear));
        Assert.True(worst < 0.001, $"a landing point is reached {worst * 1000:0.###} ms off its note");

        for (int i = 0; i < layout.liNoteCurveDetail.Count; i++)
        {
            var laid = layout.liNoteCurveDetail[i].prevPos;
            // Timing alone uses distances, so this also checks that the distance leads to the
            // place where the note was laid.
            var road = layout.GetWorldPosByDistance(layout.liNoteDriftDetail[i].distanceStartDrift);
            Assert.True(System.Numerics.Vector3.Distance(laid, road) < 2e-3f, $"note {i}: landing point {road} is not where it was laid ({laid})");
        }
    }

    [Fact]
    public void A_three_minute_song_is_reached_note_by_note_on_time_and_again_after_a_revival()
    {
        var notes = NoteListBuilder.Song(180, seed: 11);
        Assert.True(notes.Count is >= 500 and <= 750, $"{notes.Count} notes");
        var scene = new RoadScene(notes);
        var map = scene.Map;
        map.playerGameLevel = 20;
        map.playerTotalStars = 40;
        map.GamePrepare();
        var layout = map.Layout;

        // The timing check says something about a segment kind only if the song contains it, so
        // each enum value must occur.
        var kinds = map.liNoteDriftDetail.GroupBy(d => d.noteDriftType).ToDictionary(g => g.Key, g => g.Count());
        foreach (var kind in Enum.GetValues<NOTE_DRIFT_TYPE>())
            Assert.True(kinds.GetValueOrDefault(kind) > 0, $"the song has no {kind} segment");
        Assert.Equal(3, map.liSpeedUpDetail.Count);
        Assert.Equal(10f, map.percentSpeedChange);
        // Without a faster straight segment, the ratios would not be put to the test.
        Assert.Contains(map.liNoteDriftDetail, d => d.ratioSpeed > 1.05f && d.noteDriftType == NOTE_DRIFT_TYPE.GO_AHEAD);

        AssertEveryNoteReachedOnTime(layout);

        int middle = notes.Count / 2;
        // The revival takes its starting point from currentNote, so it is set first; the segments
        // before it come back hidden.
        map.currentNote = middle;
        map.GameRevival();
        Assert.All(map.liNoteDriftDetail.Take(middle), d => Assert.True(d.isHidden));
        Assert.Contains(map.liNoteDriftDetail.Skip(middle), d => !d.isHidden);
        AssertEveryNoteReachedOnTime(layout);
    }
}
