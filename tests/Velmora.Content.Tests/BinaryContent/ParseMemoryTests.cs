/*
 * Measures how much memory parsing, merging and note generation allocate on files of about ten
 * megabytes packed with tiny events. DenseFile picks a DenseSongs builder by name, the tests read
 * the thread's allocation counter before and after the work, and AssertUnder compares the
 * difference with the file size. Other checks count events or notes, so that a reader that skipped
 * events could not pass by being frugal.
 */
using Velmora.Data;
using Velmora.Synth.BinaryContent;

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
        // Built before the counter is read, so the fixture's own memory is not measured.
        byte[] file = DenseFile(fixture);

        // The counter covers this thread only; work moved to another thread would escape the
        // measurement.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int events = new BinaryContentFile(file).CombinedTrack.Events.Count;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        AssertUnder(MostBytesPerFileByte, allocated, file.Length, fixture);
        // The sparsest fixture has one event per four bytes, so one per nine leaves ample room.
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

        // Notes of 48 bytes for every 8 bytes of file already cost 6 bytes per file byte, hence
        // the higher limit for this fixture.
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

        // 22 bytes go to the header chunk and the track's chunk header, and 3 to the first event;
        // the rest hold two bytes per event. That is 1 + 9,999,975 / 2 = 4,999,988, with the odd
        // byte dropped.
        Assert.Equal(1 + ((FileBytes - 22 - 3) / 2), file.tracks[0].Events.Count);
        Assert.Equal([0, 1, 2, 3, 4, 5, 6], file.tracks[0].programs.Take(7));
        Assert.Equal(BinaryContentHelper.MidiChannelEvent.Program_Change, file.CombinedTrack.midiEvents[^1].midiChannelEvent);
    }

    private static byte[] DenseFile(string fixture) => fixture switch
    {
        "program changes" => DenseSongs.ProgramChanges(FileBytes, 1),
        "program changes on 16 tracks" => DenseSongs.ProgramChanges(FileBytes, 16),
        "short notes" => DenseSongs.ShortNotes(1_000_000),
        _ => DenseSongs.EmptyTexts(FileBytes),
    };
}
