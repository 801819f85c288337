using Velmora.Synth.BinaryContent.Writing;

namespace Tempotrail.Tests.ChartSongs;

/// <summary>
/// Chart folders of other MIDI rhythm games made by the tests: notes.mid with a tempo map, its notes on a guitar
/// track in one band's pitches, a song.ini, and stems encoded from WAV by the tests' encoders.
/// </summary>
internal sealed class ChartFolderFixture
{
    public const int Ppq = 480;

    /// <summary>The lowest pitch of each band: easy, medium, hard, expert.</summary>
    public static readonly int[] BandBase = [60, 72, 84, 96];

    /// <summary>Tempo changes as (tick, beats per minute), the first at tick 0.</summary>
    public List<(long Tick, double Bpm)> Tempos { get; init; } = [(0, 120)];

    /// <summary>Note ticks per band index (0 easy .. 3 expert); a band left out has no note.</summary>
    public Dictionary<int, List<long>> Notes { get; init; } = [];

    /// <summary>The text of song.ini; null writes none.</summary>
    public string? SongIni { get; init; } = "[song]\nname = Fixture Song\nartist = The Testers\ndelay = 0\n";

    /// <summary>Stems as (file name, seconds, click times in seconds); a .wav name is written as it is, others encoded.</summary>
    public List<(string Name, double Seconds, double[] Clicks)> Stems { get; init; } = [];

    /// <summary>Beats every quarter note from the first to the count given, in one band.</summary>
    public static List<long> Beats(int count, long every = Ppq, long from = Ppq * 2) => [.. Enumerable.Range(0, count).Select(i => from + (i * every))];

    /// <summary>The tick's time in seconds through the tempo map.</summary>
    public double Seconds(long tick)
    {
        double seconds = 0;
        for (int i = 0; i < Tempos.Count; i++)
        {
            long start = Tempos[i].Tick;
            long end = i + 1 < Tempos.Count ? Math.Min(Tempos[i + 1].Tick, tick) : tick;
            if (end <= start)
            {
                break;
            }
            seconds += (end - start) * 60.0 / (Tempos[i].Bpm * Ppq);
        }
        return seconds;
    }

    public string Write(string folder)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "notes.mid"), Midi());
        if (SongIni is not null)
        {
            File.WriteAllText(Path.Combine(folder, "song.ini"), SongIni);
        }
        foreach (var (name, seconds, clicks) in Stems)
        {
            StemFiles.Write(Path.Combine(folder, name), seconds, clicks);
        }
        return folder;
    }

    private byte[] Midi()
    {
        var writer = new StandardMidiWriter(Ppq);
        var tempo = writer.AddTrack().TrackName(0, "tempo");
        foreach (var (tick, bpm) in Tempos)
        {
            tempo.Tempo(tick, (uint)Math.Round(60_000_000 / bpm));
        }
        var guitar = writer.AddTrack().TrackName(0, "PART GUITAR");
        var all = Notes.SelectMany(band => band.Value.Select(tick => (tick, pitch: BandBase[band.Key] + (int)(tick / Ppq % 5))))
            .OrderBy(n => n.tick).ThenBy(n => n.pitch);
        foreach (var (tick, pitch) in all)
        {
            guitar.Note(tick, Ppq / 8, 0, pitch);
        }
        return writer.ToArray();
    }
}
