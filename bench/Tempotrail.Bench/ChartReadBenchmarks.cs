using BenchmarkDotNet.Attributes;
using NAudio.Midi;
using Tempotrail.Level.Road;
using Velmora.Charts;
using Velmora.Synth.BinaryContent;

namespace Tempotrail.Bench;

/// <summary>
/// Reading a chart's MIDI file through its tempo map against NAudio.Midi and our own song reader on the same
/// 200,000-event file (figures per event), and thinning an hour of sixteenths in four bands for the road (per note).
/// </summary>
[MemoryDiagnoser]
public class ChartReadBenchmarks
{
    private const int HourOfSixteenths = 36_000;

    private byte[] song = [];
    private Dictionary<ChartBand, IReadOnlyList<ChartNote>> bands = [];

    [GlobalSetup]
    public void Setup()
    {
        song = ContentParseBenchmarks.LargeSong();
        bands = ChartBands.All.ToDictionary(b => b, b => (IReadOnlyList<ChartNote>)
            [.. Enumerable.Range(0, HourOfSixteenths >> (3 - (int)b)).Select(i => new ChartNote(i * (0.1 * (1 << (3 - (int)b))), 0, i % 5))]);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = ContentParseBenchmarks.Events)]
    public int NAudioMidiFile() => new MidiFile(new MemoryStream(song, writable: false), strictChecking: false).Events.Tracks;

    [Benchmark(OperationsPerInvoke = ContentParseBenchmarks.Events)]
    public int SongReader() => new BinaryContentFile(song).tracks.Length;

    [Benchmark(OperationsPerInvoke = ContentParseBenchmarks.Events)]
    public int ChartReader() => StandardMidiFile.Read(song).Tracks.Sum(t => t.Notes.Count);

    [Benchmark(OperationsPerInvoke = HourOfSixteenths)]
    public int ThinForRoad() => ChartThinning.ForRoad(bands).Notes.Count;
}
