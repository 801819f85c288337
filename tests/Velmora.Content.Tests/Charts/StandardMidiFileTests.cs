/*
 * Checks StandardMidiFile.Read on sound files, on files damaged in known ways and on randomly
 * damaged ones. Sound files come mostly from StandardMidiWriter, while MidiBytes supplies byte
 * sequences that need exact control. Times are compared with values worked out by hand from the
 * tempo changes, not with a second calculation in code. Whatever is wrong with a file, the reader
 * may answer only with a MidiFileException.
 */
using Velmora.Charts;
using Velmora.Synth.BinaryContent.Writing;

namespace Velmora.Content.Tests.Charts;

public sealed class StandardMidiFileTests
{
    /// <summary>Tempo changes (tick, microseconds per quarter note) at 480 ticks per quarter note, one off the beat.</summary>
    private static readonly (long Tick, uint Tempo)[] TempoChanges = [(0, 500000), (1920, 400000), (2880, 750000), (3840, 300000), (4001, 612345)];

    /// <summary>Note ticks and their times worked out by hand through the tempo changes above.</summary>
    private static readonly (long Tick, double Seconds)[] NoteTimes =
    [
        (0, 0), (960, 1.0), (1920, 2.0), (2400, 2.4), (2880, 2.8), (3360, 3.55), (3840, 4.3), (4001, 4.400625),
        (4500, 5.03720865625), (6000, 6.95078678125),
    ];

    /// <summary>
    /// A segment adds ticks * tempo / 480 microseconds: from tick 3840 to 4001 that is 161 * 300000
    /// / 480 = 100625, so 4.3 s becomes 4.400625 s.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(1, true)]
    public void Notes_are_timed_through_every_tempo_change_in_either_format_with_or_without_running_status(int format, bool runningStatus)
    {
        var writer = new StandardMidiWriter(480, format) { RunningStatus = runningStatus };
        MidiTrackWriter conductor = writer.AddTrack();
        // In format 0 the notes share the conductor's track, so tempo events up to tick 4001 are
        // added before the note at tick 0; the test relies on the writer to put events in tick
        // order.
        MidiTrackWriter part = format == 0 ? conductor : writer.AddTrack().TrackName(0, "PART GUITAR");
        foreach (var (tick, tempo) in TempoChanges)
        {
            conductor.Tempo(tick, tempo);
        }
        foreach (var (tick, _) in NoteTimes)
        {
            // A note-on with velocity 0 ends a note, which keeps the status byte the same and
            // gives running status something to leave out.
            part.NoteOn(tick, 0, 96, 100).NoteOn(tick + 240, 0, 96, 0);
        }

        var file = StandardMidiFile.Read(writer.ToArray());

        MidiTrack track = file.Tracks.Single(t => t.Notes.Count > 0);
        Assert.Equal(format == 0 ? "" : "PART GUITAR", track.Name);
        Assert.Equal(NoteTimes.Select(n => n.Tick), track.Notes.Select(n => n.Tick));
        for (int i = 0; i < NoteTimes.Length; i++)
        {
            Assert.Equal(NoteTimes[i].Seconds, track.Notes[i].Time, 9);
            // The notes at 3840 and 4001 overlap on one pitch: the first note-off, at 4080, must
            // end the older note and the one at 4241 the newer.
            Assert.Equal(NoteTimes[i].Tick + 240, track.Notes[i].EndTick);
        }
    }

    /// <summary>
    /// The division's high byte holds the frame rate as a negative number: -25 is 0xE7, which gives
    /// 0xE728 with 40 ticks per frame.
    /// </summary>
    [Fact]
    public void Smpte_time_counts_ticks_per_frame_and_ignores_tempo()
    {
        // 25 frames a second of 40 ticks: a millisecond a tick.
        var writer = new StandardMidiWriter { Division = ((-25 & 0xFF) << 8) | 40 };
        // If the tempo were applied, tick 1500 would no longer fall at 1.5 s.
        writer.AddTrack().Tempo(0, 300000).Note(1500, 500, 0, 60);

        MidiNote note = StandardMidiFile.Read(writer.ToArray()).Tracks[0].Notes.Single();

        Assert.Equal(1.5, note.Time, 9);
        Assert.Equal(2.0, note.EndTime, 9);
    }

    /// <summary>
    /// The F7 event carries 0x90 0x3C, which would pass for a note-on if its bytes were read and
    /// not skipped. The text length 0x81 0x48 is 1 * 128 + 72 = 200. The note starts at tick 0x60 =
    /// 96 and ends 96 ticks later through running status with velocity 0.
    /// </summary>
    [Fact]
    public void Unknown_chunks_system_exclusive_and_meta_events_are_skipped_by_their_length()
    {
        byte[] longText = [.. Enumerable.Repeat((byte)'x', 200)];
        byte[] events =
        [
            0x00, 0xF0, 0x03, 0x01, 0x02, 0xF7,
            0x00, 0xF7, 0x02, 0x90, 0x3C,
            0x00, 0xFF, 0x01, 0x81, 0x48, .. longText,
            0x00, 0xFF, 0x21, 0x01, 0x00,
            0x00, 0xFF, 0x03, 0x0B, .. "PART GUITAR"u8,
            0x60, 0x90, 0x48, 0x64, 0x60, 0x48, 0x00,
            0x00, 0xFF, 0x2F, 0x00,
        ];
        // The header declares one track, so the unknown chunk before it must not be counted as
        // one.
        byte[] file = MidiBytes.Join(MidiBytes.Header(1, 1, 480), StandardMidiWriter.Chunk("XFIH", new byte[10]), MidiBytes.Track(events));

        MidiTrack track = StandardMidiFile.Read(file).Tracks.Single();

        Assert.Equal("PART GUITAR", track.Name);
        MidiNote note = Assert.Single(track.Notes);
        Assert.Equal((96L, 192L, (byte)72), (note.Tick, note.EndTick, note.Pitch));
    }

    /// <summary>
    /// Each row holds a name, the file and a part of the expected message. Chunk lengths must be
    /// read unsigned: 0xFFFFFFFF is 4294967295, not -1. Variable lengths carry seven bits a byte,
    /// so FF FF FF 7F is 268435455, the most that four bytes can hold.
    /// </summary>
    public static TheoryData<string, byte[], string> Damaged => new()
    {
        { "not MIDI", "RIFF\0\0\0\0RMID"u8.ToArray(), "does not start with a MIDI header" },
        { "header cut", [.. "MThd"u8, 0, 0, 0, 6, 0, 1], "ends inside its header" },
        { "header too long", [.. "MThd"u8, 0xFF, 0xFF, 0xFF, 0xFF, 0, 0, 0, 1, 1, 0xE0], "declares 4294967295 bytes" },
        { "track claims too much", MidiBytes.Join(MidiBytes.Header(0, 1, 480), [.. "MTrk"u8, 0xFF, 0xFF, 0xFF, 0xFF, 0x00, 0x90]), "declares 4294967295 bytes where only 2 remain" },
        { "track missing", MidiBytes.Join(MidiBytes.Header(1, 3, 480), MidiBytes.Track(0x00, 0xFF, 0x2F, 0x00)), "declares 3 tracks but holds 1" },
        { "chunk header cut", MidiBytes.Join(MidiBytes.Header(1, 2, 480), MidiBytes.Track(0x00, 0xFF, 0x2F, 0x00), "MTr"u8.ToArray()), "ends inside a chunk header" },
        { "five-byte delta", MidiBytes.OneTrack(0x81, 0x81, 0x81, 0x81, 0x01, 0x90, 0x3C, 0x40), "longer than 4 bytes" },
        { "meta claims too much", MidiBytes.OneTrack(0x00, 0xFF, 0x01, 0xFF, 0xFF, 0xFF, 0x7F, 0x41), "declares 268435455 bytes where only 1 remain" },
        { "sysex claims too much", MidiBytes.OneTrack(0x00, 0xF0, 0x87, 0xFF, 0xFF, 0x7F, 0x01, 0xF7), "declares 16777215 bytes where only 2 remain" },
        { "data without status", MidiBytes.OneTrack(0x00, 0x3C, 0x40), "no status before it" },
        { "event cut", MidiBytes.OneTrack(0x00, 0x90, 0x3C), "cut short" },
        { "status for data", MidiBytes.OneTrack(0x00, 0x90, 0x3C, 0x90), "where a data byte belongs" },
        { "undefined status", MidiBytes.OneTrack(0x00, 0xF4, 0x00), "0xF4" },
        { "short tempo", MidiBytes.OneTrack(0x00, 0xFF, 0x51, 0x02, 0x07, 0xA1), "tempo event of 2 bytes" },
        { "zero tempo", MidiBytes.OneTrack(0x00, 0xFF, 0x51, 0x03, 0x00, 0x00, 0x00), "tempo of 0" },
        { "format 2", MidiBytes.Join(MidiBytes.Header(2, 1, 480), MidiBytes.Track(0x00, 0xFF, 0x2F, 0x00)), "format 2" },
        { "division 0", MidiBytes.Join(MidiBytes.Header(0, 1, 0), MidiBytes.Track(0x00, 0xFF, 0x2F, 0x00)), "division of 0" },
        { "odd frame rate", MidiBytes.Join(MidiBytes.Header(0, 1, (-23 & 0xFF) << 8 | 40), MidiBytes.Track(0x00, 0xFF, 0x2F, 0x00)), "23 frames a second" },
        { "too many tracks", MidiBytes.Header(1, 0xFFFF, 480), "declares 65535 tracks" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_hostile_file_is_refused_with_what_is_wrong_without_a_large_allocation(string name, byte[] file, string problem)
    {
        // The counter covers this thread only, so it measures the reader as long as it works on
        // the calling thread. The 256 KiB also have to cover the exception and the assertion; a
        // buffer sized from a declared length would go far beyond that.
        long before = GC.GetAllocatedBytesForCurrentThread();

        var error = Assert.Throws<MidiFileException>(() => StandardMidiFile.Read(file));

        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 256 * 1024, name);
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_file_size_and_the_number_of_events_are_bounded()
    {
        // The array is all zeros and so has no MIDI header either; the expected message means that
        // the size is checked first.
        Assert.Contains("more than the", Assert.Throws<MidiFileException>(() => StandardMidiFile.Read(new byte[StandardMidiFile.MaxBytes + 1])).Message, StringComparison.Ordinal);

        // A note-on, then one running-status event too many: three bytes each.
        byte[] events = [0x00, 0x90, 0x3C, 0x40, .. Enumerable.Range(0, StandardMidiFile.MaxEvents).SelectMany(i => new byte[] { 0x00, 0x3C, (byte)(i & 1) })];
        // With the first note-on the track holds MaxEvents + 1 events. The file must stay within
        // MaxBytes, or the size check would answer instead.
        var error = Assert.Throws<MidiFileException>(() => StandardMidiFile.Read(MidiBytes.OneTrack(events)));
        Assert.Contains($"more than the {StandardMidiFile.MaxEvents} events", error.Message, StringComparison.Ordinal);
    }
}

/// <summary>
/// Damages one sound chart at random, 3000 times, to find input that makes the reader fail in some
/// way other than a MidiFileException.
/// </summary>
public sealed class StandardMidiFileDamageTests
{
    /// <summary>A small two-track chart with a tempo change, a name, system-exclusive data and running status.</summary>
    private static byte[] Chart()
    {
        var writer = new StandardMidiWriter(480) { RunningStatus = true };
        writer.AddTrack().TrackName(0, "tempo").Tempo(0, 500000).Tempo(960, 400000);
        MidiTrackWriter part = writer.AddTrack().TrackName(0, "PART GUITAR").SysEx(0, 0x43, 0x10);
        for (int i = 0; i < 40; i++)
        {
            part.Note(i * 120, 60, 0, 96 + (i % 5));
        }
        return writer.ToArray();
    }

    [Fact]
    public void Any_damage_to_a_file_either_reads_or_is_refused_as_a_damaged_file()
    {
        byte[] chart = Chart();
        // The fixed seed repeats the same damage on each run, so a failure can be reproduced.
        var random = new Random(23);
        for (int trial = 0; trial < 3000; trial++)
        {
            // Each trial starts from a fresh copy; otherwise the damage would pile up from trial
            // to trial.
            byte[] damaged = (byte[])chart.Clone();
            // The upper bound is exclusive: one to three bytes change, and a new value may equal
            // the old one.
            int changes = random.Next(1, 4);
            for (int c = 0; c < changes; c++)
            {
                damaged[random.Next(damaged.Length)] = (byte)random.Next(256);
            }
            if (trial % 3 == 0)
            {
                // Every third trial also cuts the file, to anything from 0 bytes to one less than
                // its length.
                damaged = damaged[..random.Next(damaged.Length)];
            }

            try
            {
                // The result is not looked at; any other exception type passes the catch and fails
                // the test.
                StandardMidiFile.Read(damaged);
            }
            catch (MidiFileException)
            {
                // Refused with a message: what a damaged file must give.
            }
        }
    }
}
