/*
 * Checks how the reader turns the bytes of one track into events and into the track's own totals.
 * Each test builds a track body by hand, mostly through Songs.ParseOneTrack, which wraps it in a
 * file and parses it, and then compares the decoded fields. The table-driven test covers one event
 * at a time, and the facts cover what carries over between events: running status, summed times
 * and collected programs. P and B shape the expected parameters, so a change to the reader's boxed
 * types or slot order shows up here.
 */
using Velmora.Synth.BinaryContent;
using static Velmora.Synth.BinaryContent.BinaryContentHelper;

namespace Velmora.Content.Tests.BinaryContent;

public class EventDecodingTests
{
    /// <summary>
    /// A delta time of zero, then the meta event 0x2F with length zero.
    /// </summary>
    private static readonly byte[] EndOfTrack = [0x00, 0xFF, 0x2F, 0x00];

    /// <summary>
    /// Each row holds an event without its delta time, then the expected kinds, the two data bytes,
    /// the channel and the parameter list. Pitch bend joins two 7-bit halves, low one first: 0x7F,
    /// 0x7F is 16383, less the centre 8192 is 8191, times 1/8192. The tempo bytes 07 A1 20 make
    /// 500000. A note-on of velocity 0 is expected as a note-off. Text types 1 to 3 report their
    /// length in UTF-8 bytes, so "é♪" gives 2 + 3 = 5, while types 4 to 7 leave it at 0.
    /// </summary>
    public static TheoryData<byte[], MidiChannelEvent, MidiMetaEvent, byte, byte, byte, object?[]> Events => new()
    {
        { [0x80, 60, 64], MidiChannelEvent.Note_Off, MidiMetaEvent.None, 60, 64, 0, P(B(0), B(60), B(64)) },
        { [0x95, 60, 100], MidiChannelEvent.Note_On, MidiMetaEvent.None, 60, 100, 5, P(B(5), B(60), B(100)) },
        { [0x92, 60, 0], MidiChannelEvent.Note_Off, MidiMetaEvent.None, 60, 0, 2, P(B(2), B(60), B(0)) },
        { [0xA1, 60, 34], MidiChannelEvent.Note_Aftertouch, MidiMetaEvent.None, 60, 34, 1, P(B(1)) },
        { [0xB3, 7, 100], MidiChannelEvent.Controller, MidiMetaEvent.None, 7, 100, 3, P(B(3), B(7), B(100)) },
        { [0xC4, 5], MidiChannelEvent.Program_Change, MidiMetaEvent.None, 5, 0, 4, P(B(4), B(5)) },
        { [0xD6, 51], MidiChannelEvent.Channel_Aftertouch, MidiMetaEvent.None, 51, 0, 6, P(B(6)) },
        { [0xE0, 0x00, 0x40], MidiChannelEvent.Pitch_Bend, MidiMetaEvent.None, 0x00, 0x40, 0, P(B(0), 0.0) },
        { [0xEF, 0x7F, 0x7F], MidiChannelEvent.Pitch_Bend, MidiMetaEvent.None, 0x7F, 0x7F, 15, P(B(15), 8191 * 0.0001220703125) },
        { [0xE2, 0x00, 0x00], MidiChannelEvent.Pitch_Bend, MidiMetaEvent.None, 0, 0, 2, P(B(2), -1.0) },
        { [0xF0, 0x03, 0x43, 0x12, 0xF7], MidiChannelEvent.None, MidiMetaEvent.None, 0, 0, 0, P() },
        { [0xFF, 0x00, 0x02, 0x00, 0x01], MidiChannelEvent.None, MidiMetaEvent.Sequence_Number, 0, 0, 0, P() },
        { Meta(0x01, "abc"), MidiChannelEvent.None, MidiMetaEvent.Text_Event, 3, 0, 0, P(B(3), "abc") },
        { Meta(0x02, "(c)"), MidiChannelEvent.None, MidiMetaEvent.Copyright_Notice, 3, 0, 0, P(B(3), "(c)") },
        { Meta(0x03, "Lead"), MidiChannelEvent.None, MidiMetaEvent.Sequence_Or_Track_Name, 4, 0, 0, P(B(4), "Lead") },
        { Meta(0x04, "Piano"), MidiChannelEvent.None, MidiMetaEvent.Instrument_Name, 0, 0, 0, P("Piano") },
        { Meta(0x05, "la"), MidiChannelEvent.None, MidiMetaEvent.Lyric_Text, 0, 0, 0, P("la") },
        { Meta(0x06, "Verse"), MidiChannelEvent.None, MidiMetaEvent.Marker_Text, 0, 0, 0, P("Verse") },
        { Meta(0x07, "Go"), MidiChannelEvent.None, MidiMetaEvent.Cue_Point, 0, 0, 0, P("Go") },
        { Meta(0x01, "é♪"), MidiChannelEvent.None, MidiMetaEvent.Text_Event, 5, 0, 0, P(B(5), "é♪") },
        { [0xFF, 0x20, 0x01, 0x05], MidiChannelEvent.None, MidiMetaEvent.Midi_Channel_Prefix_Assignment, 1, 0, 0, P(B(1), B(5)) },
        { [0xFF, 0x51, 0x03, 0x07, 0xA1, 0x20], MidiChannelEvent.None, MidiMetaEvent.Tempo, 0, 0, 0, P(500000u, null, null, null, B(3)) },
        { [0xFF, 0x54, 0x05, 1, 2, 3, 4, 5], MidiChannelEvent.None, MidiMetaEvent.Smpte_Offset, 0, 0, 0, P(B(1), B(2), B(3), B(4)) },
        { [0xFF, 0x58, 0x04, 4, 2, 24, 8], MidiChannelEvent.None, MidiMetaEvent.Time_Signature, 0, 0, 0, P(B(4), B(2), B(24), B(8)) },
        { [0xFF, 0x58, 0x02, 3, 2], MidiChannelEvent.None, MidiMetaEvent.Time_Signature, 0, 0, 0, P(B(3), B(2)) },
        { [0xFF, 0x59, 0x02, 0xFE, 0x01], MidiChannelEvent.None, MidiMetaEvent.Key_Signature, 0, 0, 0, P(B(0xFE), B(1)) },
        { [0xFF, 0x7F, 0x03, 9, 8, 7], MidiChannelEvent.None, MidiMetaEvent.Sequencer_Specific_Event, 0, 0, 0, P(new byte[] { 9, 8, 7 }, null, null, null, B(3)) },
        { [0xFF, 0x21, 0x01, 0x00], MidiChannelEvent.None, MidiMetaEvent.None, 0, 0, 0, P() },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void EventIsRecordedAndTheNextOneDecodes(byte[] body, MidiChannelEvent channelKind, MidiMetaEvent metaKind,
        byte parameter1, byte parameter2, byte channel, object?[] parameters)
    {
        // The leading zero is the delta time that the rows leave out.
        BinaryContentTrack track = Songs.ParseOneTrack([0x00, .. body, .. EndOfTrack]);

        BinaryContentEvent e = track.midiEvents[0];
        Assert.Equal(
            (channelKind, metaKind, parameter1, parameter2, channel),
            (e.midiChannelEvent, e.midiMetaEvent, e.parameter1, e.parameter2, e.channel));
        Assert.Equal(parameters, e.Parameters);
        // Exactly two events show that the body was consumed to its last byte; one byte too many
        // or too few would shift the end-of-track bytes and change what follows.
        Assert.Equal(2, track.midiEvents.Length);
        Assert.Equal(MidiMetaEvent.End_of_Track, track.midiEvents[1].midiMetaEvent);
    }

    [Fact]
    public void TrackRecordsTimesCountsProgramsAndLastTexts()
    {
        // Two-byte delta times carry seven bits per byte: 0x81 0x40 is 1 * 128 + 64 = 192 and 0x83
        // 0x60 is 3 * 128 + 96 = 480.
        BinaryContentTrack track = Songs.ParseOneTrack(
            [
                0x00, .. Meta(0x03, "first"), 0x00, .. Meta(0x03, "Lead"),
                0x00, .. Meta(0x05, "la"), 0x00, .. Meta(0x06, "Intro"), 0x00, .. Meta(0x06, "Verse"),
                0x00, 0xC0, 0x05, 0x00, 0xC1, 0x05, 0x00, 0xC2, 0x00, 0x00, 0xC9, 0x20, 0x00, 0xC3, 0x07, 0x00, 0xC9, 0x20,
                0x81, 0x40, 0x90, 60, 100, 0x60, 0x90, 60, 0, 0x83, 0x60, 0x90, 62, 1, 0x10, 0x80, 62, 0,
                .. EndOfTrack,
            ]);

        // Counts events with a note-on status, including the one of velocity 0 that decodes as a
        // note-off; the 0x80 event is not counted.
        Assert.Equal(3u, track.notesPlayed);
        Assert.Equal(192UL + 96 + 480 + 16, track.totalTime);
        // Eleven events (five texts and six program changes) stand at time 0. The notes then add
        // up to 192, 288, 768 and 784, and the end of track adds nothing.
        Assert.Equal([0UL, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 192, 288, 768, 784, 784], track.midiEvents.Select(e => e.deltaTimeFromStart));
        Assert.Equal([192u, 96, 480, 16, 0], track.midiEvents.Skip(11).Select(e => e.deltaTime));
        // Program 5 is sent on two channels but listed once, and 0 comes first although 5 was sent
        // first.
        Assert.Equal([0, 5, 7], track.programs);
        // Channel 9 is kept apart from the other channels. Its 0x20 is sent twice and listed once,
        // and 0 is listed although no event on that channel sends it.
        Assert.Equal([0, 0x20], track.drumPrograms);
        // A later text of the same type replaces the earlier one: "Lead" over "first", "Verse"
        // over "Intro".
        Assert.Equal(("Lead", "la", "Verse"), (track.trackName, track.lyricText, track.markerText));
    }

    [Fact]
    public void RunningStatusRepeatsTheChannelStatus()
    {
        // Only the first event has a status byte; the next two reuse 0x93, so they keep both kind
        // and channel 3. The last has velocity 0 and therefore becomes a note-off. Decoding stops
        // at the end of the chunk, with no end-of-track event needed.
        BinaryContentTrack track = Songs.ParseOneTrack(0x00, 0x93, 0x3C, 0x64, 0x00, 0x3E, 0x64, 0x10, 0x3E, 0x00);

        Assert.Equal(
            [(MidiChannelEvent.Note_On, 0x3C, 3), (MidiChannelEvent.Note_On, 0x3E, 3), (MidiChannelEvent.Note_Off, 0x3E, 3)],
            track.midiEvents.Select(e => (e.midiChannelEvent, (int)e.parameter1, (int)e.channel)));
        Assert.Equal(3u, track.notesPlayed);
    }

    [Fact]
    public void RunningStatusContinuesMetaAndSystemExclusive()
    {
        // After 0xFF a missing status means another meta event, so 03 01 42 is a track name of one
        // byte. After 0xF0 it means more system exclusive data, here 05 closed by F7. The note-on
        // then brings its own status, which makes five events.
        BinaryContentTrack track = Songs.ParseOneTrack(
            0x00, 0xFF, 0x01, 0x01, 0x41, 0x00, 0x03, 0x01, 0x42,
            0x00, 0xF0, 0x01, 0xF7, 0x00, 0x05, 0xF7, 0x00, 0x90, 0x3C, 0x64);

        Assert.Equal(
            [MidiMetaEvent.Text_Event, MidiMetaEvent.Sequence_Or_Track_Name, MidiMetaEvent.None, MidiMetaEvent.None, MidiMetaEvent.None],
            track.midiEvents.Select(e => e.midiMetaEvent));
        Assert.Equal("B", track.trackName);
        Assert.Equal(MidiChannelEvent.Note_On, track.midiEvents[4].midiChannelEvent);
    }

    [Fact]
    public void EventsAfterEndOfTrackInTheSameChunkAreDecoded()
    {
        // The end-of-track event does not stop the reader; the length of the chunk does.
        BinaryContentTrack track = Songs.ParseOneTrack([.. EndOfTrack, 0x00, 0x90, 0x3C, 0x64]);

        Assert.Equal(MidiChannelEvent.Note_On, track.midiEvents[^1].midiChannelEvent);
    }

    [Fact]
    public void ChunkCutShortIsReadWithZeros()
    {
        // The chunk declares seven bytes but has four. The three missing ones read as zeros: a
        // delta time, then key 0 and velocity 0 under the running status 0x90, which decodes as a
        // note-off.
        byte[] file = new Velmora.Synth.BinaryContent.Writing.StandardMidiWriter()
            .AddRawTrack([0x00, 0x90, 0x3C, 0x64], declaredLength: 7)
            .ToArray();

        BinaryContentEvent last = new BinaryContentFile(file).tracks[0].midiEvents[^1];

        Assert.Equal((MidiChannelEvent.Note_Off, 0, 0), (last.midiChannelEvent, last.parameter1, last.parameter2));
    }

    /// <summary>
    /// Writes the length as a single byte, so the text must stay under 128 UTF-8 bytes; longer ones
    /// need a variable-length quantity.
    /// </summary>
    private static byte[] Meta(byte type, string text)
    {
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(text);
        return [0xFF, type, (byte)bytes.Length, .. bytes];
    }

    /// <summary>
    /// A bare literal passed to an object parameter would be boxed as an int; going through this
    /// method boxes it as a byte, the type the reader stores.
    /// </summary>
    private static byte B(byte value) => value;

    /// <summary>
    /// Pads the expected values with nulls to the five slots of an event's parameters. More than
    /// five values would make CopyTo throw.
    /// </summary>
    private static object?[] P(params object?[] values)
    {
        var parameters = new object?[5];
        values.CopyTo(parameters, 0);
        return parameters;
    }
}
