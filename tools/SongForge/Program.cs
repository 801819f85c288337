/*
 * Picks one command from the shape of the argument list and returns its result as the exit code: 0
 * for success, 1 for a failure or a problem found, 2 for wrong usage. Building writes a music and
 * a chart MIDI file per song and checks the charts; mastering brings one WAV file to the target
 * loudness; verifying compares the chart with a WAV file per song in the given folder. The table
 * and the list only report on the catalogue. Apart from mastering, every command takes its songs
 * from the same catalogue, and the file stem ties a song to its files.
 */
using System.Globalization;
using SongForge.Charting;
using SongForge.Composition;
using SongForge.Mastering;
using SongForge.Midi;
using SongForge.Songs;

namespace SongForge;

/// <summary>
/// songforge: writes the pack's songs as MIDI (music for the renderer, chart for the note file), masters rendered
/// audio to the pack's loudness, and writes the built-in song table and the song list.
/// </summary>
internal static class Program
{
    /// <summary>
    /// Mastering aims for this loudness, and no sample of the result exceeds the ceiling below,
    /// which is about 0.891 of full scale.
    /// </summary>
    private const double TargetLufs = -16.0;
    private const double CeilingDbfs = -1.0;

    private static int Main(string[] args)
    {
        try
        {
            // The patterns match the exact number of arguments, so a known command with one too
            // many or too few falls through to the usage text.
            return args switch
            {
                ["build", var dir] => Build(dir),
                ["master", var input, var output] => Master(input, output),
                ["table", var output] => Table(output),
                ["list"] => List(null),
                ["list", var dir] => List(dir),
                ["verify", var dir] => Verify(dir),
                _ => Usage(),
            };
        }
        catch (Exception e) when (e is IOException or InvalidDataException or FormatException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"songforge: {e.Message}");
            return 1;
        }
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: songforge build OUTDIR | master IN.wav OUT.wav | verify OUTDIR | table OUT.csv | list [OUTDIR]");
        return 2;
    }

    private static int Build(string dir)
    {
        Directory.CreateDirectory(dir);
        var songs = SongCatalog.All();
        // The list is materialised because the coverage check further down adds to it.
        var problems = songs.SelectMany(ChartRules.Problems).ToList();
        var kindsBySong = new Dictionary<string, HashSet<string>>();
        foreach (var song in songs)
        {
            File.WriteAllBytes(Path.Combine(dir, song.Info.FileStem + ".music.mid"), ArrangementMidi.Music(song));
            File.WriteAllBytes(Path.Combine(dir, song.Info.FileStem + ".chart.mid"), ArrangementMidi.Chart(song));
            // The bands are sorted so that the report does not depend on dictionary order.
            foreach (var band in song.Charts.Keys.Order())
            {
                var notes = RoadPreview.Notes(song, band);
                // Speed changes are left out of the kinds here and counted separately from the
                // notes on string 2 or 3; they come back as SPEED in the set below.
                var kinds = RoadPreview.Kinds(notes, speedChanges: false);
                var changes = notes.Count(n => n.StringIndex is 2 or 3);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{song.Info.Title,-16} {band,-8} {notes.Count,4} notes, {changes} speed changes: {RoadPreview.Summary(kinds)}"));
                // Only the Easy chart feeds the coverage check, so a song without one counts for
                // no kind.
                if (band == ChartBand.Easy)
                {
                    kindsBySong[song.Info.Title] = [.. kinds, .. changes > 0 ? ["SPEED"] : Array.Empty<string>()];
                }
            }
        }
        // Over the whole pack, each kind must appear in at least two Easy charts. A kind found
        // five times in one song still counts once, because each song holds a set.
        foreach (var kind in new[] { RoadPreview.Turn, RoadPreview.HoldTurn, RoadPreview.Climb, RoadPreview.Flight, "SPEED" })
        {
            var count = kindsBySong.Values.Count(k => k.Contains(kind));
            if (count < 2)
            {
                problems.Add($"only {count} Easy charts have {kind}");
            }
        }
        File.WriteAllLines(Path.Combine(dir, "songs.txt"), songs.Select(s => s.Info.FileStem + "\t" + s.Info.Title));
        foreach (var problem in problems)
        {
            Console.Error.WriteLine(problem);
        }
        // Problems do not stop the output: all files are written by now, and only the exit code
        // tells a calling script that something is wrong.
        return problems.Count == 0 ? 0 : 1;
    }

    private static int Master(string input, string output)
    {
        var wave = WaveFile.Read(input);
        // The offset goes first, since it would shift the peaks and make the limiter work harder
        // on one side.
        DcBlocker.Apply(wave);
        var before = Loudness.Integrated(wave);
        // the limiter takes some loudness off the loudest songs: measure again and make up for it
        var gain = Math.Pow(10, (TargetLufs - before) / 20);
        var mastered = wave;
        var after = before;
        var reduction = 0.0;
        for (var pass = 0; pass < 3; pass++)
        {
            // Each pass limits a fresh copy of the unlimited samples. Limiting the previous result
            // again would stack the gain reductions.
            mastered = new WaveFile(wave.SampleRate, wave.Channels, (float[])wave.Samples.Clone());
            reduction = Limiter.Apply(mastered, gain, Math.Pow(10, CeilingDbfs / 20));
            after = Loudness.Integrated(mastered);
            // Within 0.2 of the target is close enough; otherwise at most three passes run and the
            // last result is written, even if it is still off.
            if (Math.Abs(after - TargetLufs) < 0.2)
            {
                break;
            }
            // The missing loudness is added to the gain: a result of -16.5 is 0.5 dB short, so the
            // gain grows by a factor of about 1.06. The limiter takes part of that back, hence the
            // new measurement.
            gain *= Math.Pow(10, (TargetLufs - after) / 20);
        }
        mastered.Write(output);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Path.GetFileName(input)}: {before:0.0} LUFS -> {after:0.0} LUFS, peaks limited by up to {reduction:0.0} dB"));
        return 0;
    }

    private static int Table(string output)
    {
        var lines = new List<string> { "id,name,price,type,version,tags,label,theme,ordering" };
        // The ordering column counts from 0 in catalogue order, so moving a song in the catalogue
        // renumbers the others.
        var order = 0;
        foreach (var info in SongCatalog.All().Select(s => s.Info))
        {
            // The values must stay in the order of the header line. Each is converted with the
            // invariant culture, so the numbers do not depend on the machine's settings.
            lines.Add(string.Join(',', new object[] { info.Id, info.Title, info.Price, info.Type, 1, info.Tags, info.Label, info.Theme, order++ }
                .Select(v => Cell(Convert.ToString(v, CultureInfo.InvariantCulture) ?? ""))));
        }
        // Lines end in a plain newline on every platform, which keeps the file identical wherever
        // it is made.
        File.WriteAllText(output, string.Join('\n', lines) + "\n");
        return 0;
    }

    /// <summary>Checks that every chart note of every song lands on an attack of its mastered audio.</summary>
    private static int Verify(string dir)
    {
        var failures = 0;
        foreach (var song in SongCatalog.All())
        {
            var wave = WaveFile.Read(Path.Combine(dir, song.Info.FileStem + ".wav"));
            // The channels are mixed down once per song, and the same probe then serves all its
            // bands.
            var probe = new AttackProbe(AttackProbe.MixDown(wave.Samples, wave.Channels), wave.SampleRate);
            foreach (var (band, notes) in song.Charts)
            {
                var offsets = new List<double>();
                foreach (var note in notes)
                {
                    var at = note.Tick * song.SecondsPerTick;
                    var (found, rise) = probe.Strongest(at);
                    offsets.Add(found - at);
                    // A note fails if the strongest attack lies more than 10 ms away or rises by
                    // less than 1 dB. Checking goes on after a failure, so one run lists every bad
                    // note.
                    if (Math.Abs(found - at) > 0.01 || rise < 1)
                    {
                        failures++;
                        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                            $"{song.Info.Title} {band}: note at {at:0.000} s finds its attack at {found:0.000} s ({rise:0.0} dB)"));
                    }
                }
                // The mean keeps the sign and so shows a constant shift of the audio, while the
                // worst value is the largest distance in either direction.
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{song.Info.Title,-16} {band,-8} mean offset {offsets.Average() * 1000:0.0} ms, worst {offsets.Max(Math.Abs) * 1000:0.0} ms"));
            }
        }
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// A cell with a comma or a quote is wrapped in quotes and its inner quotes are doubled: say
    /// "hi" becomes "say ""hi""".
    /// </summary>
    private static string Cell(string text) =>
        text.Contains(',', StringComparison.Ordinal) || text.Contains('"', StringComparison.Ordinal)
            ? "\"" + text.Replace("\"", "\"\"", StringComparison.Ordinal) + "\""
            : text;

    /// <summary>The pack's list as a Markdown table; with a folder of rendered audio, its real lengths.</summary>
    private static int List(string? renderedDir)
    {
        Console.WriteLine("| Title | Style | Tempo | Length | Difficulties |");
        Console.WriteLine("| --- | --- | --- | --- | --- |");
        foreach (var song in SongCatalog.All())
        {
            // Without a folder the length comes from the arrangement; with one, it is measured
            // from the rendered file, which must exist for each song.
            var seconds = song.LengthSeconds;
            if (renderedDir is not null)
            {
                var wave = WaveFile.Read(Path.Combine(renderedDir, song.Info.FileStem + ".wav"));
                seconds = (double)wave.Frames / wave.SampleRate;
            }
            // Rounded first because the format below cuts off fractions: 125.6 seconds should read
            // 2:06, not 2:05.
            var length = TimeSpan.FromSeconds(Math.Round(seconds));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {song.Info.Title} | {song.Info.Style} | {song.Bpm} BPM | {length:m\\:ss} | {string.Join(", ", song.Charts.Keys.Order())} |"));
        }
        return 0;
    }
}
