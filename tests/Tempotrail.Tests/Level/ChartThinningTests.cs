/*
 * Checks how ChartThinning picks one band of a guitar chart and drops notes until the road has
 * room to turn. The first two tests take the whole path: a MIDI file is written, its second track
 * is split into bands, ForRoad thins one, and the result is enciphered and loaded through
 * NotesManager before the notes or the turns laid from them are measured. The other three hand
 * ChartNote lists straight to ForRoad or Thin to show single rules. xUnit builds the class anew
 * for each test, so each has its own engine and temporary folder.
 */
using Tempotrail.Level;
using Tempotrail.Level.Road;
using Tempotrail.Notes;
using Tempotrail.Platform;
using Tempotrail.Progress;
using Velmora.Charts;
using Velmora.Content;
using Velmora.Data;
using Velmora.Synth.BinaryContent.Writing;
using Xunit.Abstractions;

namespace Tempotrail.Tests.Level;

public sealed class ChartThinningTests : IDisposable
{
    // 150 beats per minute at 480 ticks per quarter note: a sixteenth is 120 ticks, 0.1 s.
    private const int Sixteenth = 120;

    private readonly ITestOutputHelper output;
    private readonly string folder = Directory.CreateTempSubdirectory("chart-road-").FullName;

    private readonly Engine engine;

    public ChartThinningTests(ITestOutputHelper output)
    {
        this.output = output;
        engine = new Engine(folder);
    }

    public void Dispose()
    {
        // The engine goes first, since it was built on the folder that is then deleted with all it
        // holds.
        engine.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// A fast guitar chart of 40 s from 1 s on: expert in sixteenths, hard in eighths, medium in quarters, easy in
    /// halves, every band ending each two bars on a note held for a beat, then a rest.
    /// </summary>
    private static byte[] FastGuitarChart()
    {
        var writer = new StandardMidiWriter(480);
        writer.AddTrack().Tempo(0, 400000);
        MidiTrackWriter guitar = writer.AddTrack().TrackName(0, "PART GUITAR");
        (int Lowest, int Step)[] bands = [(60, 8), (72, 4), (84, 2), (96, 1)];
        // 400 steps of 0.1 s make twelve and a half phrases of 32 steps, so the last phrase stops
        // at step 15 and has no held note.
        for (long tick = 0; tick < 400 * Sixteenth; tick += Sixteenth)
        {
            long inPhrase = tick % (32 * Sixteenth);
            foreach (var (lowest, step) in bands)
            {
                long index = tick / Sixteenth;
                // 24 is a multiple of 8, 4, 2 and 1, so every band has a note on step 24 of a full
                // phrase; steps 25 to 31 stay empty in all of them.
                if (index % step != 0 || inPhrase > 24 * Sixteenth)
                {
                    continue;
                }
                // The note on step 24 lasts 480 ticks (0.4 s) and ends four steps before the next
                // phrase; the others last 30 ticks, 0.025 s.
                long length = inPhrase == 24 * Sixteenth ? 4 * Sixteenth : 30;
                // The shift of 960 ticks puts the first note at 0.8 s. The pitch walks through
                // five keys from the band's lowest: expert step 7 gets 96 + 2 = 98.
                guitar.Note(240 * 4 + tick, length, 0, lowest + (int)(index % 5));
            }
        }
        return writer.ToArray();
    }

    /// <summary>
    /// Loads a note file the way the game does, through the shared NotesManager, and copies out
    /// only the first noteCount entries of its list.
    /// </summary>
    private List<NoteData> GameNotes(byte[] noteFile)
    {
        NotesManager notes = NotesManager.instance;
        notes.LoadNoteData(new Song { id = "chart.mp3", name = "Chart" }, 0, noteFile);
        return [.. notes.noteDatas.Take(notes.noteCount)];
    }

    /// <summary>
    /// Lays a whole road over the notes. The notes go in first, then the speed changes, then the
    /// laying; the fixed seed makes repeated runs draw the same numbers.
    /// </summary>
    private static RoadLayout Road(List<NoteData> notes, int gameContentMode)
    {
        var road = new RoadLayout(random: new Random(3))
        {
            Tuning = RoadTuning.Defaults with { GameContentMode = gameContentMode },
            LocalSongConfig = BuiltInTables.LocalSong,
        };
        road.SetNotes(notes, notes.Count);
        road.BuildSpeedChanges(BuiltInTables.SpeedUp);
        road.LayFromStart();
        return road;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void A_fast_guitar_chart_keeps_turns_wherever_its_notes_leave_room(int gameContentMode)
    {
        var chart = ChartFolder.Bands(StandardMidiFile.Read(FastGuitarChart()).Tracks[1]);

        // As charted, the expert part is sixteenths: the road turns only in the rests, once every two bars.
        var asCharted = Road([.. chart[ChartBand.Expert].Select(n => new NoteData { timeAppear = (float)n.Time, duration = (float)n.Duration })], gameContentMode);
        // Expert notes start 0.1 s apart within a phrase; only from the held note to the next
        // phrase are there 0.8 s, enough for a drift this long.
        Assert.All(asCharted.liNoteDriftDetail.Where(d => !d.isHidden), d => Assert.True(d.duration > 0.5f));

        RoadChart road = ChartThinning.ForRoad(chart);
        Assert.Equal(ChartBand.Hard, road.Band);
        // Equal counts mean that thinning dropped nothing: the hard band's eighths, 0.2 s apart,
        // already leave enough room.
        Assert.Equal(road.ChartedCount, road.Notes.Count);

        var laid = Road(GameNotes(ChartNoteFile.WriteEnciphered(road.NoteFileCharts, ContentSettings.Current)), gameContentMode);
        var turns = laid.liNoteDriftDetail.Where(d => !d.isHidden).Select(d => d.timeAppear).ToList();
        output.WriteLine($"{asCharted.liNoteDriftDetail.Count(d => !d.isHidden)} turns in {chart[ChartBand.Expert].Count} notes as charted, {turns.Count} in {road.Notes.Count} notes of the {road.Band} band thinned");
        Assert.NotEmpty(turns);
        // A turn comes at the first note the level's least straight allows: never more than one gap later.
        double longestGap = road.Notes.Zip(road.Notes.Skip(1), (a, b) => b.Time - a.Time).Max();
        // Max throws on an empty sequence, so the test also fails if the road has a single turn.
        float longestStraight = turns.Zip(turns.Skip(1), (a, b) => b - a).Max();
        Assert.True(longestStraight <= laid.maxTimeLevelDesign + longestGap + 0.001, $"{turns.Count} turns, {longestStraight} s between two");
    }

    [Fact]
    public void A_chart_with_tempo_changes_reaches_the_game_at_its_charted_times()
    {
        // Quarter notes at 480 ticks through 120, 150, 80 and 200 beats per minute; times worked out by hand.
        var writer = new StandardMidiWriter(480);
        // The tempo changes fall on beats 4, 8 and 12, so a beat lasts 0.5, 0.4, 0.75 and then 0.3
        // s. Beat 5 comes at 4 × 0.5 + 0.4 = 2.4 s.
        writer.AddTrack().Tempo(0, 500000).Tempo(1920, 400000).Tempo(3840, 750000).Tempo(5760, 300000);
        MidiTrackWriter guitar = writer.AddTrack().TrackName(0, "PART GUITAR");
        for (int beat = 1; beat <= 16; beat++)
        {
            // Pitches 72 to 76 are the medium band alone, so ForRoad has no other band to take.
            guitar.Note(beat * 480, 60, 0, 72 + (beat % 5));
        }
        double[] expected = [0.5, 1, 1.5, 2, 2.4, 2.8, 3.2, 3.6, 4.35, 5.1, 5.85, 6.6, 6.9, 7.2, 7.5, 7.8];

        var chart = ChartFolder.Bands(StandardMidiFile.Read(writer.ToArray()).Tracks[1]);
        RoadChart road = ChartThinning.ForRoad(chart);
        List<NoteData> played = GameNotes(ChartNoteFile.WriteEnciphered(road.NoteFileCharts, ContentSettings.Current));

        // Zip stops at the shorter list, so a lost note would go unseen below without this count.
        Assert.Equal(expected.Length, played.Count);
        Assert.All(expected.Zip(played), p => Assert.True(Math.Abs(p.Second.timeAppear - p.First) < 0.001, $"{p.Second.timeAppear} for {p.First}"));
    }

    [Fact]
    public void A_sparse_chart_is_kept_as_charted_and_its_hardest_band_taken()
    {
        double[] times = [1.0, 1.5, 1.8, 2.6, 3.0, 4.5, 4.75, 5.5];
        // The note at 2.6 s is held for 0.35 s with the next at 3.0 s; the one at 4.5 s is held
        // for 0.2 s with the next at 4.75 s and comes out with duration 0.
        var expert = times.Select((t, i) => new ChartNote(t, i == 5 ? 0.2 : i == 3 ? 0.35 : 0, i % 5)).ToList();
        var medium = expert.Where((_, i) => i % 2 == 0).ToList();

        RoadChart road = ChartThinning.ForRoad(new Dictionary<ChartBand, IReadOnlyList<ChartNote>> { [ChartBand.Medium] = medium, [ChartBand.Expert] = expert });

        Assert.Equal(ChartBand.Expert, road.Band);
        Assert.Equal(times, road.Notes.Select(n => n.Time));
        Assert.All(road.Notes, n => Assert.Equal(0, n.Lane));
        // Only the note held longer than a turn, with a held turn's room after it, stays held.
        Assert.Equal([0, 0, 0, 0.35, 0, 0, 0, 0], road.Notes.Select(n => n.Duration));
    }

    [Fact]
    public void Where_notes_crowd_those_of_the_easier_bands_then_chords_win()
    {
        // Sixteenths at 0.1 s; the easier band holds the off-beat eighths, and a chord sits between two of them.
        var dense = Enumerable.Range(0, 20).Select(i => new ChartNote(i * 0.1, 0, 0, i == 8 ? 3 : 1)).ToList();
        // Leaving out 3 and 4 removes 0.7 and 0.9 s, so no easier note competes with the chord at
        // 0.8 s.
        var easier = Enumerable.Range(0, 10).Where(i => i is not 3 and not 4).Select(i => new ChartNote((i * 0.2) + 0.1, 0, 0)).ToList();

        var thinned = ChartThinning.Thin(dense, [easier]);

        // The chord keeps 0.8 s and pushes out 0.7 and 0.9 s, which would otherwise both fit
        // between 0.5 and 1.1 s.
        Assert.Equal([0.1, 0.3, 0.5, 0.8, 1.1, 1.3, 1.5, 1.7, 1.9], thinned.Select(n => Math.Round(n.Time, 3)));
    }

    [Fact]
    public void When_every_band_loses_much_the_easiest_is_taken_thinned()
    {
        var expert = Enumerable.Range(0, 40).Select(i => new ChartNote(i * 0.1, 0, 0)).ToList();
        var hard = Enumerable.Range(0, 30).Select(i => new ChartNote(i * 0.12, 0, 0)).ToList();

        RoadChart road = ChartThinning.ForRoad(new Dictionary<ChartBand, IReadOnlyList<ChartNote>> { [ChartBand.Expert] = expert, [ChartBand.Hard] = hard, [ChartBand.Easy] = [] });

        Assert.Equal(ChartBand.Hard, road.Band);
        // ChartedCount is the band's size before thinning, not the number of notes kept.
        Assert.Equal(30, road.ChartedCount);
        Assert.All(road.Notes.Zip(road.Notes.Skip(1)), p => Assert.True(p.Second.Time - p.First.Time >= TurnGaps.Short - 1e-6));
        // An empty band is no candidate: above, Easy was passed over for Hard, and here nothing is
        // left to take.
        Assert.Throws<ArgumentException>(() => ChartThinning.ForRoad(new Dictionary<ChartBand, IReadOnlyList<ChartNote>> { [ChartBand.Easy] = [] }));
    }
}
