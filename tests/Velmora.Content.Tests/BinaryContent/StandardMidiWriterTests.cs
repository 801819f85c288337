/*
 * Tests the MIDI writer mostly by reading its output back with BinaryContentFile. They cover the
 * variable-length numbers, the shorter form with running status, the order of events at the same
 * tick and the ranges the writer refuses. Since reader and writer are checked against each other,
 * the encoded bytes of the delta times are also spelled out by hand.
 */
using Velmora.Synth.BinaryContent;
using Velmora.Synth.BinaryContent.Writing;
using static Velmora.Synth.BinaryContent.BinaryContentHelper;

namespace Velmora.Content.Tests.BinaryContent;

public class StandardMidiWriterTests
{
    /// <summary>
    /// Seven bits go in each byte, highest first, and all but the last byte have the top bit set:
    /// 0x80 becomes 0x81 0x00. Four bytes hold 28 bits, so 0x0FFFFFFF is the largest value.
    /// </summary>
    [Theory]
    [InlineData(0u, new byte[] { 0x00 })]
    [InlineData(0x7Fu, new byte[] { 0x7F })]
    [InlineData(0x80u, new byte[] { 0x81, 0x00 })]
    [InlineData(0x3FFFu, new byte[] { 0xFF, 0x7F })]
    [InlineData(0x200000u, new byte[] { 0x81, 0x80, 0x80, 0x00 })]
    [InlineData(0x0FFFFFFFu, new byte[] { 0xFF, 0xFF, 0xFF, 0x7F })]
    public void DeltaTimesRoundTrip(uint value, byte[] encoded)
    {
        Assert.Equal(encoded, StandardMidiWriter.VariableLength(value));
        ushort length = 0;
        // The length is passed by reference and comes back as the number of bytes read.
        Assert.Equal(value, BinaryContentFile.ReadDeltaTime(encoded, 0, ref length));
        Assert.Equal(encoded.Length, length);
    }

    [Fact]
    public void RunningStatusWritesTheSameEventsInFewerBytes()
    {
        byte[] Write(bool runningStatus)
        {
            var writer = new StandardMidiWriter(96) { RunningStatus = runningStatus };
            // The system exclusive event at 100 breaks the run: the reader would take a following
            // event without status as its continuation, so the note at 120 needs its status
            // written again.
            writer.AddTrack().TrackName(0, "Lead").Note(0, 48, 2, 60).Note(48, 48, 2, 62).Controller(96, 2, 7, 80)
                .Controller(96, 2, 10, 64).SysEx(100, 0x41, 0x10).Note(120, 10, 2, 64);
            return writer.ToArray();
        }

        byte[] plain = Write(false);
        byte[] compact = Write(true);

        Assert.True(compact.Length < plain.Length);
        Assert.Equal(Describe(plain), Describe(compact));
    }

    [Fact]
    public void NoteEndingWhereTheNextOfItsPitchStartsIsWrittenFirst()
    {
        var writer = new StandardMidiWriter();
        writer.AddTrack().Note(0, 480, 0, 60).Note(480, 480, 0, 60);

        BinaryContentTrack track = new BinaryContentFile(writer.ToArray()).tracks[0];

        // At tick 480 the note-off must precede the note-on; the other way round it would end the
        // note that has just begun.
        Assert.Equal(
            [(MidiChannelEvent.Note_On, 0UL), (MidiChannelEvent.Note_Off, 480UL), (MidiChannelEvent.Note_On, 480UL),
             (MidiChannelEvent.Note_Off, 960UL), (MidiChannelEvent.None, 960UL)],
            track.midiEvents.Select(e => (e.midiChannelEvent, e.deltaTimeFromStart)));
        Assert.Equal(MidiMetaEvent.End_of_Track, track.midiEvents[^1].midiMetaEvent);
    }

    [Fact]
    public void ValuesOutsideTheFormatAreRefused()
    {
        // Channels end at 15, pitches at 127 and tempos at 24 bits, and ticks cannot be negative.
        // Assert.Throws wants the exact type, so the system exclusive case must throw a plain
        // ArgumentException.
        MidiTrackWriter track = new StandardMidiWriter().AddTrack();

        Assert.Throws<ArgumentOutOfRangeException>(() => track.NoteOn(0, 16, 60, 100));
        Assert.Throws<ArgumentOutOfRangeException>(() => track.NoteOn(0, 0, 128, 100));
        Assert.Throws<ArgumentOutOfRangeException>(() => track.NoteOn(-1, 0, 60, 100));
        Assert.Throws<ArgumentOutOfRangeException>(() => track.Meta(0, 0x01, new byte[(1 << 24) + 1]));
        Assert.Throws<ArgumentOutOfRangeException>(() => track.Tempo(0, 0x1000000));
        Assert.Throws<ArgumentException>(() => track.SysEx(0, 0x80));
    }

    /// <summary>
    /// Reduces the first track to comparable tuples, with times counted from its start; text
    /// contents are not part of the comparison.
    /// </summary>
    private static List<(MidiChannelEvent, MidiMetaEvent, byte, byte, byte, ulong)> Describe(byte[] file) =>
        [.. new BinaryContentFile(file).tracks[0].midiEvents.Select(e =>
            (e.midiChannelEvent, e.midiMetaEvent, e.parameter1, e.parameter2, e.channel, e.deltaTimeFromStart))];
}
