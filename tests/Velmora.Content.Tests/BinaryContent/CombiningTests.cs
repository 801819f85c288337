/*
 * Tests how the tracks of a MIDI file are merged into one. Merged events are ordered by tick, then
 * by track, then by place in the track, and sampleTime holds the ticks since the previous merged
 * event, while the tracks keep their own delta times. CombinedTrack can be read straight after
 * loading; a query for events follows the merged order only after CombineTracks has run. The files
 * are built in memory with the writer or from raw bytes.
 */
using Velmora.Synth.BinaryContent;
using Velmora.Synth.BinaryContent.Writing;
using static Velmora.Synth.BinaryContent.BinaryContentHelper;

namespace Velmora.Content.Tests.BinaryContent;

public class CombiningTests
{
    [Fact]
    public void EqualTicksKeepTrackOrderAndTheLaterEventHasNoDelta()
    {
        var writer = new StandardMidiWriter();
        writer.AddTrack().NoteOn(480, 0, 60, 100).ProgramChange(480, 0, 3);
        // This track starts first, at tick 100, so the first note of the other track gets a merged
        // delta of 480 - 100 = 380.
        writer.AddTrack().Controller(100, 1, 7, 90).NoteOn(480, 1, 72, 100);
        var file = new BinaryContentFile(writer.ToArray());

        BinaryContentTrack combined = file.CombinedTrack;

        // The two None entries are the end-of-track events, which the writer adds. The first of
        // them precedes the second track's note because ties go by track.
        Assert.Equal(
            [(MidiChannelEvent.Controller, 1, 100u), (MidiChannelEvent.Note_On, 0, 380u), (MidiChannelEvent.Program_Change, 0, 0u),
             (MidiChannelEvent.None, 0, 0u), (MidiChannelEvent.Note_On, 1, 0u), (MidiChannelEvent.None, 0, 0u)],
            combined.midiEvents.Select(e => (e.midiChannelEvent, (int)e.channel, e.sampleTime)));
        Assert.Equal(480UL, combined.totalTime);
        Assert.Equal(2u, combined.notesPlayed);
        // Program 0 is listed too, although the file only sets 3.
        Assert.Equal([0, 3], combined.programs);
        // The second track's own deltas are 100, 380 and 0, unchanged by the merge.
        Assert.Equal([380u, 0], file.tracks[1].midiEvents.Select(e => e.deltaTime).Skip(1).Take(2));
        Assert.Equal([100UL, 480], file.tracks[1].midiEvents.Take(2).Select(e => e.deltaTimeFromStart));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(40)]
    public void CombinedOrderIsByTickThenTrackThenPlace(int trackCount)
    {
        var writer = new StandardMidiWriter();
        // Seeding with the track count gives each case the same ticks on each run.
        var random = new Random(trackCount);
        for (int t = 0; t < trackCount; t++)
        {
            MidiTrackWriter track = writer.AddTrack();
            for (int i = 0; i < 30; i++)
            {
                // Ticks come from just 200 values, so the 1200 controllers of the larger case must
                // collide and test the tie rules. The channel wraps at 16, the number MIDI allows.
                track.Controller(random.Next(0, 200) * 10, t % 16, i, t % 128);
            }
        }
        var file = new BinaryContentFile(writer.ToArray());
        // The expected order is built from the parsed tracks, so it does not depend on how the
        // writer sorts its input.
        List<BinaryContentEvent> expected = [.. file.tracks
            .SelectMany((track, t) => track.midiEvents.Select((e, i) => (e, t, i)))
            .OrderBy(x => x.e.deltaTimeFromStart).ThenBy(x => x.t).ThenBy(x => x.i)
            .Select(x => x.e)];

        Assert.Equal(expected, file.CombinedTrack.midiEvents);
        Assert.Equal(expected[^1].deltaTimeFromStart, file.CombinedTrack.totalTime);
    }

    [Fact]
    public void CombiningTwiceGivesTheSameTrack()
    {
        var file = new BinaryContentFile(Data.LoadFileContentTests.TwoChartSong());
        // The deltas are copied out before the second merge, so a merge that worked from already
        // merged deltas would show as a difference.
        file.CombineTracks();
        (BinaryContentEvent, uint)[] first = [.. file.combinedTrack!.midiEvents.Select(e => (e, e.sampleTime))];

        file.CombineTracks();

        Assert.Equal(first, file.combinedTrack!.midiEvents.Select(e => (e, e.sampleTime)));
    }

    [Fact]
    public void QueryScansTheCombinedTrackUnlessTheOriginalIsAsked()
    {
        var writer = new StandardMidiWriter();
        writer.AddTrack().Tempo(960, 400000);
        writer.AddTrack().Tempo(0, 600000).Tempo(480, 300000);
        var file = new BinaryContentFile(writer.ToArray());

        uint[] Tempos(bool original) =>
            [.. file.getAllMidiEventsofType(MidiChannelEvent.None, MidiMetaEvent.Tempo, original).Select(e => (uint)e.Parameters[0]!)];

        // Before merging, events come track by track, so the tempo at tick 960 is first.
        Assert.Equal([400000u, 600000, 300000], Tempos(false));
        file.CombineTracks();
        // After merging they follow the ticks 0, 480 and 960; asking for the original still gives
        // track order.
        Assert.Equal([600000u, 300000, 400000], Tempos(false));
        Assert.Equal([400000u, 600000, 300000], Tempos(true));
    }

    [Fact]
    public void TicksBeyondThirtyTwoBitsWrapAsTheyDoInTheFile()
    {
        // Each group is the largest four-byte delta, 0x0FFFFFFF, and an empty text event. Sixteen
        // of them still fit in 32 bits; the seventeenth takes the sum to 4,563,402,735, past
        // 4,294,967,295.
        byte[] longTrack = [.. Enumerable.Range(0, 17).SelectMany(_ => new byte[] { 0xFF, 0xFF, 0xFF, 0x7F, 0xFF, 0x01, 0x00 })];
        var file = new BinaryContentFile(Songs.WithRawTracks(longTrack, [0x00, 0x90, 60, 100]));

        BinaryContentTrack combined = file.CombinedTrack;

        Assert.Equal(18, combined.midiEvents.Length);
        // The position within the track is kept in 64 bits and does not wrap.
        Assert.Equal(17UL * 0x0FFFFFFF, file.tracks[0].midiEvents[^1].deltaTimeFromStart);
    }
}
