using BenchmarkDotNet.Attributes;
using Velmora.Data;
using Velmora.Synth.BinaryContent;
using Velmora.Content.Tests.BinaryContent;

namespace Tempotrail.Bench;

/// <summary>
/// Reading ten megabytes of the densest events there are: program changes of two bytes each under running status, on
/// one track and on sixteen. The Allocated column over <see cref="FileBytes"/> is what reading costs per byte of
/// file; measured at about 8.0 (one track) and 8.5 (sixteen) for reading and combining, the same with note generation.
/// </summary>
[MemoryDiagnoser]
public class DenseSongBenchmark
{
    public const int FileBytes = 10_000_000;

    private byte[] song = [];

    [Params(1, 16)]
    public int Tracks { get; set; }

    [GlobalSetup]
    public void Setup() => song = DenseSongs.ProgramChanges(FileBytes, Tracks);

    [Benchmark]
    public ulong ParseAndCombine() => new BinaryContentFile(song).CombinedTrack.totalTime;

    [Benchmark]
    public int ParseAndGenerateNotes()
    {
        int count = -1;
        new ContentNoteGenerator(_ => { }).GenerateNotes(song, Difficulty.Easy, null, notes => count = notes.Count, null);
        return count;
    }
}
