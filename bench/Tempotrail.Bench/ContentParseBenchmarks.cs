using BenchmarkDotNet.Attributes;
using NAudio.Midi;
using Velmora.Data;
using Velmora.Synth.BinaryContent;
using Velmora.Synth.BinaryContent.Writing;

namespace Tempotrail.Bench;

/// <summary>
/// Reading a large song (16 tracks, 200,000 events) with our reader against NAudio.Midi reading the same
/// bytes. Each operation reads the whole file; OperationsPerInvoke makes the time and the allocation figures
/// per event, so the ratio column is the inverse of the events-per-second ratio.
/// </summary>
[MemoryDiagnoser]
public class ContentParseBenchmarks
{
    public const int Tracks = 16;
    public const int EventsPerTrack = 12_500;
    public const int Events = Tracks * EventsPerTrack;

    private byte[] song = [];

    [GlobalSetup]
    public void Setup()
    {
        song = LargeSong();
        int events = new BinaryContentFile(song).tracks.Sum(t => t.midiEvents.Length);
        if (events != Events)
        {
            throw new InvalidOperationException($"The large song has {events} events, not {Events}.");
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Events)]
    public int NAudioMidiFile() => new MidiFile(new MemoryStream(song, writable: false), strictChecking: false).Events.Tracks;

    /// <summary>Also makes the event objects of the combined track, which note generation does not need.</summary>
    [Benchmark(OperationsPerInvoke = Events)]
    public int ParseCombineWithEventObjects() => new BinaryContentFile(song).CombinedTrack.midiEvents.Length;

    [Benchmark(OperationsPerInvoke = Events)]
    public int ParseAndGenerateNotes()
    {
        int count = 0;
        new ContentNoteGenerator(_ => { }).GenerateNotes(song, Difficulty.Normal, null, notes => count = notes.Count, null);
        return count;
    }

    /// <summary>Each track: one program change, 6,249 notes spread over five octaves, and its end.</summary>
    public static byte[] LargeSong()
    {
        var random = new Random(16);
        var writer = new StandardMidiWriter(480) { RunningStatus = true };
        for (int t = 0; t < Tracks; t++)
        {
            MidiTrackWriter track = writer.AddTrack();
            int channel = t % 16;
            track.ProgramChange(0, channel, t);
            if (t == 0)
            {
                track.Tempo(0, 500000);
            }
            long tick = 0;
            int notes = (EventsPerTrack - (t == 0 ? 3 : 2)) / 2;
            for (int i = 0; i < notes; i++)
            {
                tick += random.Next(0, 240);
                track.Note(tick, random.Next(30, 480), channel, random.Next(60, 125), random.Next(1, 128));
            }
            if (t == 0)
            {
                track.Controller(tick, channel, 7, 100);
            }
        }
        return writer.ToArray();
    }
}
