/*
 * Turns the command line into one evaluation run and its outcome into an exit code. Main parses
 * the options first, so a mistake there ends with 2 before any work is done; tool and file
 * failures thrown by Run end with 1. Run checks the tools, builds the sets, scores them, and only
 * then times both detectors on a separate piece, when no parallel scoring is going on. Everything
 * it writes goes into one work folder, which a finally block removes if the run made it itself.
 */
using System.Globalization;
using Tempotrail.Onsets;

namespace OnsetEval;

/// <summary>
/// onseteval: scores our onset detector and aubio's on the project's rendered reference sets (or given files) in one
/// run, and times both on a three-minute piece.
/// </summary>
internal static class Cli
{
    /// <summary>
    /// The set names and defaults are written out by hand: keep them in step with
    /// ReferenceSets.Names and with the starting values in Options.Parse.
    /// </summary>
    private const string Usage = """
        usage: onseteval [--work DIR] [--sets NAME,...] [--pair AUDIO ONSETS]... [--runs N] [--parallel N] [--offset X]
          --work DIR        keep the rendered sets in DIR (default: a temporary folder, deleted afterwards)
          --sets NAMES      only these sets (drums, pads+piano, piano, drums+noise, pads+piano+noise, fast)
          --pair A O        also score audio file A against the onset times in text file O (one per line, seconds)
          --runs N          timing runs for the speed comparison (default 3)
          --parallel N      aubio settings scored at once (default 4; timing always runs one at a time)
          --offset X        our detector's threshold offset instead of its default
        exit codes: 0 done, 1 a tool or file missing or failing, 2 a command-line mistake
        """;

    public static int Main(string[] args)
    {
        Options options;
        try
        {
            options = Options.Parse(args);
        }
        catch (FormatException error)
        {
            Console.Error.WriteLine(error.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        // Looked at only after the whole line has parsed, so --help beside an unknown option still
        // ends with 2.
        if (options.Help)
        {
            Console.WriteLine(Usage);
            return 0;
        }
        try
        {
            return Run(options);
        }
        catch (Exception error) when (error is InvalidOperationException or IOException or InvalidDataException)
        {
            Console.Error.WriteLine("onseteval: " + error.Message);
            return 1;
        }
    }

    private static int Run(Options options)
    {
        string? soundFont = Tools.SoundFont;
        // Checked before anything is rendered, so a missing tool is reported at once with the
        // packages to install. The lame encoder is not in this list, because only the MP3 timing
        // needs it.
        foreach (string tool in (string[])["fluidsynth", "aubioonset"])
        {
            if (Tools.Find(tool) is null)
                throw new InvalidOperationException($"'{tool}' is not installed (apt-get install fluidsynth aubio-tools)");
        }
        if (soundFont is null)
            throw new InvalidOperationException("no General MIDI sound font (apt-get install fluid-soundfont-gm, or set SOUNDFONT)");

        bool temporary = options.Work is null;
        // A folder given with --work keeps its WAV files, and a later run with the same folder
        // reuses them instead of rendering again.
        string work = options.Work ?? Directory.CreateTempSubdirectory("onseteval-").FullName;
        Directory.CreateDirectory(work);
        try
        {
            Console.WriteLine($"sound font {soundFont}; files in {work}");
            var sets = ReferenceSets.Build(work, soundFont, options.Sets);
            // All pairs form one more set with one summed score. They come on top of the project's
            // sets, which are still built when only --pair is given.
            if (options.Pairs.Count > 0)
                sets.Add(new ReferenceSet("given", [.. options.Pairs.Select(p => ReferenceSets.Given(p.Audio, p.Onsets))]));
            var ours = new OurDetector(options.Settings);
            // The grid is 8 methods by 5 thresholds, so 40 aubio settings are tried on each set.
            var evaluation = new Evaluation(ours, [.. AubioDetector.Grid()], options.Parallel);
            Report.Scores(evaluation.Score(sets));

            var piece = ReferenceSets.SpeedPiece(work, soundFont);
            // The pattern names both parts inside the expression, and the cast keeps the fraction:
            // 66,150 samples at 44,100 per second are 1.5 s, not 1.
            double seconds = Wave.ReadMono(piece.Audio) is var (samples, rate) ? samples.Length / (double)rate : 0;
            var aubioDefault = new AubioDetector("hfc", 0.3);
            var (oursSpeed, aubioSpeed) = Evaluation.Speed(ours, aubioDefault, piece, seconds, options.Runs);
            Report.Speed("WAV", seconds, oursSpeed, aubioDefault.Name, aubioSpeed);
            // Most players' songs are MP3, whose decoding costs more than the analysis itself.
            if (Tools.Find("lame") is not null)
            {
                // Only the audio path changes. The length measured from the WAV is used again
                // below, so both formats are rated against the same duration.
                var mp3 = piece with { Audio = Path.ChangeExtension(piece.Audio, ".mp3") };
                Tools.Run("lame", "--quiet", "-b", "192", piece.Audio, mp3.Audio);
                (oursSpeed, aubioSpeed) = Evaluation.Speed(ours, aubioDefault, mp3, seconds, options.Runs);
                Report.Speed("MP3 (192 kbit/s)", seconds, oursSpeed, aubioDefault.Name, aubioSpeed);
            }
            return 0;
        }
        finally
        {
            // Runs after a failure too, but never deletes a folder the user named.
            if (temporary)
                Directory.Delete(work, recursive: true);
        }
    }

    /// <summary>
    /// Immutable: Parse replaces the whole record with a changed copy for each option it reads.
    /// </summary>
    private sealed record Options(
        string? Work, List<string> Sets, List<(string Audio, string Onsets)> Pairs, int Runs, int Parallel,
        OnsetSettings Settings, bool Help)
    {
        public static Options Parse(string[] args)
        {
            // The empty set list means every set, as ReferenceSets.Build filters only when names
            // are given.
            var options = new Options(null, [], [], 3, 4, new OnsetSettings(), false);
            for (int i = 0; i < args.Length; i++)
            {
                // Moves i onto the value, and the loop then steps past it: for "--runs 5 --help",
                // i goes from 0 to 1 here and to 2 in the loop.
                string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException(args[i] + " needs a value");
                // Repeating an option overwrites its earlier value, except --pair, which adds to
                // the list. Its two Next calls run left to right, so the audio file comes before
                // the onsets.
                options = args[i] switch
                {
                    "--work" => options with { Work = Path.GetFullPath(Next()) },
                    "--sets" => options with { Sets = SetNames(Next()) },
                    "--pair" => options with { Pairs = [.. options.Pairs, (Next(), Next())] },
                    "--runs" => options with { Runs = Count(Next()) },
                    "--parallel" => options with { Parallel = Count(Next()) },
                    "--offset" => options with { Settings = options.Settings with { ThresholdOffset = Number(Next()) } },
                    "--help" or "-h" => options with { Help = true },
                    _ => throw new FormatException("unknown option " + args[i]),
                };
            }
            return options;
        }

        private static List<string> SetNames(string text)
        {
            // "drums, fast" gives two names. The match is exact, case included, and a text of
            // commas alone gives an empty list, which selects every set.
            var names = text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
            var unknown = names.FirstOrDefault(n => !ReferenceSets.Names.Contains(n));
            return unknown is null ? names : throw new FormatException("no set named " + unknown);
        }

        /// <summary>
        /// NumberStyles.None takes digits only, so "+3", "-3" and " 3" are refused along with 0 and
        /// 65.
        /// </summary>
        private static int Count(string text) =>
            int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is > 0 and <= 64
                ? n
                : throw new FormatException("not a count from 1 to 64: " + text);

        /// <summary>
        /// Accepts forms such as "0.5" and "1e-2" whatever the system's language; NaN and infinity
        /// are refused by the IsFinite test.
        /// </summary>
        private static float Number(string text) =>
            float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float x) && float.IsFinite(x) && x >= 0
                ? x
                : throw new FormatException("not a number of 0 or more: " + text);
    }
}
