/*
 * Checks how ContentNoteGenerator turns the bytes of a MIDI song into a list of NoteData for one
 * difficulty. Song builds a one-track file in memory at 480 ticks per quarter note, and Generate
 * runs the generator on it and hands back the list from the completion callback. The tests then
 * compare times, durations, strings and order with values worked out from ticks. Empty content is
 * expected to arrive at the error callback, whereas bytes that cannot be parsed are expected to
 * throw.
 */
using Velmora.Data;
using Velmora.Synth.BinaryContent;
using Velmora.Synth.BinaryContent.Writing;

namespace Velmora.Content.Tests.Data;

public class ContentNoteGeneratorTests
{
    /// <summary>
    /// Seconds per tick for songs made by Song, which write no tempo event: the expected times rest
    /// on 0.5 s per quarter note, split into 480 ticks.
    /// </summary>
    private const float HalfSecondBeat = 0.5f / 480;

    /// <summary>
    /// The rows probe edges of the bands and notes outside them. Notes in no band (48, 65, 103,
    /// 255) are expected to count as Easy, so Easy is also the fallback.
    /// </summary>
    [Theory]
    [InlineData(60, Difficulty.SuperEasy)]
    [InlineData(64, Difficulty.SuperEasy)]
    [InlineData(72, Difficulty.Easy)]
    [InlineData(84, Difficulty.Normal)]
    [InlineData(88, Difficulty.Normal)]
    [InlineData(96, Difficulty.Advanced)]
    [InlineData(102, Difficulty.Advanced)]
    [InlineData(120, Difficulty.SuperHard)]
    [InlineData(124, Difficulty.SuperHard)]
    [InlineData(48, Difficulty.Easy)]
    [InlineData(65, Difficulty.Easy)]
    [InlineData(103, Difficulty.Easy)]
    [InlineData(255, Difficulty.Easy)]
    public void NoteFallsInTheFirstBandHoldingIt(byte note, Difficulty difficulty) =>
        Assert.Equal(difficulty, ContentNoteGenerator.GetSuitableDifficulty(note));

    /// <summary>
    /// Pins both sides of the threshold: 86 ticks gives a Single with duration 0, while 87 ticks
    /// gives a Multi lasting 87 * 0.5 / 480, about 0.09 s. Note 61 lands on string 1, one above the
    /// band's lowest note, 60.
    /// </summary>
    [Theory]
    [InlineData(86, 0f, NoteDataType.Single)]
    [InlineData(87, 87 * HalfSecondBeat, NoteDataType.Multi)]
    public void NotesLongerThanEightySixTicksAreHeld(int ticks, float duration, NoteDataType type)
    {
        List<NoteData> notes = Generate(Song(t => t.Note(0, ticks, 0, 61)), Difficulty.SuperEasy);

        NoteData note = Assert.Single(notes);
        Assert.Equal((0f, 61, duration, type, 1), (note.timeAppear, note.nodeID, note.duration, note.type, note.stringIndex));
    }

    /// <summary>
    /// Two notes of number 60 overlap. The off at tick 200 closes the on from tick 100, giving 100
    /// ticks, and the off at 300 closes the on from tick 0, giving 300 ticks. The later start
    /// therefore comes first in the list.
    /// </summary>
    [Fact]
    public void OverlappingNotesOfOneNumberPairLastOnWithFirstOff()
    {
        List<NoteData> notes = Generate(
            Song(t => t.NoteOn(0, 0, 60, 90).NoteOn(100, 3, 60, 90).NoteOff(200, 3, 60).NoteOff(300, 0, 60)),
            Difficulty.SuperEasy);

        Assert.Equal(
            [(100 * HalfSecondBeat, 100 * HalfSecondBeat, 0), (0f, 300 * HalfSecondBeat, 1)],
            notes.Select(n => (n.timeAppear, n.duration, n.noteOrder)));
    }

    /// <summary>
    /// Note 48 belongs to Easy and ends before 62 does, yet 62 still gets noteOrder 0, so the order
    /// counts only notes of the requested difficulty. The offs at ticks 0 and 50 have no open note
    /// and must neither throw nor add an entry.
    /// </summary>
    [Fact]
    public void NotesOfOtherBandsStillPairAndStrayNoteOffsAreSkipped()
    {
        List<NoteData> notes = Generate(
            Song(t => t.NoteOff(0, 0, 60).NoteOn(10, 0, 48, 90).NoteOn(20, 0, 62, 90).NoteOff(30, 0, 48).NoteOff(40, 0, 62).NoteOff(50, 0, 62)),
            Difficulty.SuperEasy);

        NoteData note = Assert.Single(notes);
        Assert.Equal((62, 20 * HalfSecondBeat, 0), (note.nodeID, note.timeAppear, note.noteOrder));
    }

    /// <summary>
    /// The first track has no tempo, so the second track's 250000 us applies: tick 192 at 96 ticks
    /// per beat is 2 beats, or 0.5 s. Honouring the change at tick 96 would give 1.25 s, and using
    /// the third track's tempo would give 4 s.
    /// </summary>
    [Fact]
    public void FirstTempoOfTheLowestTrackTimesTheWholeSong()
    {
        var writer = new StandardMidiWriter(96);
        writer.AddTrack().Note(0, 10, 0, 100);
        writer.AddTrack().Tempo(0, 250000).Tempo(96, 1000000).Note(192, 10, 0, 100);
        writer.AddTrack().Tempo(0, 2000000);

        List<NoteData> notes = Generate(writer.ToArray(), Difficulty.Advanced);

        Assert.Equal([0f, 0.25f / 96 * 192], notes.Select(n => n.timeAppear));
    }

    /// <summary>
    /// Note 122 starts at tick 240 but ends at 360, before note 120 ends at 960, so it takes order
    /// 0. Code that reads the list cannot assume ascending start times.
    /// </summary>
    [Fact]
    public void NotesComeInTheOrderTheyEnd()
    {
        List<NoteData> notes = Generate(Song(t => t.Note(0, 960, 0, 120).Note(240, 120, 0, 122)), Difficulty.SuperHard);

        Assert.Equal([(122, 0), (120, 1)], notes.Select(n => (n.nodeID, n.noteOrder)));
    }

    [Fact]
    public void ProgressReportsCompletionWithTheSameList()
    {
        var seen = new List<(float, List<NoteData>)>();
        List<NoteData>? completed = null;

        new ContentNoteGenerator().GenerateNotes(Song(t => t.Note(0, 10, 0, 84)), Difficulty.Normal,
            (progress, list) => seen.Add((progress, list)), list => completed = list, _ => Assert.Fail("no error expected"));

        (float progress, List<NoteData> reported) = Assert.Single(seen);
        Assert.Equal(1f, progress);
        Assert.Same(completed, reported);
        Assert.Single(reported);
    }

    /// <summary>
    /// Null, an empty array and an object that is not a byte array must all take the same path as
    /// an empty song.
    /// </summary>
    public static TheoryData<object?> EmptySources => new() { null, Array.Empty<byte>(), "not bytes" };

    [Theory]
    [MemberData(nameof(EmptySources))]
    public void EmptyContentWarnsAndReportsAnError(object? source)
    {
        var warnings = new List<string>();
        string? error = null;

        new ContentNoteGenerator(warnings.Add).GenerateNotes(source, Difficulty.Easy, null, _ => Assert.Fail("must not complete"), e => error = e);

        Assert.Equal(["Trying to parse note data from empty MIDI content, stopping progress..."], warnings);
        Assert.Equal("MIDI file is empty", error);
    }

    [Fact]
    public void UnreadableContentThrowsWithoutCallingBack()
    {
        bool called = false;

        BinaryContentException error = Assert.Throws<BinaryContentException>(() => new ContentNoteGenerator().GenerateNotes(
            new byte[] { 1, 2, 3 }, Difficulty.Easy, (_, _) => called = true, _ => called = true, _ => called = true));

        Assert.Equal("Midi Failed to Load!", error.Message);
        Assert.False(called);
    }

    private static byte[] Song(Action<MidiTrackWriter> notes)
    {
        var writer = new StandardMidiWriter(480);
        notes(writer.AddTrack());
        return writer.ToArray();
    }

    /// <summary>
    /// Relies on the completion callback running before GenerateNotes returns; otherwise the list
    /// would still be null here. An error callback fails the test at once.
    /// </summary>
    private static List<NoteData> Generate(byte[] song, Difficulty difficulty)
    {
        List<NoteData>? notes = null;
        new ContentNoteGenerator().GenerateNotes(song, difficulty, null, list => notes = list, e => Assert.Fail(e));
        return notes!;
    }
}
