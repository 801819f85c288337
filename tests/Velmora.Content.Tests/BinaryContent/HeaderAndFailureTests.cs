/*
 * Covers what the reader takes from the file header, the defaults and tempo arithmetic of a loaded
 * file, and the ways loading can fail. Valid files come from StandardMidiWriter; damaged ones come
 * from the same writer with a false count, length or division, or from bytes patched or typed by
 * hand. Every failure must arrive as one outer exception whose inner exception tells the cause,
 * and the table fixes that inner type for each kind of damage.
 */
using Velmora.Synth.BinaryContent;
using Velmora.Synth.BinaryContent.Writing;
using static Velmora.Synth.BinaryContent.BinaryContentHelper;

namespace Velmora.Content.Tests.BinaryContent;

public class HeaderAndFailureTests
{
    /// <summary>
    /// Formats other than 0, 1 and 2 are read as a single track. The top bit of the division
    /// selects frame timing and is then cleared: 0xE728 becomes 0x6728.
    /// </summary>
    [Theory]
    [InlineData(0, 480, MidiFormat.SingleTrack, MidiTimeFormat.TicksPerBeat, 480)]
    [InlineData(1, 96, MidiFormat.MultiTrack, MidiTimeFormat.TicksPerBeat, 96)]
    [InlineData(2, 0x7FFF, MidiFormat.MultiSong, MidiTimeFormat.TicksPerBeat, 0x7FFF)]
    [InlineData(7, 480, MidiFormat.SingleTrack, MidiTimeFormat.TicksPerBeat, 480)]
    [InlineData(0xFFFF, 480, MidiFormat.SingleTrack, MidiTimeFormat.TicksPerBeat, 480)]
    [InlineData(1, 0xE728, MidiFormat.MultiTrack, MidiTimeFormat.FamesPerSecond, 0x6728)]
    public void HeaderIsRead(int format, int division, MidiFormat expectedFormat, MidiTimeFormat timeFormat, int ticks)
    {
        var writer = new StandardMidiWriter { Format = (ushort)format, Division = (ushort)division };
        writer.AddTrack().Note(0, 10, 0, 60);

        var file = new BinaryContentFile(writer.ToArray());

        Assert.Equal((expectedFormat, timeFormat, ticks), (file.MidiHeader.MidiFormat, file.MidiHeader.TimeFormat, file.MidiHeader.deltaTicksPerQuarterNote));
        // The song has no tempo event, so these are the values a file starts with: 60,000,000 /
        // 500,000 = 120.
        Assert.Equal((120u, 500000u), (file.BPM, file.MPQN));
        // Loading alone does not merge the tracks; the field stays null until the merge is asked
        // for.
        Assert.Null(file.combinedTrack);
    }

    [Fact]
    public void FileWithoutTracksCombinesIntoAnEmptyTrack()
    {
        var file = new BinaryContentFile(new StandardMidiWriter().ToArray());

        Assert.Empty(file.tracks);
        Assert.Empty(file.CombinedTrack.midiEvents);
        // Program 0 is listed even when there are no events at all.
        Assert.Equal([(byte)0], file.CombinedTrack.programs);
    }

    /// <summary>
    /// Beats per minute are 60,000,000 divided by the microseconds, rounded down: 7 gives 8571428,
    /// not 8571429. Zero gives 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(500000u, 120u)]
    [InlineData(600000u, 100u)]
    [InlineData(7u, 8571428u)]
    [InlineData(0u, 0u)]
    public void SettingTheTempoSetsBeatsPerMinute(uint microseconds, uint bpm)
    {
        var file = new BinaryContentFile(new StandardMidiWriter().ToArray()) { MicroSecondsPerQuarterNote = microseconds };

        Assert.Equal((microseconds, bpm), (file.MPQN, file.BPM));
    }

    /// <summary>
    /// Each row is a label, the file, the exact inner exception type and its message, where null
    /// leaves the message unchecked. Offset 14 is where the first track's magic begins, after the
    /// header chunk. A delta time may take four bytes, so a fourth byte with its top bit still set
    /// is refused. Division 0x8000 is zero once the frame bit is cleared.
    /// </summary>
    public static TheoryData<string, byte[], Type, string?> Failures => new()
    {
        { "wrong header magic", [.. "MThx"u8, 0, 0, 0, 6, 0, 1, 0, 1, 1, 0xE0], typeof(InvalidDataException), "Not a valid midi file!" },
        { "empty input", [], typeof(InvalidDataException), "Not a valid midi file!" },
        { "wrong track magic", Replace(Songs.WithRawTracks([0x00, 0xFF, 0x2F, 0x00]), 14, "MTrx"u8), typeof(InvalidDataException), "Invalid track!" },
        { "missing track", Header(trackCount: 2, [0x00, 0xFF, 0x2F, 0x00]), typeof(InvalidDataException), "Invalid track!" },
        { "five-byte delta time", Songs.WithRawTracks([0xFF, 0xFF, 0xFF, 0xFF, 0x00, 0x90, 0x3C, 0x64]), typeof(InvalidDataException), "Invalid Var Int" },
        { "event cut by the chunk end", Songs.WithRawTracks([0x00, 0x90, 0x3C]), typeof(IndexOutOfRangeException), null },
        { "delta time cut by the chunk end", Songs.WithRawTracks([0x00, 0x90, 0x3C, 0x40, 0x81]), typeof(IndexOutOfRangeException), null },
        { "text longer than the chunk", Songs.WithRawTracks([0x00, 0xFF, 0x01, 0x10, 0x41]), typeof(ArgumentOutOfRangeException), null },
        { "system exclusive continued without end", Songs.WithRawTracks([0x00, 0xF0, 0x01, 0x02, 0x00, 0x01, 0x02]), typeof(InvalidDataException), null },
        { "first event without status", Songs.WithRawTracks([0x00, 0x3C, 0x64]), typeof(InvalidDataException), null },
        { "zero division", Division(0), typeof(InvalidDataException), null },
        { "zero frame division", Division(0x8000), typeof(InvalidDataException), null },
        { "negative track count", Header(trackCount: -1), typeof(InvalidDataException), null },
        { "header cut short", [.. "MThd"u8, 0, 0, 0, 6, 0, 1], typeof(EndOfStreamException), null },
        { "huge track length", new StandardMidiWriter().AddRawTrack([0x00, 0xFF, 0x2F, 0x00], declaredLength: 0xFFFFFFF0).ToArray(), typeof(InvalidDataException), null },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void DamagedFileFailsToLoadWithTheCause(string why, byte[] file, Type cause, string? causeMessage)
    {
        BinaryContentException error = Songs.LoadFailure(file);

        Assert.Equal("Midi Failed to Load!", error.Message);
        // IsType wants this very type, not a derived one, so changing what the reader throws
        // inside breaks the row.
        Assert.IsType(cause, error.InnerException);
        if (causeMessage != null)
        {
            Assert.Equal(causeMessage, error.InnerException!.Message);
        }
        // The label only tells the rows apart in the test output; this is its one use in the body.
        Assert.NotEmpty(why);
    }

    /// <summary>
    /// Puts the given count in the header whatever number of tracks follows, so the two can
    /// disagree.
    /// </summary>
    private static byte[] Header(short trackCount, params byte[][] tracks)
    {
        var writer = new StandardMidiWriter { DeclaredTrackCount = trackCount };
        foreach (byte[] track in tracks)
        {
            writer.AddRawTrack(track);
        }
        return writer.ToArray();
    }

    /// <summary>
    /// The track itself is valid, which leaves the division as the only reason to fail.
    /// </summary>
    private static byte[] Division(ushort division)
    {
        var writer = new StandardMidiWriter { Division = division };
        writer.AddTrack().Note(0, 10, 0, 60);
        return writer.ToArray();
    }

    /// <summary>
    /// Overwrites the array in place and returns that same array; the bytes must fit after the
    /// offset.
    /// </summary>
    private static byte[] Replace(byte[] file, int offset, ReadOnlySpan<byte> bytes)
    {
        bytes.CopyTo(file.AsSpan(offset));
        return file;
    }
}
