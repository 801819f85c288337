/*
 * Lays the road of every song in the pack and counts in how many songs each segment kind, and
 * speed changes as a whole, turn up. Each must appear in at least two songs, and the numbers per
 * song go to the test output to show what a failing pack lacks.
 */
using Tempotrail.Level.Road;
using Xunit.Abstractions;

namespace Tempotrail.Tests.Songs;

public sealed class ChartRoadTests(ITestOutputHelper output)
{
    [Fact]
    public void Across_the_pack_every_segment_kind_and_speed_changes_appear_in_at_least_two_songs()
    {
        var songsWith = new Dictionary<string, int>();
        foreach (var song in PackedSongs.BuiltIn.Songs)
        {
            var notes = PackedSongs.GameNotes(song);
            // The fixed seed repeats the same random choices on each run, so a count changes only
            // when the songs or the layout code do.
            var road = new RoadLayout(random: new Random(7)) { Tuning = RoadTuning.Defaults with { SpeedUpMode = 1 }, percentSpeedChange = 10 };
            // The notes go in first, then the speed changes, and the road is laid last from both.
            road.SetNotes(notes, notes.Count);
            road.BuildSpeedChanges(null);
            road.LayFromStart();

            var kinds = road.liNoteDriftDetail.GroupBy(d => d.noteDriftType).ToDictionary(g => g.Key.ToString(), g => g.Count());
            var changes = road.Speeds.liSpeedUpDetail.Count;
            output.WriteLine($"{song.name}: {string.Join(", ", kinds.OrderBy(k => k.Key).Select(k => $"{k.Key} {k.Value}"))}; {changes} speed changes");
            // Grouping has made the kinds distinct, so a song adds at most 1 to each, however many
            // such segments it has.
            foreach (var kind in kinds.Keys.Append(changes > 0 ? "speed change" : ""))
            {
                songsWith[kind] = songsWith.GetValueOrDefault(kind) + 1;
            }
        }

        foreach (var kind in new[] { nameof(NOTE_DRIFT_TYPE.NORMAL), nameof(NOTE_DRIFT_TYPE.HOLD), nameof(NOTE_DRIFT_TYPE.CLIMB_SLOPE), nameof(NOTE_DRIFT_TYPE.FLY), "speed change" })
        {
            Assert.True(songsWith.GetValueOrDefault(kind) >= 2, $"{kind} appears in {songsWith.GetValueOrDefault(kind)} songs");
        }
    }
}
