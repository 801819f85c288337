using Velmora.Data;
using Velmora.Synth.BinaryContent;
using Velmora.Synth.BinaryContent.Writing;

namespace Velmora.Content.Tests.BinaryContent;

/// <summary>What reading a file allocates stays a small multiple of the file, however densely its events are packed.</summary>
public class ParseMemoryTests
{
    private const int FileBytes = 10 * 1000 * 1000;
    private const double MostBytesPerFileByte = 10;

    public static TheoryData<string> DenseFiles => ["program changes", "program changes on 16 tracks", "short notes", "empty text events"];

    [Theory]
    [MemberData(nameof(DenseFiles))]
    public void ParsingAndCombiningAllocateUnderTenTimesTheFile(string fixture)
    {
        byte[] file = DenseFile(fixture);

        long before = GC.GetAllocatedBytesForCurrentThread();
        int events = new BinaryContentFile(file).CombinedTrack.Events.Count;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        AssertUnder(MostBytesPerFileByte, allocated, file.Length, fixture);
        Assert.True(events > file.Length / 9);
    }

    /// <summary>The notes themselves are objects of 48 bytes: a file of nothing but short notes makes one per 8 bytes.</summary>
    [Theory]
    [MemberData(nameof(DenseFiles))]
    public void GeneratingNotesAddsLittleBeyondTheNotesThemselves(string fixture)
    {
        byte[] file = DenseFile(fixture);
        int count = 0;

        long before = GC.GetAllocatedBytesForCurrentThread();
        new ContentNoteGenerator(_ => { }).GenerateNotes(file, Difficulty.Easy, null, notes => count = notes.Count, null);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        AssertUnder(fixture == "short notes" ? MostBytesPerFileByte + 2 : MostBytesPerFileByte, allocated, file.Length, fixture);
        Assert.Equal(fixture == "short notes" ? 1_000_000 : 0, count);
    }

    private static void AssertUnder(double most, long allocated, int fileBytes, string fixture)
    {
        double ratio = (double)allocated / fileBytes;
        Assert.True(ratio < most, $"{fixture}: {allocated:N0} bytes allocated for {fileBytes:N0} bytes of file, {ratio:0.0}x");
    }

    [Fact]
    public void ADenseFileStillParsesEveryEvent()
    {
        var file = new BinaryContentFile(DenseFile("program changes"));

        Assert.Equal(1 + ((FileBytes - 22 - 3) / 2), file.tracks[0].Events.Count);
        Assert.Equal([0, 1, 2, 3, 4, 5, 6], file.tracks[0].programs.Take(7));
        Assert.Equal(BinaryContentHelper.MidiChannelEvent.Program_Change, file.CombinedTrack.midiEvents[^1].midiChannelEvent);
    }

    /// <summary>
    /// About ten megabytes of the smallest events there are: a one-byte delta and one data byte under running status
    /// (program changes), or notes of four bytes each way.
    /// </summary>
    private static byte[] DenseFile(string fixture)
    {
        var writer = new StandardMidiWriter(480);
        if (fixture == "empty text events")
        {
            // A meta status runs on too: each later event is a delta, the type and a length of 0.
            var texts = new List<byte>(FileBytes) { 0x00, 0xFF, 0x01, 0x00 };
            while (texts.Count < FileBytes - 25)
            {
                texts.AddRange([0x00, 0x01, 0x00]);
            }
            return writer.AddRawTrack([.. texts]).ToArray();
        }
        if (fixture == "short notes")
        {
            var notes = new List<byte>(FileBytes);
            for (int i = 0; i < 1_000_000; i++)
            {
                notes.AddRange([0x00, 0x90, 72, 100, 0x01, 0x80, 72, 0]);
            }
            return writer.AddRawTrack([.. notes]).ToArray();
        }
        int tracks = fixture == "program changes" ? 1 : 16;
        int perTrack = (FileBytes - 14 - (8 * tracks)) / tracks;
        for (int t = 0; t < tracks; t++)
        {
            // The first event gives the status; every later one is a delta of 0 and a program under running status.
            var events = new byte[3 + ((perTrack - 3) / 2 * 2)];
            events[1] = 0xC0;
            for (int i = 3; i < events.Length; i += 2)
            {
                events[i + 1] = (byte)(((i - 1) / 2) % 128);
            }
            writer.AddRawTrack(events);
        }
        return writer.ToArray();
    }
}
