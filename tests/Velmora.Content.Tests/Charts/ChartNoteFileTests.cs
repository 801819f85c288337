/*
 * Checks that charts written by ChartNoteFile come back through the game's own reader,
 * NoteGeneration, with the same times, lanes and lengths. The first test writes two difficulties
 * into one enciphered file and reads each back by itself; the second checks that bad notes are
 * refused on writing. Read turns the reader's callbacks into a return value.
 */
using Velmora.Charts;
using Velmora.Data;

using Xunit.Abstractions;

namespace Velmora.Content.Tests.Charts;

public sealed class ChartNoteFileTests(ITestOutputHelper output)
{
    [Fact]
    public void The_written_note_file_reads_back_through_the_game_reader_within_a_millisecond()
    {
        double[] times = [0.00013, 0.25, 1.23456, 59.99995, 600.00049, 1799.99991, 2700.333, 3599.5];
        // Only the second note is held: it ends at 0.25 + 0.5 = 0.75 s, before the next at 1.23456
        // s, so its length must survive whole.
        var easy = times.Select((t, i) => new ChartNote(t, i == 1 ? 0.5 : 0, i % 5)).ToList();
        // The first note would last until 2.5 s, but the next starts at 1.0 s, so 0.5 s is left of
        // it.
        var hard = new List<ChartNote> { new(0.5, 2.0, 0), new(1.0, 0, 4) };
        var charts = new Dictionary<Difficulty, IReadOnlyList<ChartNote>> { [Difficulty.Easy] = easy, [Difficulty.Normal] = hard };

        byte[] file = ChartNoteFile.WriteEnciphered(charts, ContentSettings.Current);

        List<NoteData> read = Read(file, Difficulty.Easy);
        Assert.Equal(times.Length, read.Count);
        output.WriteLine($"largest error {times.Select((t, i) => Math.Abs(read[i].timeAppear - t)).Max() * 1000:0.###} ms");
        for (int i = 0; i < times.Length; i++)
        {
            Assert.True(Math.Abs(read[i].timeAppear - times[i]) < 0.001, $"{read[i].timeAppear} read for {times[i]}");
            Assert.Equal(i % 5, read[i].stringIndex);
        }
        Assert.Equal((NoteDataType.Multi, 0.5f), (read[1].type, read[1].duration), (a, b) => a.Item1 == b.Item1 && Math.Abs(a.Item2 - b.Item2) < 0.001f);
        Assert.All(read.Where((_, i) => i != 1), n => Assert.Equal(NoteDataType.Single, n.type));

        // A held note reaching past the next one ends where it starts, so the list stays in time order.
        List<NoteData> normal = Read(file, Difficulty.Normal);
        Assert.Equal([0.5f, 1.0f], normal.Select(n => MathF.Round(n.timeAppear, 3)));
        Assert.Equal(0.5f, normal[0].duration, 0.001f);
    }

    /// <summary>
    /// NaN needs its own case because every ordered comparison with it is false, so a plain "below
    /// or above" check would let it through.
    /// </summary>
    [Theory]
    [InlineData(-0.001, 0)]
    [InlineData(3600.5, 0)]
    [InlineData(1.0, 5)]
    [InlineData(double.NaN, 0)]
    public void A_note_outside_the_file_times_or_the_band_is_refused(double time, int lane)
    {
        var charts = new Dictionary<Difficulty, IReadOnlyList<ChartNote>> { [Difficulty.Easy] = [new ChartNote(time, 0, lane)] };

        Assert.Throws<ArgumentException>(() => ChartNoteFile.Write(charts));
    }

    private static List<NoteData> Read(byte[] file, Difficulty difficulty)
    {
        List<NoteData> notes = [];
        // The list is returned straight after the call, so this relies on the callback having run
        // by then; an error callback fails the test at once.
        NoteGeneration.LoadFileContent(file, difficulty, list => notes = list, error => Assert.Fail(error));
        return notes;
    }
}
