/*
 * Places a marker note at tick 10 straight after a block whose length is under test, then checks
 * that the note survives. If the block were read too short or too long, the bytes that follow
 * would be taken for something else and AssertNoteAtTen would fail. The input is either hand-built
 * bytes or output of the writer, which tests both sides together. Lengths that cannot be right
 * must make loading fail, with the cause kept as the inner exception.
 */
using System.Text;
using Velmora.Synth.BinaryContent;
using Velmora.Synth.BinaryContent.Writing;
using static Velmora.Synth.BinaryContent.BinaryContentHelper;

namespace Velmora.Content.Tests.BinaryContent;

/// <summary>Meta, system-exclusive and header lengths are read as declared, so nothing after them is lost.</summary>
public class DeclaredLengthTests
{
    /// <summary>
    /// A delta of 10, then note-on for channel 0, key 60, velocity 100.
    /// </summary>
    private static readonly byte[] NoteAtTen = [0x0A, 0x90, 0x3C, 0x64];
    private static readonly byte[] EndOfTrack = [0x00, 0xFF, 0x2F, 0x00];

    /// <summary>
    /// 127 is the last length that fits in one byte, 128 needs two and 20000 needs three. The
    /// event's first parameter is a byte, so longer lengths show as 255 there.
    /// </summary>
    [Theory]
    [InlineData(127, 127)]
    [InlineData(128, 128)]
    [InlineData(200, 200)]
    [InlineData(254, 254)]
    [InlineData(255, 255)]
    [InlineData(300, 255)]
    [InlineData(20000, 255)]
    public void LongTextIsReadWholeAndTheNoteAfterItKept(int length, byte lengthValue)
    {
        string text = new('a', length);
        byte[] track = [0x00, 0xFF, 0x01, .. StandardMidiWriter.VariableLength((uint)length), .. Encoding.UTF8.GetBytes(text), .. NoteAtTen, .. EndOfTrack];

        BinaryContentTrack read = Songs.ParseOneTrack(track);

        Assert.Equal(MidiMetaEvent.Text_Event, read.midiEvents[0].midiMetaEvent);
        Assert.Equal(lengthValue, read.midiEvents[0].parameter1);
        // The text itself is complete even where the length parameter stops at 255.
        Assert.Equal(text, read.midiEvents[0].Parameters[1]);
        AssertNoteAtTen(read, 1);
    }

    [Fact]
    public void LongNamesWrittenByTheWriterReadBack()
    {
        // The name has 320 characters but 400 bytes, since the note sign takes three in UTF-8, so
        // the written length must count bytes.
        string name = string.Concat(Enumerable.Repeat("Verse ♪ ", 40));
        var writer = new StandardMidiWriter();
        writer.AddTrack().TrackName(0, name).Meta(0, 0x7F, new byte[1000]).Note(10, 5, 0, 60);

        BinaryContentTrack read = new BinaryContentFile(writer.ToArray()).tracks[0];

        Assert.Equal(name, read.trackName);
        Assert.Equal(1000, ((byte[])read.midiEvents[1].Parameters[0]!).Length);
        AssertNoteAtTen(read, 2);
    }

    /// <summary>
    /// A reader that stopped at the first 0xF7, or waited for one, would lose its place in several
    /// of these. In the long case 0x81 0x01 means 128 + 1 = 129 bytes: 128 zeros and the closing
    /// 0xF7.
    /// </summary>
    public static TheoryData<string, byte[]> Exclusives => new()
    {
        { "exclusive", [0x00, 0xF0, 0x03, 0x43, 0x12, 0xF7] },
        { "exclusive split before its end", [0x00, 0xF0, 0x03, 0x43, 0x12, 0x00] },
        { "exclusive holding 0xF7 in its data", [0x00, 0xF0, 0x03, 0xF7, 0x12, 0xF7] },
        { "long exclusive", [0x00, 0xF0, 0x81, 0x01, .. new byte[128], 0xF7] },
        { "escape packet", [0x00, 0xF7, 0x02, 0x43, 0x12] },
        { "escape packet holding 0xF7", [0x00, 0xF7, 0x03, 0xF7, 0x12, 0xF7] },
    };

    [Theory]
    [MemberData(nameof(Exclusives))]
    public void ExclusiveEndsAtItsDeclaredLength(string why, byte[] exclusive)
    {
        BinaryContentTrack read = Songs.ParseOneTrack([.. exclusive, .. NoteAtTen, .. EndOfTrack]);

        Assert.Equal((MidiChannelEvent.None, MidiMetaEvent.None), (read.midiEvents[0].midiChannelEvent, read.midiEvents[0].midiMetaEvent));
        AssertNoteAtTen(read, 1);
        // The exclusive, the note and the end of the track; a further event would mean data bytes
        // were read as events.
        Assert.Equal(3, read.midiEvents.Length);
        // The text only labels the case in the test output, and this check makes use of the
        // parameter.
        Assert.NotEmpty(why);
    }

    [Fact]
    public void LongExclusiveWrittenByTheWriterReadsBack()
    {
        var writer = new StandardMidiWriter();
        writer.AddTrack().SysEx(0, new byte[300]).Note(10, 5, 0, 60);

        AssertNoteAtTen(new BinaryContentFile(writer.ToArray()).tracks[0], 1);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(8)]
    [InlineData(40)]
    public void LongerHeaderIsSkippedToItsEnd(int headerLength)
    {
        // The standard header fields take 6 bytes, so a declared 40 needs 34 bytes of filling.
        byte[] file = WithHeaderLength(headerLength, extra: headerLength - 6);

        var read = new BinaryContentFile(file);

        Assert.Equal((MidiFormat.MultiTrack, 480), (read.MidiHeader.MidiFormat, read.MidiHeader.deltaTicksPerQuarterNote));
        AssertNoteAtTen(Assert.Single(read.tracks), 0);
    }

    /// <summary>
    /// Five and zero are less than the 6 bytes the fields need. Seven without filling swallows the
    /// "M" of the track's id. In the last case the length bytes mean 33,554,431 with no data behind
    /// them.
    /// </summary>
    public static TheoryData<string, byte[], Type> BadHeaders => new()
    {
        { "header of five bytes", WithHeaderLength(5, extra: 0), typeof(InvalidDataException) },
        { "header of no bytes", WithHeaderLength(0, extra: 0), typeof(InvalidDataException) },
        { "header running past the file", WithHeaderLength(0x7FFFFFFF, extra: 0), typeof(EndOfStreamException) },
        { "header ending inside the track", WithHeaderLength(7, extra: 0), typeof(InvalidDataException) },
        { "exclusive longer than the chunk", Songs.WithRawTracks([0x00, 0xF0, 0x05, 0x43, 0xF7]), typeof(ArgumentOutOfRangeException) },
        { "escape packet longer than the chunk", Songs.WithRawTracks([0x00, 0xF7, 0x8F, 0xFF, 0xFF, 0x7F]), typeof(ArgumentOutOfRangeException) },
    };

    [Theory]
    [MemberData(nameof(BadHeaders))]
    public void BadDeclaredLengthFailsToLoad(string why, byte[] file, Type cause)
    {
        BinaryContentException error = Songs.LoadFailure(file);

        Assert.IsType(cause, error.InnerException);
        Assert.NotEmpty(why);
    }

    /// <summary>
    /// The index equals the number of events before the note. A played count of exactly one shows
    /// that no stray bytes were taken for another note.
    /// </summary>
    private static void AssertNoteAtTen(BinaryContentTrack track, int index)
    {
        BinaryContentEvent note = track.midiEvents[index];
        Assert.Equal((MidiChannelEvent.Note_On, (byte)0x3C, 10ul), (note.midiChannelEvent, note.parameter1, note.deltaTimeFromStart));
        Assert.Equal(1u, track.notesPlayed);
    }

    /// <summary>
    /// Builds a one-track file at 480 ticks per quarter note (0x01E0). The declared length and the
    /// filling are set apart, so a header can claim more or less than it holds. The track length is
    /// written in its lowest byte only, which is enough for the 8 bytes here.
    /// </summary>
    private static byte[] WithHeaderLength(int declared, int extra)
    {
        byte[] track = [.. NoteAtTen, .. EndOfTrack];
        return
        [
            .. "MThd"u8, (byte)(declared >> 24), (byte)(declared >> 16), (byte)(declared >> 8), (byte)declared,
            0x00, 0x01, 0x00, 0x01, 0x01, 0xE0, .. new byte[extra],
            .. "MTrk"u8, 0x00, 0x00, 0x00, (byte)track.Length, .. track,
        ];
    }
}
